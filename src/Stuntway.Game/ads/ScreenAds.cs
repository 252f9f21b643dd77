using Stuntway.Engine.Core;

namespace Stuntway.Game.ads;

/// <summary>How every screen reaches the ad service: a test's recorder from the engine's services, or the running service.</summary>
public static class ScreenAds
{
    public static IScreenAds Current
    {
        get
        {
            var services = GameEngine.Current.Services;
            var ads = services.Get<IScreenAds>();
            if (ads == null)
            {
                ads = new AdServiceScreenAds();
                services.Set(ads);
            }
            return ads;
        }
    }
}

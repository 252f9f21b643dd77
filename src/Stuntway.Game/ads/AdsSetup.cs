using Stuntway.Engine.Core;

namespace Stuntway.Game.ads;

/// <summary>Installs the three sandbox ad networks.</summary>
public static class AdsSetup
{
    public static void Install(GameEngine engine)
    {
    }
}

using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Installs the platform services the game's screens use, before the first scene loads.</summary>
public static class GameSetup
{
    public static void Install(GameEngine engine)
    {
        ServicesSetup.Install(engine);
        ads.AdsSetup.Install(engine);
    }
}

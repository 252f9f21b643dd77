using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Installs the display face and the platform services the game's screens use, before the first scene loads.</summary>
public static class GameSetup
{
    public static void Install(GameEngine engine)
    {
        engine.Ui.DisplayFace = art.type.StuntLettering.Face;
        ServicesSetup.Install(engine);
        ads.AdsSetup.Install(engine);
        gameplay.GamePlaySounds.PrepareInBackground();
        scenery.MenuBackdrop.PrepareInBackground();
    }
}

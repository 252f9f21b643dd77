using Stuntway.Engine.Scenes;
using Stuntway.Game.layouts;

namespace Stuntway.Game;

/// <summary>The game's scenes in build order. The start scene must stay first, the splash right after it.</summary>
public static class GameBuild
{
    public const string StartScene = "Start";
    public const string SplashScene = "Splash";
    public const string MainMenu = "MainMenu";
    public const string CarSelection = "CarSelection";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";

    public static SceneRegistry CreateScenes() => new SceneRegistry()
        .Add(StartScene, StartLayout.Build)
        .Add(SplashScene, SplashLayout.Build)
        .Add(MainMenu, MainMenuLayout.Build)
        .Add(CarSelection, CarSelectionLayout.Build)
        .Add(LevelSelection, LevelSelectionLayout.Build)
        .Add(GamePlay, GamePlayLayout.Build);
}

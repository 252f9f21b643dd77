using Stuntway.Game.gameplay;

namespace Stuntway.Game.layouts;

/// <summary>
/// Fills each of the gameplay scene's ten level roots: its start pose and title now, and the builder that places its
/// pieces when it first runs. Every index plays the stand-in level until the level files are loaded here instead.
/// </summary>
public static class GamePlayLevels
{
    public static void Configure(LevelRoot root, int index) => StandInLevel.Configure(root, index);
}

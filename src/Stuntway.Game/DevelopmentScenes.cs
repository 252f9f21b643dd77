using Stuntway.Engine.Scenes;
using Stuntway.Game.layouts;
using Stuntway.Game.levels;

namespace Stuntway.Game;

/// <summary>
/// Scenes for trying the game's parts by hand: the window's showcase, a strip for driving the cars, a grandstand
/// with the people and effects, and each level on its own in its plain dressing (<c>level-0</c> ...). They are not
/// part of the game's build order (nothing in the game loads them); <c>--scene</c> adds them after the game's own
/// scenes, and the tests load the same builders.
/// </summary>
public static class DevelopmentScenes
{
    public const string Demo = "demo";
    public const string TestTrack = "test-track";
    public const string Crowd = "crowd";

    public static string Level(int index) => $"level-{index}";

    /// <summary>Adds the development scenes after the scenes already in <paramref name="scenes"/>; returns it.</summary>
    public static SceneRegistry AddTo(SceneRegistry scenes)
    {
        scenes.Add(Demo, DemoLayout.Build).Add(TestTrack, TestTrackLayout.Build).Add(Crowd, CrowdLayout.Build);
        for (int i = 0; i < LevelCatalog.Count; i++)
        {
            int index = i;
            scenes.Add(Level(index), _ => LevelTryLayout.Build(LevelCatalog.Load(index)));
        }
        return scenes;
    }
}

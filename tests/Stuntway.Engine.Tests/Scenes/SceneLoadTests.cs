using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Engine.Tests.Scenes;

public class SceneLoadTests
{
    static SceneRegistry ThreeScenes() => new SceneRegistry()
        .Add("start", _ =>
        {
            new GameObject("startThing");
            new GameObject("survivor").DontDestroyOnLoad();
        })
        .Add("menu", _ => new GameObject("menuThing"))
        .Add("play", _ => new GameObject("playThing"));

    [Fact]
    public void A_load_replaces_the_scene_at_the_next_frame_and_survivors_stay()
    {
        using var game = new TestGame(ThreeScenes()).Load("start");
        var survivor = GameObject.Find("survivor")!;
        var startThing = GameObject.Find("startThing")!;
        Time.TimeScale = 0.5f;

        SceneManager.LoadScene("menu");
        Assert.Equal("start", SceneManager.ActiveScene.Name);
        game.Step();

        Assert.Equal("menu", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.False(startThing.IsAlive);
        Assert.True(survivor.IsAlive);
        Assert.Same(survivor, GameObject.Find("survivor"));
        Assert.Equal(0.5f, Time.TimeScale); // the time scale belongs to the game, not to a scene

        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex); // a reload builds the scene afresh
        var before = GameObject.Find("menuThing")!;
        game.Step();
        Assert.False(before.IsAlive);
        Assert.NotSame(before, GameObject.Find("menuThing"));
    }

    [Fact]
    public void An_async_load_reports_progress_and_switches_when_done()
    {
        using var game = new TestGame(ThreeScenes()).Load("start");
        int completions = 0;
        var load = SceneManager.LoadSceneAsync("play")!;
        load.Completed += _ => completions++;
        var progress = new List<float> { load.Progress };

        while (!load.IsDone)
        {
            Assert.Equal("start", SceneManager.ActiveScene.Name);
            game.Step();
            progress.Add(load.Progress);
            Assert.True(progress.Count < 100, "the load never finished");
        }

        Assert.Equal("play", SceneManager.ActiveScene.Name);
        Assert.Equal(1, completions);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.SequenceEqual(progress.Order()), "progress went backwards: " + string.Join(", ", progress));
        Assert.Contains(progress, p => p > 0 && p < 1);
        Assert.NotNull(GameObject.Find("survivor"));
        Assert.Null(GameObject.Find("startThing"));
    }

    [Theory]
    [InlineData("sync", "Nowhere", "Scene 'Nowhere' cannot be loaded: it is not in the build (scenes: start, menu, play).")]
    [InlineData("async", "Nowhere", "Scene 'Nowhere' cannot be loaded: it is not in the build (scenes: start, menu, play).")]
    [InlineData("index", 3, "Scene with build index 3 cannot be loaded: the build has 3 scenes.")]
    [InlineData("index", -1, "Scene with build index -1 cannot be loaded: the build has 3 scenes.")]
    [InlineData("at once", 3, "Scene with build index 3 cannot be loaded: the build has 3 scenes.")]
    public void Loading_a_scene_that_is_not_in_the_build_logs_an_error_and_changes_nothing(string how, object scene, string error)
    {
        using var game = new TestGame(ThreeScenes()).Load("start");
        switch (how)
        {
            case "sync": SceneManager.LoadScene((string)scene); break;
            case "async": Assert.Null(SceneManager.LoadSceneAsync((string)scene)); break;
            case "index": SceneManager.LoadScene((int)scene); break;
            default: game.Engine.Scenes.LoadImmediately((int)scene); break;
        }
        game.Step(5);

        Assert.Equal("start", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("startThing"));
        Assert.Equal([error], game.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void The_first_and_the_last_build_index_load_their_scenes()
    {
        using var game = new TestGame(ThreeScenes()).Load("menu");
        SceneManager.LoadScene(2);
        game.Step();
        Assert.Equal("play", SceneManager.ActiveScene.Name);
        SceneManager.LoadScene(0);
        game.Step();
        Assert.Equal("start", SceneManager.ActiveScene.Name);
        game.Engine.Scenes.LoadImmediately(2);
        Assert.Equal("play", SceneManager.ActiveScene.Name);
        game.Engine.Scenes.LoadImmediately(0);
        Assert.Equal("start", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

/*
 * Checks how scenes are registered, loaded, replaced and torn down. Most tests start a TestGame on
 * the registry from ThreeScenes, ask SceneManager for a load and step frames until the switch
 * shows. LoadScene switches at the next step, LoadSceneAsync takes three, and LoadImmediately
 * switches within the call. Objects marked DontDestroyOnLoad live in a separate persistent scene,
 * which is why they outlast a switch. SceneManager is static and acts on the running game, so a
 * game must be started before it is used.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// The order of the Add calls sets the build indices: start is 0, menu 1 and play 2. Several
    /// tests rely on these numbers and on the names in this order in the error text.
    /// </summary>
    static SceneRegistry ThreeScenes() => new SceneRegistry()
        .Add("start", _ =>
        {
            new GameObject("startThing");
            new GameObject("survivor").DontDestroyOnLoad();
        })
        .Add("menu", _ => new GameObject("menuThing"))
        .Add("play", _ => new GameObject("playThing"));

    [Fact]
    public void An_object_put_under_a_survivor_survives_the_next_load_with_its_children()
    {
        using var game = new TestGame(ThreeScenes()).Load("start");
        var survivor = GameObject.Find("survivor")!;
        var carried = new GameObject("carried");
        var child = new GameObject("child", carried.Transform);
        var left = new GameObject("left");
        // Reparenting takes the object and its child out of the start scene and into the
        // survivor's. The object named left stays behind as the control that must die.
        carried.Transform.SetParent(survivor.Transform);

        SceneManager.LoadScene("menu");
        game.Step();

        Assert.Equal((true, true, false), (carried.IsAlive, child.IsAlive, left.IsAlive));
        Assert.Same(survivor.Scene, child.Scene);
        Assert.Equal(new[] { "carried" }, survivor.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_next_frame_and_survivors_stay()
    {
        using var game = new TestGame(ThreeScenes()).Load("start");
        var survivor = GameObject.Find("survivor")!;
        var startThing = GameObject.Find("startThing")!;
        Time.TimeScale = 0.5f;

        SceneManager.LoadScene("menu");
        // The request is only noted here; the old scene stays active until the step.
        Assert.Equal("start", SceneManager.ActiveScene.Name);
        game.Step();

        Assert.Equal("menu", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.False(startThing.IsAlive);
        Assert.True(survivor.IsAlive);
        Assert.Same(survivor, GameObject.Find("survivor"));
        Assert.Equal(0.5f, Time.TimeScale); // the time scale belongs to the game, not to a scene

        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex); // a reload builds the scene afresh
        // Taken after the reload is requested but before the step, so this is still the old
        // scene's object. The reload must replace it even though the scene is the one already
        // active.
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
        // The first entry is the progress before any frame has run, so the order check covers the
        // whole load.
        var progress = new List<float> { load.Progress };

        while (!load.IsDone)
        {
            Assert.Equal("start", SceneManager.ActiveScene.Name);
            game.Step();
            progress.Add(load.Progress);
            // Ends the loop with a failure if the load never completes, instead of hanging the
            // test run.
            Assert.True(progress.Count < 100, "the load never finished");
        }

        Assert.Equal("play", SceneManager.ActiveScene.Name);
        Assert.Equal(1, completions);
        Assert.Equal(1f, progress[^1]);
        // A list that equals its sorted copy never goes down; equal neighbours are allowed.
        Assert.True(progress.SequenceEqual(progress.Order()), "progress went backwards: " + string.Join(", ", progress));
        // A load that jumped straight from 0 to 1 would pass the order check but fail here.
        Assert.Contains(progress, p => p > 0 && p < 1);
        Assert.NotNull(GameObject.Find("survivor"));
        Assert.Null(GameObject.Find("startThing"));
    }

    /// <summary>
    /// Index 3 is one past the last scene and -1 one below the first. The scene argument holds a
    /// string or an int, and the how argument decides which cast is used.
    /// </summary>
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
        // Five frames are more than the three an asynchronous load takes, so a load wrongly left
        // pending would show by now.
        game.Step(5);

        Assert.Equal("start", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("startThing"));
        // The whole list of errors is compared, so a second message for the same request fails
        // too.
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
        // No step follows: the new scene must be active as soon as the call returns.
        game.Engine.Scenes.LoadImmediately(2);
        Assert.Equal("play", SceneManager.ActiveScene.Name);
        game.Engine.Scenes.LoadImmediately(0);
        Assert.Equal("start", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Records the name of each destroyed object that carries it. The list is static and outlives a
    /// game, so a test must clear it before it counts.
    /// </summary>
    sealed class Named : Behaviour
    {
        public static readonly List<string> Gone = new();
        protected override void OnDestroy() => Gone.Add(GameObject.Name);
    }

    [Fact]
    public void Each_switch_is_told_counted_and_logged_and_the_first_scene_loads_by_name_too()
    {
        using var game = new TestGame(ThreeScenes()).Load("menu");
        var activated = new List<string>();
        // Subscribed after menu has loaded, so only the two later switches are recorded; the
        // counter is read here for the same reason.
        game.Engine.Scenes.SceneActivated += s => activated.Add(s.Name);
        long before = game.Engine.Scenes.SceneSwitches;

        SceneManager.LoadScene("start");
        Assert.True(game.Engine.Scenes.IsLoadPending);
        game.Step();
        // Start is already active, yet loading it again counts, is announced and is logged as a
        // full switch.
        var load = SceneManager.LoadSceneAsync("start")!;
        Assert.True(game.Engine.Scenes.IsLoadPending);
        game.Step(3); // an asynchronous load takes three frames
        Assert.True(load.IsDone);
        Assert.False(game.Engine.Scenes.IsLoadPending);

        Assert.Equal(["start", "start"], activated);
        Assert.Equal(before + 2, game.Engine.Scenes.SceneSwitches);
        Assert.Equal(2, game.LogTexts.Count(l => l == "Scene active: start (build index 0)"));
        Assert.Equal(("DontDestroyOnLoad", -1), (game.Engine.Scenes.Persistent.Name, game.Engine.Scenes.Persistent.BuildIndex));
    }

    /// <summary>
    /// The second load begins its three frames only when the first has finished: menu becomes
    /// active on frame 3 and play on frame 6.
    /// </summary>
    [Fact]
    public void Two_asynchronous_loads_switch_one_after_the_other()
    {
        using var game = new TestGame(ThreeScenes()).Load("start");
        var first = SceneManager.LoadSceneAsync("menu")!;
        var second = SceneManager.LoadSceneAsync("play")!;
        game.Step(2);
        Assert.Equal("start", SceneManager.ActiveScene.Name);
        game.Step();
        Assert.Equal(("menu", true, false), (SceneManager.ActiveScene.Name, first.IsDone, second.IsDone));
        game.Step(3);
        Assert.Equal(("play", true), (SceneManager.ActiveScene.Name, second.IsDone));
    }

    [Fact]
    public void A_layout_that_fails_is_logged_and_its_scene_stands_with_what_it_made_and_objects_after_it_join_that_scene()
    {
        using var game = new TestGame(new SceneRegistry()
            .Add("start", _ => { })
            .Add("broken", _ =>
            {
                new GameObject("made first");
                throw new InvalidOperationException("a broken layout");
            })).Load("start");

        SceneManager.LoadScene("broken");
        // The layout's exception must not escape the step; it ends up in the log, and the scene
        // still becomes active.
        game.Step();
        var later = new GameObject("made later");

        Assert.Equal("broken", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("made first"));
        Assert.Same(SceneManager.ActiveScene, later.Scene);
        var error = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Layout of scene 'broken' failed", error.Text, StringComparison.Ordinal);
        // A repeated name is refused when it is added, before any game runs.
        var twice = Assert.Throws<ArgumentException>(() => new SceneRegistry().Add("start", _ => { }).Add("start", _ => { }));
        Assert.StartsWith("Scene 'start' is registered twice.", twice.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_prefab_is_built_whole_where_it_is_put_and_the_engine_s_close_destroys_every_scene_s_objects()
    {
        Named.Gone.Clear();
        // Declared without using, because the test closes the game itself and looks at what is
        // left.
        var game = new TestGame(ThreeScenes()).Load("start");
        var prefab = new Prefab("crate", root => new GameObject("lid", root.Transform).AddComponent<Named>());
        var crate = prefab.Instantiate(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        new GameObject("keeper").AddComponent<Named>().GameObject.DontDestroyOnLoad();
        var inactive = new GameObject("off").AddComponent<Named>();
        inactive.GameObject.SetActive(false);
        game.Step();

        Assert.Equal("crate", crate.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), crate.Transform.Position);
        Assert.NotNull(crate.Transform.Find("lid"));
        // Lid and keeper are active and off is not, which gives 2 here and 3 with inactive ones.
        // Keeper is found although it lives in the persistent scene.
        Assert.Equal(2, game.Engine.Scenes.FindComponents<Named>(includeInactive: false).Count());
        Assert.Equal(3, game.Engine.Scenes.FindComponents<Named>(includeInactive: true).Count());
        // Kept in a variable so the scene can still be examined once the game is closed.
        var scene = SceneManager.ActiveScene;

        game.Dispose();
        // Inactive and persistent objects get OnDestroy as well. The names are sorted because the
        // order of destruction is not part of the check.
        Assert.Equal(["keeper", "lid", "off"], Named.Gone.Order());
        Assert.False(scene.IsLoaded);
        Assert.Empty(scene.Roots);
    }
}

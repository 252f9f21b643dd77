/*
 * Checks the order in which behaviours are woken, started, updated and destroyed, including across
 * a scene load, and what closing the game finishes. The scenes from TwoScenes hold Recorder
 * behaviours, which write their label and the callback's name into one static list. Tests load a
 * scene, step frames and compare that list. Because the list is static, these tests depend on the
 * constructor emptying it and must not run side by side.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Engine.Tests.Core;

public class LifecycleTests
{
    // The recorder's list is the class's own: each test starts it empty (xunit makes the class afresh for each).
    public LifecycleTests() => Recorder.Calls.Clear();

    sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Set in the AddComponent callback, which runs before Awake; set any later, the awake
        /// entry would have no label.
        /// </summary>
        public string Label = "";
        protected override void Awake() => Calls.Add($"{Label}.awake");
        protected override void OnEnable() => Calls.Add($"{Label}.enable");
        protected override void Start() => Calls.Add($"{Label}.start");
        protected override void Update() => Calls.Add($"{Label}.update");
        protected override void LateUpdate() => Calls.Add($"{Label}.late");
        protected override void OnDisable() => Calls.Add($"{Label}.disable");
        protected override void OnDestroy() => Calls.Add($"{Label}.destroy");
    }

    /// <summary>
    /// The hidden object is switched off after its behaviour is added, yet must not wake on load:
    /// waking waits until the scene's builder has finished.
    /// </summary>
    static SceneRegistry TwoScenes() => new SceneRegistry()
        .Add("first", _ =>
        {
            new GameObject("a").AddComponent<Recorder>(r => r.Label = "a");
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Recorder>(r => r.Label = "hidden");
            hidden.SetActive(false);
        })
        .Add("second", _ => new GameObject("b").AddComponent<Recorder>(r => r.Label = "b"));

    [Fact]
    public void Creation_first_run_and_frames_come_in_order_across_a_scene_load()
    {
        using var game = new TestGame(TwoScenes()).Load("first");
        // Loading wakes and enables; Start waits for the first frame.
        Assert.Equal(new[] { "a.awake", "a.enable" }, Recorder.Calls);

        game.Step();
        Assert.Equal(new[] { "a.awake", "a.enable", "a.start", "a.update", "a.late" }, Recorder.Calls);

        Recorder.Calls.Clear();
        SceneManager.LoadScene("second");
        game.Step(); // the load replaces the scene at the start of the next frame
        Assert.Equal(new[] { "a.disable", "a.destroy", "b.awake", "b.enable", "b.start", "b.update", "b.late" }, Recorder.Calls);
        // Scenes are numbered from 0 in the order they were added.
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void An_inactive_object_wakes_on_first_activation()
    {
        using var game = new TestGame(TwoScenes()).Load("first");
        game.Step();
        Assert.DoesNotContain("hidden.awake", Recorder.Calls);
        // GameObject.Find skips inactive objects, so the search goes through the engine. Awake
        // runs inside SetActive, before any frame; Start follows in the next one.
        GameObject.Find("a")!.Engine.Scenes.FindObject("hidden", includeInactive: true)!.SetActive(true);
        Assert.Contains("hidden.awake", Recorder.Calls);
        game.Step();
        Assert.Contains("hidden.start", Recorder.Calls);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame()
    {
        using var game = new TestGame(TwoScenes()).Load("first");
        game.Step();
        var a = GameObject.Find("a")!;
        a.Destroy();
        // Destroy only marks the object: until the frame ends it is alive and can still be found.
        Assert.True(a.IsAlive);
        Assert.NotNull(GameObject.Find("a"));
        game.Step();
        Assert.False(a.IsAlive);
        Assert.Null(GameObject.Find("a"));
        Assert.Equal("a.destroy", Recorder.Calls[^1]);
    }

    [Fact]
    public void Closing_the_game_closes_its_store_and_finishes_its_log_file()
    {
        using var folder = new Storage.TempFolder();
        // Cast to the concrete store because the test reads IsOnDisk, which turns false once the
        // store is closed.
        var store = (Stuntway.Engine.Storage.SqliteSettingsStore)Stuntway.Engine.Storage.SettingsStores.Open(folder.Path, Storage.TestStores.QuietLog());
        var game = new TestGame(settings: store);
        game.Engine.Log.OpenFile(folder.File("engine.log"));
        game.Load("empty");
        store.SetInt("TotalCoins", 1350);
        // No frame runs after this line, so no frame's flush can write it; Dispose has to.
        Log.Info("the last line");

        game.Dispose();

        Assert.False(store.IsOnDisk);
        Assert.EndsWith("the last line\n", File.ReadAllText(folder.File("engine.log")));
    }
}

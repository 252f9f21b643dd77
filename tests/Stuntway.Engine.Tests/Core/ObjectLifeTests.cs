/*
 * Checks the callbacks a behaviour gets over its life and the services around it: routines,
 * Invoke, suspension, searching and scene loads. Tests add small behaviours straight to an empty
 * scene, step frames of 1/60 s and compare the calls that Life wrote into its own list. Fresh
 * empties that list between phases, so each check sees just the calls since the last one.
 * Destruction and scene loads take effect during a step, so a test has to step once before looking
 * for their results.
 */
using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Engine.Tests.Core;

/// <summary>What a behaviour is told and when: switched off and on, destroyed, failing, held by an overlay, found.</summary>
public class ObjectLifeTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so each gets its own game, closed by
    /// Dispose afterwards. The scene is empty because the tests make their own objects.
    /// </summary>
    readonly TestGame game = new TestGame(new SceneRegistry().Add("s", _ => { })).Load("s");

    public void Dispose() => game.Dispose();

    sealed class Life : Behaviour
    {
        public readonly List<string> Calls = new();
        public bool Fail;
        protected override void Awake() => Calls.Add("awake");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void Start() => Calls.Add("start");
        protected override void Update()
        {
            // Recorded before the throw, so a failing update still leaves its trace.
            Calls.Add("update");
            if (Fail) throw new InvalidOperationException("a broken update");
        }
        protected override void FixedUpdate() => Calls.Add("fixed");
        protected override void LateUpdate() => Calls.Add("late");
        protected override void OnGui() => Calls.Add("gui");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");
        public void Later() => Calls.Add("later");
        public IEnumerator Ticking()
        {
            while (true)
            {
                yield return null;
                Calls.Add("tick");
            }
        }
    }

    /// <summary>
    /// Counts normal and suspended frames apart, which shows that a suspended frame calls
    /// SuspendedUpdate in place of Update.
    /// </summary>
    sealed class Overlay : Behaviour
    {
        public int Held, Frames;
        public override bool RunsWhileSuspended => true;
        protected override void SuspendedUpdate() => Held++;
        protected override void Update() => Frames++;
    }

    /// <summary>Makes a behaviour in its update and destroys it at once: it dies at the end of that frame.</summary>
    sealed class Spawner : Behaviour
    {
        public Life? Made;
        protected override void Update()
        {
            // Without this check a new object would be made in each frame.
            if (Made != null) return;
            Made = new GameObject("made").AddComponent<Life>();
            Made.DestroyComponent();
        }
    }

    /// <summary>
    /// The counterpart to Overlay: it overrides SuspendedUpdate but does not ask to run while
    /// suspended, so its count must stay 0.
    /// </summary>
    sealed class Plain : Behaviour
    {
        public int Held;
        protected override void SuspendedUpdate() => Held++;
    }

    /// <summary>
    /// Returns a copy and empties the list itself, so the result stays valid while the behaviour
    /// goes on recording.
    /// </summary>
    static List<string> Fresh(Life life)
    {
        var calls = life.Calls.ToList();
        life.Calls.Clear();
        return calls;
    }

    [Fact]
    public void A_disabled_behaviour_waits_for_its_start_until_it_is_enabled_and_each_switch_is_told_once()
    {
        // Switched off in the callback, before it wakes: it gets its Awake but neither OnEnable
        // nor Start.
        var life = new GameObject("thing").AddComponent<Life>(l => l.Enabled = false);
        game.Step(2);
        Assert.Equal(["awake"], Fresh(life));

        life.Enabled = true;
        life.Enabled = true; // already on: nothing more
        game.Step();
        // The fixed calls are left out because how many physics steps fall in one frame depends on
        // the time built up so far.
        Assert.Equal(["enable", "start", "update", "late", "gui"], Fresh(life).Where(c => c != "fixed"));

        life.Enabled = false;
        life.Enabled = false;
        game.Step();
        // Not filtered here: a disabled behaviour gets no physics calls either.
        Assert.Equal(["disable"], Fresh(life));
        life.Enabled = true;
        game.Step();
        Assert.Equal(["enable", "update", "late", "gui"], Fresh(life).Where(c => c != "fixed")); // no second start
    }

    [Fact]
    public void A_behaviour_destroyed_before_its_first_frame_never_starts()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        game.Step(3);
        var life = spawner.Made!;
        // It wakes and is enabled in the frame that makes it, and is destroyed at that frame's end
        // without a Start.
        Assert.Equal(["awake", "enable", "disable", "destroy"], life.Calls);
        // DestroyComponent removes the behaviour alone; its object stays in the scene.
        Assert.Null(GameObject.Find("made")!.GetComponent<Life>());
        Assert.False(life.IsAlive);
    }

    [Fact]
    public void Destroying_an_object_takes_its_children_and_routines_once_and_leaves_its_scene()
    {
        var parent = new GameObject("parent").AddComponent<Life>();
        var child = new GameObject("child", parent.Transform).AddComponent<Life>();
        game.Step();
        child.StartRoutine(child.Ticking());
        game.Step(2);
        Assert.Contains("tick", child.Calls);

        parent.GameObject.Destroy();
        // The second call must not lead to a second round of disable and destroy.
        parent.GameObject.Destroy();
        Assert.True(parent.GameObject.IsAlive); // gone at the end of the frame
        game.Step();
        Fresh(parent);
        var childCalls = Fresh(child);
        // The object still lives through its last frame, so ordinary calls come first. From
        // "disable" on, nothing but "destroy" may follow.
        Assert.Equal(["disable", "destroy"], childCalls.SkipWhile(c => c != "disable"));
        game.Step(3);

        Assert.Empty(child.Calls); // no tick and no second destroy
        Assert.Empty(parent.Calls);
        Assert.False(child.GameObject.IsAlive);
        Assert.DoesNotContain(parent.GameObject, SceneManager.ActiveScene.Roots);
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Removing_a_behaviour_stops_its_own_routines_and_leaves_those_of_the_other_behaviours_of_its_object()
    {
        var go = new GameObject("car");
        var removed = go.AddComponent<Life>();
        // Two behaviours of the same type on one object, so routines have to be tracked by the
        // behaviour that started them, not by object or type.
        var staying = go.AddComponent<Life>();
        game.Step();
        removed.StartRoutine(removed.Ticking());
        staying.StartRoutine(staying.Ticking());
        game.Step(2);

        removed.DestroyComponent();
        // The removal takes effect in this frame, so both lists are emptied after it and the next
        // three frames are counted alone.
        game.Step();
        Fresh(removed);
        Fresh(staying);
        game.Step(3);

        Assert.DoesNotContain("tick", removed.Calls);
        // One tick for each of the three frames.
        Assert.Equal(3, staying.Calls.Count(c => c == "tick"));
        Assert.True(go.IsAlive);
    }

    [Fact]
    public void A_failing_update_is_logged_with_its_object_and_the_rest_of_the_frame_goes_on()
    {
        var broken = new GameObject("broken").AddComponent<Life>(l => l.Fail = true);
        var other = new GameObject("other").AddComponent<Life>();
        game.Step();

        Assert.Contains("late", other.Calls);
        // An exception costs the behaviour only the call that threw: its later passes in the same
        // frame still run.
        Assert.Contains("late", broken.Calls);
        // One frame with one failing update makes exactly one error line.
        var error = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Life.Update on 'broken' failed", error.Text, StringComparison.Ordinal);
        Assert.Contains("a broken update", error.Text);
    }

    [Fact]
    public void Invoke_calls_a_method_after_its_game_seconds_and_names_one_it_cannot_find()
    {
        var life = new GameObject("thing").AddComponent<Life>();
        game.Step();
        // 0.5 s is 30 frames. The test looks after 29 and after 31, which leaves a frame of slack
        // on each side for rounding.
        life.Invoke(nameof(Life.Later), 0.5f);
        // An unknown name does not throw; it ends up as the one error checked at the end.
        life.Invoke("Nowhere", 0.1f);

        game.Step(29);
        Assert.DoesNotContain("later", life.Calls);
        game.Step(2);
        Assert.Single(life.Calls, "later");
        // Another second shows that the call is made once and does not repeat.
        game.Step(60);
        Assert.Single(life.Calls, "later");
        Assert.Equal(["Invoke: Life has no method 'Nowhere'."], game.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start_and_says_so()
    {
        var life = new GameObject("sleeper").AddComponent<Life>();
        game.Step();
        life.GameObject.SetActive(false);
        var routine = life.StartRoutine(life.Ticking());
        // Switching the object on again must not bring the refused routine back; it would have to
        // be started anew.
        life.GameObject.SetActive(true);
        game.Step(3);

        // The caller gets a finished routine rather than null, so code that waits on the result
        // needs no special case.
        Assert.Same(Routine.Finished, routine);
        Assert.DoesNotContain("tick", life.Calls);
        Assert.Equal(["Routine not started: 'sleeper' is inactive."], game.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void While_an_overlay_holds_the_game_only_what_runs_while_suspended_moves()
    {
        var overlay = new GameObject("overlay").AddComponent<Overlay>();
        var plain = new GameObject("plain").AddComponent<Plain>();
        var life = new GameObject("life").AddComponent<Life>();
        game.Step();
        Fresh(life);
        // Stands for whoever suspends the game; the same object has to be handed to Resume.
        var holder = new object();

        double gameTime = Time.TimeSinceStart, unscaled = Time.UnscaledTime;
        var closed = new GameObject("closed");

        game.Engine.Suspension.Suspend(holder);
        closed.Destroy();
        game.Step(3);
        // The single normal frame is the one before Suspend; the three after it count as held.
        Assert.Equal((3, 1), (overlay.Held, overlay.Frames));
        Assert.Equal(0, plain.Held);
        Assert.Empty(life.Calls);
        // Game time stands; unscaled time runs on, and what the overlay closes goes at the end of its frame.
        Assert.Equal(gameTime, Time.TimeSinceStart);
        Assert.Equal(unscaled + 3 / 60.0, Time.UnscaledTime, 1e-6);
        Assert.False(closed.IsAlive);
        // Running while suspended does not override being disabled: the count stays at 3.
        overlay.Enabled = false;
        game.Step();
        Assert.Equal(3, overlay.Held);

        game.Engine.Suspension.Resume(holder);
        game.Step();
        Assert.Contains("update", life.Calls);
    }

    [Fact]
    public void Finding_by_name_or_type_skips_inactive_objects_unless_asked_and_looks_through_children()
    {
        // The tree is top with hidden and shown below it, and deep below hidden. Switching hidden
        // off makes deep inactive too, though deep itself was never switched off.
        var top = new GameObject("top");
        var hidden = new GameObject("hidden", top.Transform);
        var deep = new GameObject("deep", hidden.Transform).AddComponent<Life>();
        hidden.SetActive(false);
        var shown = new GameObject("shown", top.Transform).AddComponent<Life>();
        game.Step();

        Assert.Null(GameObject.Find("deep"));
        Assert.Same(shown, Behaviour.FindObjectOfType<Life>());
        Assert.Equal([shown], top.GetComponentsInChildren<Life>(includeInactive: false));
        // Compared as sets, because the order of the results is not part of what is checked.
        Assert.Equal(new[] { deep, shown }.ToHashSet(), top.GetComponentsInChildren<Life>(includeInactive: true).ToHashSet());
        Assert.Null(hidden.GetComponentInChildren<Life>(includeInactive: false));
        Assert.Same(deep, hidden.GetComponentInChildren<Life>(includeInactive: true));
        Assert.Same(deep, game.Engine.Scenes.FindObject("deep", includeInactive: true)!.GetComponent<Life>());
        // RequireComponent looks at the object itself, so the Life on its child shown does not
        // count, and it throws where GetComponent would return null.
        var e = Assert.Throws<InvalidOperationException>(() => top.RequireComponent<Life>());
        Assert.Equal("'top' has no Life.", e.Message);
    }

    [Fact]
    public void An_object_made_under_a_surviving_parent_survives_a_load_with_it()
    {
        var keeper = new GameObject("keeper");
        keeper.DontDestroyOnLoad();
        // Made after the keeper left the ordinary scene, so it has to take its scene from its
        // parent and not from the active one.
        var child = new GameObject("child", keeper.Transform);
        // Loading the same scene again still replaces it, which would destroy the child if it
        // belonged there.
        SceneManager.LoadScene("s");
        game.Step();
        Assert.True(child.IsAlive);
        Assert.Same(keeper.Scene, child.Scene);
    }
}

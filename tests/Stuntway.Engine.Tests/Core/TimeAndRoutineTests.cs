/*
 * Checks how routines, frame time and fixed physics steps follow the game clock. Small behaviours
 * count frames or steps into public fields while the game runs, and the tests step the game and
 * compare the counts. One Step is a sixtieth of a second of real time; the time scale decides how
 * much game time that becomes. The static Time members reach the running engine's clock, so each
 * test closes its game before the next one starts.
 */
using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Engine.Tests.Core;

public class TimeAndRoutineTests
{
    /// <summary>Two routines side by side on one object: one waits game time, one real time.</summary>
    sealed class TwoWaits : Behaviour
    {
        /// <summary>
        /// Holds the number of frames the wait took, not a frame index. It stays at -1 while the
        /// wait is unfinished, which the zero-scale case relies on.
        /// </summary>
        public long GameWaitDoneAt = -1, RealWaitDoneAt = -1;

        protected override void Start()
        {
            StartRoutine(Wait(new WaitSeconds(1f), f => GameWaitDoneAt = f));
            StartRoutine(Wait(new WaitRealSeconds(1f), f => RealWaitDoneAt = f));
        }

        IEnumerator Wait(object wait, Action<long> done)
        {
            long from = Time.FrameCount;
            yield return wait;
            done(Time.FrameCount - from);
        }
    }

    sealed class FrameCounter : Behaviour
    {
        public int Frames;
        protected override void Start() => StartRoutine(Count());

        /// <summary>
        /// The first count happens at once when the routine starts, then one in each later frame,
        /// so 10 steps from loading give 10.
        /// </summary>
        IEnumerator Count()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }

    sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float StepTime;
        protected override void FixedUpdate()
        {
            Steps++;
            // Keeps what DeltaTime reads during a physics step, where it must be the step length
            // and not the frame time.
            StepTime = Time.DeltaTime;
        }
    }

    static TestGame Scene(Action build) =>
        new TestGame(new SceneRegistry().Add("scene", _ => build())).Load("scene");

    /// <summary>
    /// One second of game time at scale 0.25 takes 4 real seconds, which is 240 frames. A null
    /// means the wait must not end at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.25f, 240)]
    [InlineData(0f, null)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(float scale, int? gameWaitFrames)
    {
        using var game = Scene(() => new GameObject("waiter").AddComponent<TwoWaits>());
        game.Engine.Clock.TimeScale = scale;
        var waiter = GameObject.Find("waiter")!.GetComponent<TwoWaits>()!;

        // Ten real seconds, well past the longest wait expected, so a wait still at -1 is truly
        // standing still.
        game.Step(600);

        Assert.InRange(waiter.RealWaitDoneAt, 60, 61);
        if (gameWaitFrames is int expected) Assert.InRange(waiter.GameWaitDoneAt, expected, expected + 1);
        else Assert.Equal(-1, waiter.GameWaitDoneAt);
    }

    [Fact]
    public void A_routine_stops_with_its_object_and_only_its_own()
    {
        using var game = Scene(() =>
        {
            new GameObject("kept").AddComponent<FrameCounter>();
            var parent = new GameObject("parent");
            new GameObject("child", parent.Transform).AddComponent<FrameCounter>();
            new GameObject("doomed").AddComponent<FrameCounter>();
        });
        game.Step(10);
        var kept = GameObject.Find("kept")!.GetComponent<FrameCounter>()!;
        var child = GameObject.Find("child")!.GetComponent<FrameCounter>()!;
        var doomed = GameObject.Find("doomed")!.GetComponent<FrameCounter>()!;

        // The child is switched off through its parent, which must stop its routine just as
        // destroying an object does.
        GameObject.Find("parent")!.SetActive(false);
        doomed.GameObject.Destroy();
        int childAt = child.Frames;
        game.Step(10);
        // Read after the ten frames, so the test does not fix when in the frame of its destruction
        // the routine ends. The later comparison shows that it stays ended.
        int doomedAt = doomed.Frames;

        Assert.Equal(20, kept.Frames);
        Assert.Equal(childAt, child.Frames);
        child.GameObject.Transform.Parent!.GameObject.SetActive(true);
        game.Step(10);
        Assert.Equal(childAt, child.Frames); // a stopped routine does not come back with its object
        Assert.Equal(doomedAt, doomed.Frames);
        Assert.Equal(30, kept.Frames);
    }

    [Fact]
    public void Scaled_frame_time_and_time_since_start_stand_still_at_scale_zero()
    {
        using var game = Scene(() => { });
        game.Step(30);
        float before = Time.TimeSinceStart;
        Time.TimeScale = 0f;
        game.Step(30);
        Assert.Equal(before, Time.TimeSinceStart);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 5);
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        Assert.StartsWith("The time scale is 0 or more.", refused.Message, StringComparison.Ordinal);
        // NaN needs a check of its own, because every ordering comparison with it is false and
        // "below zero" would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = float.NaN);
        // Thirty frames before the stop and thirty during it make one second of unscaled time.
        Assert.Equal(1d, game.Engine.Clock.UnscaledTime, 4); // the wall of the game's own clock runs on
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0.25f, 25)]
    [InlineData(0f, 0)]
    public void Physics_steps_are_fixed_steps_of_game_time(float scale, int stepsInASecond)
    {
        using var game = Scene(() => new GameObject("body").AddComponent<StepCounter>());
        Time.TimeScale = scale;
        var counter = GameObject.Find("body")!.GetComponent<StepCounter>()!;

        game.RunSeconds(1f);

        // Adding up frame times in floating point may leave the last step just short, hence one
        // fewer is accepted. At scale 0 this leaves zero as the one possible count.
        Assert.InRange(counter.Steps, stepsInASecond - 1, stepsInASecond);
        // Skipped at scale 0, where no step has run to record a length.
        if (stepsInASecond > 0) Assert.Equal(game.Engine.Clock.FixedDeltaTime, counter.StepTime);
    }

    [Fact]
    public void A_long_frame_counts_as_the_longest_frame_and_runs_at_most_the_capped_number_of_steps()
    {
        using var game = Scene(() => new GameObject("body").AddComponent<StepCounter>());
        var clock = game.Engine.Clock;
        var counter = GameObject.Find("body")!.GetComponent<StepCounter>()!;
        double before = clock.GameTime;

        game.Engine.Frame(5f); // a stall of the host

        // The 5 seconds are cut to a third of a second before anything else uses them, so game
        // time moves on by that third too.
        Assert.Equal(1f / 3f, clock.UnscaledDeltaTime);
        Assert.Equal(1d / 3d, clock.GameTime - before, 5);
        Assert.Equal(8, counter.Steps); // a third of a second holds 33 steps of 0.01 s
        game.Step();
        // A normal frame of 0.0167 s holds one or two steps of 0.01 s. Had the 25 steps over the
        // cap been kept, this frame would run up to 8 again.
        Assert.InRange(counter.Steps - 8, 1, 2); // the dropped backlog does not come back
    }

    [Fact]
    public void Frames_of_a_sixtieth_over_steps_of_a_hundred_and_twentieth_run_two_steps_each_and_never_miss_one_to_rounding()
    {
        using var game = Scene(() => new GameObject("body").AddComponent<StepCounter>());
        var clock = game.Engine.Clock;
        clock.FixedDeltaTime = 1f / 120f;
        var counter = GameObject.Find("body")!.GetComponent<StepCounter>()!;
        game.Step();
        var perFrame = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            int before = counter.Steps;
            game.Step();
            perFrame.Add(counter.Steps - before);
            // Two steps fill a frame exactly, so the remainder must be near 0. A value near 1
            // would mean that rounding had held back a step.
            Assert.InRange(clock.FixedStepFraction, 0f, 0.01f);
        }
        Assert.All(perFrame, n => Assert.Equal(2, n));

        // A step length of zero must give a fraction of 0, not the result of a division by zero.
        clock.FixedDeltaTime = 0f;
        Assert.Equal(0f, clock.FixedStepFraction);
    }
}

/*
 * Checks the state machine that plays clips by state and cross-fades between them. Controllers are
 * built in code from Rig clips, put on figures by AnimatorOn, and driven by calls to CrossFade
 * between stepped frames of 1/60 s. The fade argument is a share of the playing state's length, so
 * each test turns it into seconds and then frames to know when the transition must still run and
 * when it must be over. Results are read from the animator's state name and progress and from the
 * arm's pose.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Xunit;

namespace Stuntway.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>"low" holds the arm at 0 degrees and lowered by 0.2; "high" at 80 degrees, lifted by 0.2; each lasts <paramref name="length"/>.</summary>
    static AnimatorController TwoStates(float length = 1f) => new AnimatorController("arms")
        .AddState("low", new ClipBuilder("low", length, loop: true)
            .Rotate("arm", 0f, Vector3.Zero).Move("arm", 0f, Rig.ArmRest - new Vector3(0, 0.2f, 0)).Build())
        .AddState("high", new ClipBuilder("high", length, loop: true)
            .Rotate("arm", 0f, new Vector3(0, 0, 80)).Move("arm", 0f, Rig.ArmRest + new Vector3(0, 0.2f, 0)).Build());

    /// <summary>
    /// The controller is set in the callback, which runs before the component's Awake, so the
    /// animator has its states from the start.
    /// </summary>
    static Animator AnimatorOn(GameObject figure, AnimatorController controller) =>
        figure.AddComponent<Animator>(a => a.Controller = controller);

    [Fact]
    public void It_enters_the_first_state_when_it_first_runs()
    {
        using var game = Rig.Game(f => AnimatorOn(f, TwoStates()), out var figure);
        game.Step();
        Assert.Equal("low", figure.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(0f, Rig.ArmAngle(figure), 1);
    }

    [Fact]
    public void Halfway_through_a_cross_fade_the_pose_lies_between_the_two_states_poses()
    {
        using var game = Rig.Game(f => AnimatorOn(f, TwoStates(length: 2f)), out var figure);
        var animator = figure.GetComponent<Animator>()!;
        game.Step();

        // A quarter of a 2 s state: the transition takes 0.5 s.
        animator.CrossFade("high", 0.25f);
        // 15 of the transition's 30 frames, so progress is 0.5.
        game.Step(15);
        Assert.True(animator.IsInTransition);
        Assert.Equal(0.5f, animator.TransitionProgress, 2);
        float angle = Rig.ArmAngle(figure);
        // The middle of 0 and 80 degrees is 40; the range leaves room for how the rotations are
        // blended. The height has no such slack: -0.2 and +0.2 cancel out, which puts the arm back
        // at its rest height.
        Assert.InRange(angle, 35f, 45f);
        Assert.Equal(Rig.ArmRest.Y, Rig.Arm(figure).LocalPosition.Y, 2);

        game.Step(15);
        Assert.False(animator.IsInTransition);
        Assert.Equal("high", animator.CurrentStateName);
        Assert.Equal(80f, Rig.ArmAngle(figure), 1);
    }

    [Fact]
    public void The_transition_is_a_share_of_the_length_of_the_state_that_plays_when_it_starts()
    {
        // The lengths differ by a factor of eight, so measuring the fade by the target state
        // instead would fail both halves of the test.
        var controller = new AnimatorController("mixed")
            .AddState("long", Rig.Hold("long", 0f, length: 4f))
            .AddState("short", Rig.Hold("short", 90f, length: 0.5f));
        using var game = Rig.Game(f => AnimatorOn(f, controller), out var figure);
        var animator = figure.GetComponent<Animator>()!;
        game.Step();

        // 0.4 s is 24 frames: still fading after 23, done after 25.
        animator.CrossFade("short", 0.1f); // a tenth of 4 s
        game.Step(23);
        Assert.True(animator.IsInTransition);
        game.Step(2);
        Assert.False(animator.IsInTransition);

        // 0.05 s is 3 frames: still fading after 2, done after 4.
        animator.CrossFade("long", 0.1f); // a tenth of 0.5 s
        game.Step(2);
        Assert.True(animator.IsInTransition);
        game.Step(2);
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void A_fade_that_interrupts_a_fade_starts_from_the_pose_shown_without_a_jump()
    {
        var controller = TwoStates(length: 2f).AddState("middle", Rig.Hold("middle", -60f, length: 2f));
        using var game = Rig.Game(f => AnimatorOn(f, controller), out var figure);
        var animator = figure.GetComponent<Animator>()!;
        game.Step();
        // Half of 2 s is 60 frames, so 20 frames leave this fade a third of the way, with the arm
        // between the two poses.
        animator.CrossFade("high", 0.5f);
        game.Step(20);
        float before = Rig.ArmAngle(figure);

        animator.CrossFade("middle", 0.5f);
        game.Step();
        float after = Rig.ArmAngle(figure);
        // One frame of a 60-frame fade may lower the arm only a little. Starting the new fade from
        // the full "high" pose would make the difference negative, and starting it from "low"
        // would drop the arm by far more than 8 degrees.
        Assert.InRange(before - after, 0f, 8f);
        game.Step(60);
        Assert.Equal(-60f, Rig.ArmAngle(figure), 1);
    }

    [Fact]
    public void Fading_into_the_state_that_plays_starts_it_again_from_its_beginning()
    {
        var controller = new AnimatorController("swing").AddState("swing", Rig.Swing("swing", 0, 90, at: 1f, length: 1f, loop: false));
        using var game = Rig.Game(f => AnimatorOn(f, controller), out var figure);
        var animator = figure.GetComponent<Animator>()!;
        // One second brings the clip to its end, where it holds 90 degrees.
        game.Step(60);
        Assert.Equal(90f, Rig.ArmAngle(figure), 1);

        animator.CrossFade("swing", 0.1f);
        // The fade lasts 0.1 s, which is 6 frames. The restarted clip runs from the fade's first
        // frame, not from its end, so it has played 0.1 s by now and stands at 9 of its 90
        // degrees.
        game.Step(6);
        Assert.Equal("swing", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.Equal(9f, Rig.ArmAngle(figure), 1);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_the_current_one_plays_on()
    {
        using var game = Rig.Game(f => AnimatorOn(f, TwoStates()), out var figure);
        var animator = figure.GetComponent<Animator>()!;
        game.Step();
        Assert.False(animator.CrossFade("dance", 0.1f));
        Assert.Equal("low", animator.CurrentStateName);
        Assert.Contains(game.LogTexts, t => t.Contains("no state 'dance'"));
    }

    [Fact]
    public void A_paused_transition_waits_and_a_running_crowd_allocates_nothing_per_frame()
    {
        using var game = Rig.Game(f =>
        {
            // All 51 figures share one controller, yet a fade is started on each animator
            // separately, so playback state has to live in the animator.
            var controller = TwoStates();
            AnimatorOn(f, controller);
            for (int i = 0; i < 50; i++) AnimatorOn(Rig.Figure($"extra{i}"), controller);
        }, out var figure);
        // Copied to an array once, so that looping over the crowd later allocates nothing that
        // would be counted.
        var animators = game.Engine.Scenes.Active.Roots.Select(r => r.GetComponent<Animator>()!).ToArray();
        game.Step();
        animators[0].CrossFade("high", 0.5f);
        game.Step(5);
        game.Engine.Clock.TimeScale = 0;
        float progress = animators[0].TransitionProgress;
        game.Step(30);
        // An exact comparison: 30 frames at time scale 0 may not move the transition at all.
        Assert.Equal(progress, animators[0].TransitionProgress);
        game.Engine.Clock.TimeScale = 1;

        // Warm every path, then compare what a stretch of frames with fades going on allocates with the same
        // frames of the same game with the crowd switched off (the frame loop has costs of its own).
        void Fades(int rounds)
        {
            // A fade lasts 0.25 s, 15 frames, so the 20 frames of a round let it finish and the
            // state name has flipped before the next round picks its target.
            for (int i = 0; i < rounds; i++)
            {
                foreach (var a in animators) a.CrossFade(a.CurrentStateName == "low" ? "high" : "low", 0.25f);
                game.Step(20);
            }
        }
        Fades(3);
        // Counts this thread's allocations only, so work on other threads does not blur the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fades(6);
        long withCrowd = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var a in animators) a.Enabled = false;
        before = GC.GetAllocatedBytesForCurrentThread();
        Fades(6);
        long without = GC.GetAllocatedBytesForCurrentThread() - before;
        // Both stretches run 6 rounds of 20 frames, so the two totals can be compared to the byte.
        Assert.Equal(without, withCrowd);
    }
}

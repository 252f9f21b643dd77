/*
 * Steps a stand of spectators frame by frame and checks how each one's AnimsController changes
 * animation state. Stand builds the scene, Spectators collects the controllers, and Switches plays
 * a number of frames and returns one list of changes per spectator. The interval and slow-motion
 * tests work from those lists, so they depend on the timer rising only when a new state is picked.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Game.gameplay;
using Stuntway.Game.scenery;
using Xunit;

namespace Stuntway.Game.Tests.scenery;

public class CrowdTests
{
    /// <summary>
    /// Turns frame counts into seconds, so it has to match the step of the fixture: 150 frames
    /// apart is 2.5 s.
    /// </summary>
    const float Frame = 1f / 60f;

    static GameFixture Stand(int rows = 3, int places = 10, int seed = 1) =>
        new GameFixture(scenes: new SceneRegistry().Add("stand", _ => CrowdStand.Build("crowdStand", rows, places, fill: 1f)), seed: seed).Start("stand");

    static AnimsController[] Spectators(GameFixture game) =>
        game.Require("crowdStand").GetComponentsInChildren<AnimsController>().ToArray();

    /// <summary>Steps frame by frame; a switch shows as the timer jumping up, and the pick as the state faded into.</summary>
    static List<(int Frame, string State)>[] Switches(GameFixture game, AnimsController[] crowd, int frames)
    {
        // One list per spectator, in the order of the crowd array, so index i means the same
        // spectator in seen, last and crowd.
        var seen = crowd.Select(_ => new List<(int, string)>()).ToArray();
        var last = crowd.Select(c => c.timer).ToArray();
        for (int f = 1; f <= frames; f++)
        {
            game.Step();
            for (int i = 0; i < crowd.Length; i++)
            {
                // Between switches the timer only counts down, for example 0.01, then -0.007, then
                // 3.2 at the reset. Testing the timer and not the state name also catches a switch
                // that picks the same state again.
                if (crowd[i].timer > last[i]) seen[i].Add((f, crowd[i].anim!.CurrentStateName!));
                last[i] = crowd[i].timer;
            }
        }
        return seen;
    }

    [Fact]
    public void Every_spectator_of_a_stand_has_its_own_switcher_over_the_four_named_states()
    {
        using var game = Stand();
        game.Step();
        var crowd = Spectators(game);
        Assert.Equal(30, crowd.Length);
        foreach (var spectator in crowd)
        {
            Assert.Equal(new[] { "idle2", "cheer", "clap", "idle1" }, spectator.animNames);
            Assert.Same(spectator.GetComponent<Animator>(), spectator.anim);
            // Both sides are sorted, so the order of the states is free, but the controller may
            // hold neither more nor fewer than the four names.
            Assert.Equal(spectator.animNames.Order(), spectator.anim!.Controller!.States.Select(s => s.Name).Order());
            // One frame may already have been counted off a fresh pick of 2 to 4 s, hence the
            // lower bound of about 1.983.
            Assert.InRange(spectator.timer, 2f - Frame, 4f);
        }
        Assert.True(crowd.Select(c => c.anim!.CurrentStateName).Distinct().Count() > 1, "the crowd starts out of step");
    }

    [Fact]
    public void The_rows_of_a_stand_built_elsewhere_fill_with_spectators_standing_on_each_row_facing_its_forward()
    {
        using var game = new GameFixture(scenes: new SceneRegistry().Add("stand", _ =>
        {
            var stand = new GameObject("trackStand");
            // The stand is moved and turned away from the origin, so a spectator placed in world
            // instead of stand coordinates would miss its row.
            stand.Transform.LocalPosition = new Vector3(30, 5, 0);
            stand.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            CrowdStand.FillRows(stand, rows: 3, length: 8f, row => new Vector3(0, (row + 1) * 0.6f, row * 1.1f), fill: 1f);
        })).Start("stand");
        game.Step();
        var stand = game.Require("trackStand").Transform;
        var crowd = stand.GameObject.GetComponentsInChildren<AnimsController>().ToArray();
        Assert.Equal(3 * 10, crowd.Length);
        foreach (var spectator in crowd)
        {
            var feet = stand.InverseTransformPoint(spectator.Transform.Position);
            // Undoes the row height given above: feet at 1.2 m give 2 - 1 = row 1.
            int row = (int)MathF.Round(feet.Y / 0.6f) - 1;
            Assert.InRange(row, 0, 2);
            Assert.InRange(feet.Z, row * 1.1f - 0.07f, row * 1.1f + 0.07f);
            Assert.InRange(feet.X, -4.1f, 4.1f);
            // A dot product of 0.97 lets a spectator look about 14 degrees aside.
            Assert.True(Vector3.Dot(spectator.Transform.Forward, stand.Forward) > 0.97f, "facing the way the stand faces");
        }
    }

    [Fact]
    public void Switches_come_2_s_plus_a_frame_to_4_s_plus_two_frames_apart_over_all_four_states()
    {
        using var game = Stand();
        var crowd = Spectators(game);
        // The first switch comes with the first run, whose frame also counts the timer down once: intervals from it on.
        var switches = Switches(game, crowd, 60 * 60).Select(s => s.Skip(1).ToList()).ToArray();
        var intervals = switches.SelectMany(s => s.Zip(s.Skip(1), (a, b) => (b.Frame - a.Frame) * Frame)).ToArray();
        // At 3 s on average, a minute gives each of the 30 spectators nearly twenty intervals, so
        // 300 is well within reach.
        Assert.True(intervals.Length > 300, $"{intervals.Length} intervals");
        // In frames this is 121 to 242; the small extra only absorbs float rounding.
        Assert.All(intervals, i => Assert.InRange(i, 2f + Frame - 1e-4f, 4f + 2 * Frame + 1e-4f));
        Assert.True(intervals.Min() < 2.1f && intervals.Max() > 3.9f, "the intervals spread over the whole range");

        var picks = switches.SelectMany(s => s.Select(p => p.State)).ToArray();
        Assert.Equal(new[] { "cheer", "clap", "idle1", "idle2" }, picks.Distinct().Order());
        Assert.Contains(switches, s => s.Zip(s.Skip(1)).Any(p => p.First.State == p.Second.State));
    }

    [Fact]
    public void A_switch_cross_fades_over_a_tenth_of_the_length_of_the_state_that_plays()
    {
        using var game = Stand(rows: 1, places: 1);
        var spectator = Spectators(game).Single();
        game.Step();
        var animator = spectator.anim!;
        // Waits out a fade from the first step, so that the state read next is playing alone.
        game.RunUntil(() => !animator.IsInTransition);
        var before = animator.CurrentState!;
        game.RunUntil(() => spectator.timer < 0);
        game.Step();
        Assert.True(animator.IsInTransition);
        int frames = 0;
        while (animator.IsInTransition)
        {
            game.Step();
            frames++;
        }
        // The spectator's animator runs at its own pace, so its seconds are its speed times the game's.
        float seconds = frames * Frame * animator.Speed;
        Assert.InRange(seconds, 0.1f * before.Length - 2 * Frame, 0.1f * before.Length + 2 * Frame);
    }

    [Fact]
    public void A_paused_crowd_keeps_its_timers_and_slow_motion_switches_more_rarely()
    {
        using var game = Stand();
        var crowd = Spectators(game);
        game.Step(30);
        GameSpeed.Pause();
        var timers = crowd.Select(c => c.timer).ToArray();
        var states = crowd.Select(c => c.anim!.CurrentStateName).ToArray();
        game.RunSeconds(10);
        Assert.Equal(timers, crowd.Select(c => c.timer));
        Assert.Equal(states, crowd.Select(c => c.anim!.CurrentStateName));

        GameSpeed.Resume();
        int atFullSpeed = Switches(game, crowd, 60 * 12).Sum(s => s.Count);
        GameSpeed.Set(GameSpeed.SlowMotion);
        int slowed = Switches(game, crowd, 60 * 12).Sum(s => s.Count);
        // Both runs last 720 frames. With 120 switches at full speed, the slowed run may have 15
        // to 60, which brackets a quarter.
        Assert.InRange(slowed, atFullSpeed / 8, atFullSpeed / 2);
    }
}

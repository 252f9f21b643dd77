/*
 * Records runs with RecordedRuns, re-simulates their replays and demands the same pose text for
 * each frame as well as a matching check. One run of 1500 frames is shared by the tests that need
 * no script of their own, so they must leave it untouched: a changed replay is a new Replay built
 * around the same frames. A replay that plays differently comes back with a Check naming the first
 * difference, while one that cannot be played at all comes back with a Problem and no Check.
 */
using Stuntway.Game.replays;
using Xunit;

namespace Stuntway.Game.Tests.replays;

/// <summary>A replay gives the game what it had, and the game comes to the same state to the bit, frame by frame.</summary>
public sealed class DeterminismTests
{
    /// <summary>
    /// Recorded at the first use and then kept, so the tests pay for one drive between them.
    /// </summary>
    static readonly Lazy<RecordedRuns.Run> driven = new(() => RecordedRuns.Record(1500, RecordedRuns.Driver));

    [Fact]
    public void A_run_with_uneven_frames_keys_mouse_and_pauses_re_simulates_with_the_same_car_pose_and_coins_every_frame()
    {
        var run = driven.Value;
        var (outcome, poses) = RecordedRuns.Resimulate(run.Replay);

        Assert.Null(outcome.Problem);
        Assert.True(outcome.Check!.Matches, $"diverged after frame {outcome.Check.DivergedAt}: {outcome.Check.Difference}");
        Assert.Equal(1500, outcome.Check.FramesRun);
        // One checkpoint for every 60 frames, 25 in all.
        Assert.Equal(1500 / 60, outcome.Check.CheckpointsCompared);
        // There is one pose more than there are frames; the speeds below leave out the first.
        Assert.Equal(1501, run.LivePoses.Length);
        for (int i = 0; i < run.LivePoses.Length; i++) Assert.Equal(run.LivePoses[i], poses[i]);
        // The run did what it set out to: the car moved, and the mouse's pause held it still for a while.
        var speeds = run.LivePoses.Skip(1).Select(l => l.Split(',')).Select(f => Math.Abs(float.Parse(f[10], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        // Field 10 of a pose is read as the speed, without its sign since a car may roll
        // backwards, and with the invariant culture so that the decimal point parses on any
        // machine.
        Assert.True(speeds.Max() > 10f, "the car never got going");
        Assert.Contains(run.LivePoses, l => l.EndsWith(",0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_a_script_plays_by_pressing_buttons_and_setting_switches_between_frames_re_simulates_to_the_bit()
    {
        // A script's press is no input of any frame: the replay does it again before the same frame.
        var run = RecordedRuns.Record(1100, (frame, game) =>
        {
            var input = game.Engine.HostInput;
            // W stays down to the end, so the car is driving when the pauses come. The first pause
            // lasts 40 frames, with the ghost switch set inside it, and the second a single frame,
            // the shortest a script can make.
            if (frame == 420) input.SetKey(Engine.Input.Key.W, true);
            if (frame == 600) Press(game, "pauseButton");
            if (frame == 610) game.Require("ghostToggle").RequireComponent<Engine.UI.Toggle>().IsOn = false;
            if (frame == 640) Press(game, "resumeButton");
            if (frame == 800) Press(game, "pauseButton");
            if (frame == 801) Press(game, "resumeButton");
        }, steady: true);
        // Makes sure that the script's pauses really held the car, or the comparison would prove
        // less than it says.
        Assert.Contains(run.LivePoses, l => l.EndsWith(",0", StringComparison.Ordinal));

        var (outcome, poses) = RecordedRuns.Resimulate(run.Replay);
        Assert.True(outcome.Check!.Matches, $"diverged after frame {outcome.Check.DivergedAt}: {outcome.Check.Difference}");
        Assert.Equal(run.LivePoses, poses);
    }

    /// <summary>
    /// Inactive objects are not searched, so pressing a button that is not on screen fails the
    /// test.
    /// </summary>
    static void Press(GameFixture game, string name) =>
        game.Engine.Scenes.FindObject(name, includeInactive: false)!.RequireComponent<Engine.UI.Selectable>().Press();

    [Fact]
    public void Physics_on_several_threads_re_simulates_the_same_run_to_the_bit()
    {
        var run = driven.Value;
        var (outcome, poses) = RecordedRuns.Resimulate(run.Replay, multithreadFrom: 1);

        // Without this the test would also pass if the physics had quietly stayed on one thread.
        Assert.True(outcome.MultithreadedSteps > 1000, $"only {outcome.MultithreadedSteps} steps ran on several threads");
        Assert.True(outcome.Check!.Matches, $"diverged after frame {outcome.Check.DivergedAt}: {outcome.Check.Difference}");
        Assert.Equal(run.LivePoses, poses);
    }

    /// <summary>
    /// Each row gives the change, the frame where it must show, counted from 0, and how the message
    /// begins. The sixth checkpoint closes frames 300 to 359, hence 359; coins and finish are
    /// compared only at the end, on frame 1499.
    /// </summary>
    public static TheoryData<string, int, string> Tampered() => new()
    {
        // What a change of the game does to an old replay, played out here by changing what the replay expects.
        { "a checkpoint", 6 * 60 - 1, "the car's state" },
        { "the coins", 1499, "the coins (" },
        { "the finish", 1499, "the finish (" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void A_replay_that_no_longer_plays_as_recorded_says_where_and_what_first_differs(string what, int frame, string difference)
    {
        var replay = driven.Value.Replay;
        // Flipping the lowest bit of checkpoint 5 is the smallest change there is, and the check
        // must still catch it.
        var changed = what switch
        {
            "a checkpoint" => new Replay
            {
                Header = replay.Header, Frames = replay.Frames, FrameCount = replay.FrameCount, Track = replay.Track, Summary = replay.Summary,
                Checkpoints = replay.Checkpoints.Select((c, i) => i == 5 ? c ^ 1 : c).ToArray(),
            },
            "the coins" => WithSummary(replay, replay.Summary with { Coins = replay.Summary.Coins + 10 }),
            _ => WithSummary(replay, replay.Summary with { FinishFrame = 1234 }),
        };

        var check = RecordedRuns.Resimulate(changed).Outcome.Check!;

        Assert.False(check.Matches);
        Assert.Equal(frame, check.DivergedAt);
        Assert.StartsWith(difference, check.Difference);
    }

    static Replay WithSummary(Replay r, RunSummary summary) => new()
    {
        Header = r.Header, Frames = r.Frames, FrameCount = r.FrameCount, Checkpoints = r.Checkpoints, Track = r.Track, Summary = summary,
    };

    [Theory]
    [InlineData("another level file", "level 1 ('Sunrise Ramps') has changed since it was recorded")]
    [InlineData("a level maker's file", "it was recorded on the level file mine.json: give that file with --level")]
    [InlineData("a car the game lacks", "it was driven with car 42, which this game does not have")]
    public void A_replay_of_a_level_or_car_the_game_no_longer_has_is_refused_before_a_frame_runs(string what, string problem)
    {
        var replay = driven.Value.Replay;
        // The first case keeps the level file's name and changes only what follows the #, the mark
        // of its content; the second names a file outside the catalogue by its "file:" prefix.
        var header = what switch
        {
            "another level file" => replay.Header with { LevelSource = "level-0.json#0000000000000000" },
            "a level maker's file" => replay.Header with { LevelSource = "file:mine.json#0000000000000000" },
            _ => replay.Header with { Car = 42, StoredCar = 42 },
        };
        var changed = new Replay
        {
            Header = header, Frames = replay.Frames, FrameCount = replay.FrameCount, Checkpoints = replay.Checkpoints, Track = replay.Track, Summary = replay.Summary,
        };

        var outcome = RecordedRuns.Resimulate(changed).Outcome;

        // No check at all, rather than a failed one, shows that the replay was turned away before
        // it was played.
        Assert.Null(outcome.Check);
        Assert.Equal(problem, outcome.Problem);
    }
}

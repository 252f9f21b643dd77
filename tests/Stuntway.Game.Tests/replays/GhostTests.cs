using System.Numerics;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Stuntway.Game.replays;
using Stuntway.Game.Tests.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.replays;

/// <summary>The ghost: the level's best run driven beside the player, drawn only, and switched off from the pause panel.</summary>
public sealed class GhostTests
{
    /// <summary>The autopilot's finished run of the stand-in level, as its best: the ghost these tests race.</summary>
    static readonly Lazy<byte[]> best = new(() =>
    {
        using var play = new GamePlayGame(autopilot: true).Open();
        play.RunUntil(() => play.Shown("levelCompletePanel"), 120f, "the finish");
        return File.ReadAllBytes(Path.Combine(play.Game.Options.DataDir, ReplayFolder.Name, ReplayFolder.BestFileName(0)));
    });

    /// <summary>
    /// Null stands for the unbroken best run. The caller disposes the game.
    /// </summary>
    static GamePlayGame WithBest(byte[]? file, Action<Engine.Storage.ISettingsStore>? stored = null)
    {
        // Taken before the new game is made: the first use drives a whole game of its own, which
        // has to be over by then.
        var bytes = best.Value;
        var play = new GamePlayGame(stored);
        var folder = Path.Combine(play.Game.Options.DataDir, ReplayFolder.Name);
        Directory.CreateDirectory(folder);
        // Has to be on disk before Open, so that the level finds it when it starts.
        File.WriteAllBytes(Path.Combine(folder, ReplayFolder.BestFileName(0)), file ?? bytes);
        return play.Open();
    }

    [Fact]
    public void The_ghost_leaves_the_line_with_the_race_drives_its_run_and_has_nothing_the_physics_could_touch()
    {
        var ghostRun = ReplayFile.Read(best.Value).Replay!;
        using var play = WithBest(null);
        var ghost = play.Game.Component<GhostCar>();
        Assert.NotNull(ghost.Run);
        Assert.True(ghost.Run!.PlayersBest);
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true));

        // Through the start sequence it is where its own run was as many steps into the level (the autopilot rolls
        // before the start, a player may too).
        play.Game.RunSeconds(3f);
        Assert.True(ghost.Visible);
        // The ghost is drawn between two physics steps: with 300 level steps done and a fraction
        // of 0.25 it stands at step 299.25 of its run.
        Assert.Equal(Expected(ghostRun, RaceClock.Current!.LevelSteps - 1 + play.Engine.Clock.FixedStepFraction), ghost.Transform.Position);

        // The race is on; the player waits, the ghost drives its run: two seconds in, it is where its run was then.
        play.RunUntil(() => RaceClock.Current!.StartStep >= 0, 10f, "the start of the race");
        play.Game.RunSeconds(2f);
        var clock = RaceClock.Current!;
        // Counted from the start of this race and added to the run's own start step, so both leave
        // the line together however long each waited. With a start at step 500, 701 steps done and
        // a fraction of 0.5 this is 200.5; a run that started at 480 is then at 680.5.
        float into = clock.LevelSteps - 1 - clock.StartStep + play.Engine.Clock.FixedStepFraction;
        Assert.Equal(Expected(ghostRun, ghostRun.Summary.RaceStartStep + into), ghost.Transform.Position);
        Assert.True(Vector3.Distance(ghost.Transform.Position, play.Car.Transform.Position) > 10f, "the ghost did not drive off");

        // Past its finish the ghost's car was hidden, and so is the ghost.
        play.Game.RunSeconds(40f);
        Assert.False(ghost.Visible);
    }

    /// <summary>
    /// A step at which the run's track has no pose fails the test here instead of giving a
    /// meaningless position.
    /// </summary>
    static Vector3 Expected(Replay run, float step)
    {
        Assert.True(run.Track.PoseAt(step, out var where, out _));
        return where;
    }

    [Fact]
    public void The_pause_panel_s_switch_hides_the_ghost_at_once_and_the_choice_is_kept_for_the_next_level()
    {
        using var play = WithBest(null);
        play.RunUntil(() => play.Shown("pauseButton"), 10f, "the driving display");
        var ghost = play.Game.Component<GhostCar>();
        Assert.True(ghost.Visible);

        play.Press("pauseButton");
        var toggle = play.Game.Require("ghostToggle").RequireComponent<Engine.UI.Toggle>();
        Assert.True(toggle.IsOn);
        toggle.Press();
        // No frame runs between the press and this check, so the switch itself must hide the
        // ghost.
        Assert.False(ghost.Visible);
        Assert.Equal(1, play.Stored(StoredKeys.GhostOff));
        play.Press("resumeButton");
        play.Game.RunSeconds(1f);
        Assert.False(ghost.Visible);

        play.Press("pauseButton");
        play.Press("retryButton");
        play.Game.Step(2);
        // The ghost is looked up again because the retry starts the level anew; it must be hidden
        // from the beginning and stay so once the driving display is back.
        Assert.False(play.Game.Component<GhostCar>().Visible);
        play.RunUntil(() => play.Shown("pauseButton"), 10f, "the driving display");
        Assert.False(play.Game.Component<GhostCar>().Visible);
        play.Press("pauseButton");
        Assert.False(play.Game.Require("ghostToggle").RequireComponent<Engine.UI.Toggle>().IsOn);
    }

    [Fact]
    public void A_run_is_the_same_to_the_bit_with_the_ghost_beside_it_or_without()
    {
        // The ghost draws, reads the race clock and nothing else: the recorded run re-simulates without one.
        var run = RecordedRuns.Record(900, RecordedRuns.Driver, setUp: game =>
        {
            var folder = Path.Combine(game.Options.DataDir, ReplayFolder.Name);
            Directory.CreateDirectory(folder);
            // The run shipped for level 0 is used if there is one, otherwise the autopilot's.
            // Either way it is written only for the recording, as the re-simulation below gets no
            // such set-up.
            var ghostOfLevel0 = GhostRuns.Shipped(0) ?? ReplayFile.Read(best.Value).Replay!;
            File.WriteAllBytes(Path.Combine(folder, ReplayFolder.BestFileName(0)), ReplayFile.Write(ghostOfLevel0));
        });
        var (outcome, poses) = RecordedRuns.Resimulate(run.Replay);
        Assert.True(outcome.Check!.Matches, $"diverged after frame {outcome.Check.DivergedAt}: {outcome.Check.Difference}");
        Assert.Equal(run.LivePoses, poses);
    }

    /// <summary>
    /// Each row holds a name, a way to break the file and the reason the log must give. The
    /// breaking is a function so that listing the cases does not already drive the best run. Level
    /// index 4 reads as level 5 in the message, which counts from 1.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BrokenGhosts() => new()
    {
        { "truncated", b => b[..(b.Length * 2 / 3)], "is cut short" },
        { "random bytes", _ => Noise(), "is not a Stuntway replay" },
        { "a foreign file", _ => [.. "\x89PNG\r\n\x1a\n"u8, .. Noise()], "is not a Stuntway replay" },
        { "a newer format", b => Versioned(b, ReplayFormat.Version + 1), "was made by a newer version of the game" },
        { "another level", b => Relevelled(b, 4), "is of level 5, not of level 1" },
        { "the level before it changed", b => Resourced(b, "level-0.json#1234567890abcdef"), "was recorded on level 1 before it changed" },
    };

    [Theory]
    [MemberData(nameof(BrokenGhosts))]
    public void A_broken_ghost_file_gets_one_line_saying_why_and_the_level_plays(string what, Func<byte[], byte[]> breakIt, string problem)
    {
        using var play = WithBest(breakIt(best.Value));
        var ghost = play.Game.Component<GhostCar>();
        // Another ghost may take the place of the refused one, but it must not pass for the
        // player's best.
        Assert.True(ghost.Run is null or { PlayersBest: false }, what);
        var lines = play.Game.LogTexts.Where(l => l.Contains("best-level-0.replay is skipped", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("it " + problem, lines[0]);

        // The level plays: the start sequence ends and the car drives.
        play.RunUntil(() => RaceClock.Current!.StartStep >= 0, 10f, "the start of the race");
        play.Engine.Input.SetKey(Engine.Input.Key.W, true);
        play.Game.RunSeconds(2f);
        Assert.True(play.Car.SpeedKmh > 20f, $"{what}: the car does not drive");
    }

    /// <summary>
    /// The fixed seed gives the same 4000 bytes on each run, so a failure can be repeated.
    /// </summary>
    static byte[] Noise()
    {
        var b = new byte[4000];
        new Random(3).NextBytes(b);
        return b;
    }

    static byte[] Versioned(byte[] file, int version)
    {
        var copy = (byte[])file.Clone();
        // The format's version is a 16-bit little-endian number at byte 16. It is patched in
        // place, leaving the rest of the file as it was.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(16), (ushort)version);
        return copy;
    }

    /// <summary>
    /// Reads the file, changes the header and writes it again, so the result is a well-formed
    /// replay and only what its header says can get it refused.
    /// </summary>
    static byte[] Rewritten(byte[] file, Func<ReplayHeader, ReplayHeader> change)
    {
        var r = ReplayFile.Read(file).Replay!;
        return ReplayFile.Write(new Replay { Header = change(r.Header), Frames = r.Frames, FrameCount = r.FrameCount, Checkpoints = r.Checkpoints, Track = r.Track, Summary = r.Summary });
    }

    static byte[] Relevelled(byte[] file, int level) => Rewritten(file, h => h with { Level = level });

    /// <summary>
    /// The level index stays the same, so the file is refused for its source and not as a run of
    /// another level.
    /// </summary>
    static byte[] Resourced(byte[] file, string source) => Rewritten(file, h => h with { LevelSource = source });
}

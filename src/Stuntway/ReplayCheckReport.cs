using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Game.flow;
using Stuntway.Game.replays;

namespace Stuntway;

/// <summary>
/// <c>--replay FILE --headless</c>: re-simulates the replay and says in one line whether it reaches the recorded
/// state bit for bit (exit 0), where it first differs (exit 1), or why it cannot be played here (exit 2).
/// </summary>
public static class ReplayCheckReport
{
    public const int Differs = 1;

    public static int Run(Replay replay, LaunchOptions options)
    {
        string name = LogText.Escape(Path.GetFileName(options.ReplayPath!));
        var outcome = Resimulation.Run(replay, new Resimulation.Options { PoseLogPath = options.PoseLogPath, LevelFile = options.LevelFile });
        if (outcome.Check is not { } check)
        {
            Terminal.Problem($"--replay: {name} cannot be played: {outcome.Problem}.");
            return GameLauncher.BadStart;
        }
        var h = replay.Header;
        string what = $"{name} (level {h.Level + 1}{(h.LevelTitle.Length > 0 ? $" '{LogText.Escape(h.LevelTitle)}'" : "")}, car {h.Car}, recorded with version {LogText.Escape(h.GameVersion)})";
        if (!check.Matches)
        {
            Terminal.Problem(check.DivergedAt >= 0
                ? $"{what} no longer plays as recorded: {check.Difference} differs after frame {N(check.DivergedAt)} of {N(check.FramesRecorded)} ({Count(check.CheckpointsCompared, "checkpoint")} compared); the game has changed since it was recorded."
                : $"{what} ran {N(check.FramesRun)} of its {Count(check.FramesRecorded, "frame")}.");
            return Differs;
        }
        Terminal.Out.WriteLine($"{what}: {Identical(check, h.StepSeconds)}");
        return 0;
    }

    /// <summary>What a replay that re-simulated to the bit came to, in words.</summary>
    public static string Identical(ReplayCheck check, float stepSeconds)
    {
        var s = check.Summary!;
        string finish = s.Finished ? $"finish in frame {N(s.FinishFrame)} after a race of {LevelRecords.TimeText(s.RaceMilliseconds(stepSeconds))}" : "no finish";
        return $"re-simulated {Count(check.FramesRun, "frame")}, {Count(check.CheckpointsCompared, "checkpoint")} and the end state identical to the bit; " +
            $"{finish}, {Count(s.Coins, "coin")}, {Count(s.SlowMotionFrames.Count, "slow-motion moment")}.";
    }

    /// <summary>"1 coin", "2 coins", "1,200 frames".</summary>
    public static string Count(int n, string thing) => $"{N(n)} {thing}{(n == 1 ? "" : "s")}";

    static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);
}

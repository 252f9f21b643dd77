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
                ? $"{what} no longer plays as recorded: {check.Difference} differs after frame {N(check.DivergedAt)} of {N(check.FramesRecorded)} ({N(check.CheckpointsCompared)} checkpoints compared); the game has changed since it was recorded."
                : $"{what} ran {N(check.FramesRun)} of its {N(check.FramesRecorded)} frames.");
            return Differs;
        }
        var s = check.Summary!;
        string finish = s.Finished ? $"finish in frame {N(s.FinishFrame)} after a race of {LevelRecords.TimeText(s.RaceMilliseconds(h.StepSeconds))}" : "no finish";
        Terminal.Out.WriteLine($"{what}: re-simulated {N(check.FramesRun)} frames, {N(check.CheckpointsCompared)} checkpoints and the end state identical to the bit; " +
            $"{finish}, {N(s.Coins)} coins, {N(s.SlowMotionFrames.Count)} slow-motion moments.");
        return 0;
    }

    static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);
}

using Stuntway.Game.flow;
using Stuntway.Game.levels;
using Stuntway.Game.replays;

namespace Stuntway.Bench;

/// <summary>
/// Makes the ghosts the levels ship with (<c>./scripts/ghost [N...]</c>): the autopilot races each level named (all
/// without a name) and its replay is written to <c>src/Stuntway.Game/replays/ghosts/level-N.replay</c>, or to the folder
/// given with <c>--to DIR</c>; per level the race time, frames and file size. Exit 1 when a level's race does not finish.
/// </summary>
public static class GhostsBench
{
    public static int Run(string[] args)
    {
        string to = Path.Combine("src", "Stuntway.Game", "replays", "ghosts");
        var levels = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--to" && i + 1 < args.Length) to = args[++i];
            else if (int.TryParse(args[i], out int n) && n >= 0 && n < LevelCatalog.Count) levels.Add(n);
            else
            {
                Console.Error.WriteLine($"ghosts: '{args[i]}' is not a level from 0 to {LevelCatalog.Count - 1} (or --to DIR).");
                return 2;
            }
        }
        if (levels.Count == 0) levels.AddRange(Enumerable.Range(0, LevelCatalog.Count));
        Directory.CreateDirectory(to);
        int failed = 0;
        foreach (int level in levels)
        {
            var made = GhostMaker.Race(level);
            if (made.File == null)
            {
                Console.WriteLine($"# level {level}: {made.Problem}");
                failed++;
                continue;
            }
            string path = Path.Combine(to, GhostRuns.ShippedFileName(level));
            File.WriteAllBytes(path, made.File);
            var s = made.Replay!.Summary;
            Console.WriteLine($"# level {level}: {made.Replay.Header.LevelTitle} -> {path}");
            Program.Figure($"ghost{level}_race_time", s.RaceMilliseconds(made.Replay.Header.StepSeconds) / 1000.0, "s");
            Program.Figure($"ghost{level}_frames", s.Frames, "");
            Program.Figure($"ghost{level}_bytes", made.File.Length, "B");
        }
        return failed == 0 ? 0 : 1;
    }
}

using System.Diagnostics;
using Stuntway.Game.garage;
using Stuntway.Game.levels;

namespace Stuntway.Bench;

/// <summary>
/// Every level played in the game headless, the autopilot at the wheel from the start to the finish: per level the
/// player's time, the coins and wings collected, the slow-motion jumps, the respawns and the triangles drawn and
/// collided with the first car, then whether each of the garage's other cars finishes it, in what time and with how
/// many respawns, then the wall time of the whole run. A drive that does not finish makes the exit code 1.
/// </summary>
public static class LevelsBench
{
    public static int Run(string[] args)
    {
        int failed = 0;
        var all = Stopwatch.StartNew();
        for (int i = 0; i < LevelCatalog.Count; i++)
        {
            var clock = Stopwatch.StartNew();
            var run = LevelProof.Drive(i);
            string l = $"level{i}";
            Console.WriteLine($"# level {i}: {run.Level}{(run.Finished ? "" : " (NOT FINISHED: " + run.Why + ")")}");
            Program.Figure($"{l}_finished", run.Finished ? 1 : 0, "");
            Program.Figure($"{l}_time", run.Seconds, "s");
            Program.Figure($"{l}_game_time", run.GameSeconds, "s");
            Program.Figure($"{l}_coins", run.Coins, $"of {run.CoinsPlaced}");
            Program.Figure($"{l}_wings", run.Wings, $"of {run.WingsPlaced}");
            Program.Figure($"{l}_slow_motion_jumps", run.SlowMotionJumps, "");
            Program.Figure($"{l}_respawns", run.Respawns, "");
            Program.Figure($"{l}_triangles_drawn", run.Triangles.Drawn, "");
            Program.Figure($"{l}_triangles_collided", run.Triangles.Collided, "");
            Program.Figure($"{l}_wall", clock.Elapsed.TotalSeconds, "s");
            if (!run.Finished) failed++;
            failed += EveryOtherCar(i);
        }
        Program.Figure("levels_wall", all.Elapsed.TotalSeconds, "s");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The garage's cars after the first on the level; returns how many did not finish.</summary>
    static int EveryOtherCar(int level)
    {
        int failed = 0;
        for (int car = 1; car < CarCatalogue.Count; car++)
        {
            var run = LevelProof.Drive(level, car: car);
            string c = $"level{level}_car{car}";
            if (!run.Finished) Console.WriteLine($"# level {level}, car {car} {CarCatalogue.Cars[car].Name}: NOT FINISHED: {run.Why}");
            Program.Figure($"{c}_finished", run.Finished ? 1 : 0, "");
            Program.Figure($"{c}_time", run.Seconds, "s");
            Program.Figure($"{c}_respawns", run.Respawns, "");
            if (!run.Finished) failed++;
        }
        return failed;
    }
}

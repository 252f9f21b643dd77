using System.Collections;
using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;

namespace Stuntway.Bench;

/// <summary>
/// Frame-loop cost with many idle behaviours and many running routines, and the cost of stored-setting writes
/// to the SQLite file. Target: at most 1 µs per behaviour per frame.
/// </summary>
public static class EngineBench
{
    const int Behaviours = 10_000;
    const int Routines = 1_000;
    const int Writes = 1_000;
    const int Frames = 600;

    /// <summary>A behaviour that takes part in the per-frame pass and does nothing there.</summary>
    sealed class Idle : Behaviour
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    /// <summary>A behaviour whose routine takes a step every frame.</summary>
    sealed class Stepper : Behaviour
    {
        public int Steps;
        protected override void Start() => StartRoutine(EveryFrame());

        IEnumerator EveryFrame()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    public static int Run(string[] args)
    {
        double empty = MicrosecondsPerFrame(_ => { });
        double idle = MicrosecondsPerFrame(_ => { for (int i = 0; i < Behaviours; i++) new GameObject("idle").AddComponent<Idle>(); });
        double routines = MicrosecondsPerFrame(_ => { for (int i = 0; i < Routines; i++) new GameObject("stepper").AddComponent<Stepper>(); });

        Program.Figure("empty frame", empty, "us");
        Program.Figure($"frame with {Behaviours} idle behaviours", idle, "us");
        Program.Figure("idle behaviour per frame", (idle - empty) / Behaviours, "us");
        Program.Figure($"frame with {Routines} running routines", routines, "us");
        Program.Figure("running routine per frame", (routines - empty) / Routines, "us");

        var (total, perWrite, perRead) = SettingWritesAndReads();
        Program.Figure($"{Writes} stored-setting writes", total, "ms");
        Program.Figure("stored-setting write", perWrite, "us");
        Program.Figure("stored-setting read", perRead, "us");
        return 0;
    }

    /// <summary>The best of five runs of the frame loop over a scene built by <paramref name="build"/>.</summary>
    static double MicrosecondsPerFrame(Action<Scene> build)
    {
        var log = new DebugLog { WriteToStdout = false };
        using var engine = new GameEngine(new SceneRegistry().Add("bench", build), log: log);
        engine.Scenes.LoadImmediately("bench");
        var host = new HeadlessHost(engine);
        host.Step(60); // first runs and warm-up
        double best = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            var watch = Stopwatch.StartNew();
            host.Step(Frames);
            best = Math.Min(best, watch.Elapsed.TotalMicroseconds / Frames);
        }
        return best;
    }

    static (double TotalMs, double PerWriteUs, double PerReadUs) SettingWritesAndReads()
    {
        string folder = Path.Combine(Path.GetTempPath(), "stuntway-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new DebugLog { WriteToStdout = false };
            var store = SettingsStores.Open(folder, log);
            store.SetInt("warm-up", 1);
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Writes; i++) store.SetInt("TotalCoins", i);
            watch.Stop();
            long sum = 0;
            var reads = Stopwatch.StartNew();
            for (int i = 0; i < Writes; i++) sum += store.GetInt("TotalCoins");
            reads.Stop();
            (store as IDisposable)?.Dispose();
            if (sum != (long)(Writes - 1) * Writes) throw new InvalidOperationException("the store read back the wrong value");
            return (watch.Elapsed.TotalMilliseconds, watch.Elapsed.TotalMicroseconds / Writes, reads.Elapsed.TotalMicroseconds / Writes);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}

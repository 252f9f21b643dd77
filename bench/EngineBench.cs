using System.Collections;
using BenchmarkDotNet.Attributes;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;

namespace Stuntway.Bench;

/// <summary>
/// Frame-loop cost with many idle behaviours and many running routines, and the cost of stored-setting writes and
/// reads on the SQLite file. Target: at most 1 µs per behaviour per frame, and no allocation in a frame.
/// </summary>
[Config(typeof(Config))]
public class EngineBench
{
    const int Behaviours = 10_000;
    const int Routines = 1_000;
    // The values the remote configuration's handler caches in one frame.
    const int CachedValues = 17;

    sealed class Config : BenchmarkDotNet.Configs.ManualConfig
    {
        public Config() => AddJob(Measured.Steady);
    }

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

    GameEngine? engine;
    ISettingsStore? store;
    string? folder;
    int value;

    static GameEngine Scene(Action<Scene> build)
    {
        var engine = new GameEngine(new SceneRegistry().Add("bench", build), log: new DebugLog { WriteToStdout = false });
        engine.Scenes.LoadImmediately("bench");
        for (int i = 0; i < 60; i++) engine.Frame(1f / 60f); // first runs
        return engine;
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void EmptyScene() => engine = Scene(_ => { });

    [GlobalSetup(Target = nameof(FrameWith10000IdleBehaviours))]
    public void IdleScene() => engine = Scene(_ => { for (int i = 0; i < Behaviours; i++) new GameObject("idle").AddComponent<Idle>(); });

    [GlobalSetup(Target = nameof(FrameWith1000RunningRoutines))]
    public void RoutineScene() => engine = Scene(_ => { for (int i = 0; i < Routines; i++) new GameObject("stepper").AddComponent<Stepper>(); });

    [GlobalSetup(Targets = new[] { nameof(StoredSettingWrite), nameof(StoredSettingRead), nameof(CachedConfigurationOneByOne), nameof(CachedConfigurationAsOneGroup) })]
    public void OpenStore()
    {
        folder = Path.Combine(Path.GetTempPath(), "stuntway-bench-" + Guid.NewGuid().ToString("N"));
        store = SettingsStores.Open(folder, new DebugLog { WriteToStdout = false });
        store.SetInt("TotalCoins", 1);
    }

    [Benchmark]
    public void EmptyFrame() => engine!.Frame(1f / 60f);

    [Benchmark]
    public void FrameWith10000IdleBehaviours() => engine!.Frame(1f / 60f);

    [Benchmark]
    public void FrameWith1000RunningRoutines() => engine!.Frame(1f / 60f);

    /// <summary>One write, committed to the file (a full sync).</summary>
    [Benchmark]
    public void StoredSettingWrite() => store!.SetInt("TotalCoins", ++value);

    [Benchmark]
    public int StoredSettingRead() => store!.GetInt("TotalCoins");

    /// <summary>The frame that caches a fetched configuration, each of its values a commit of its own.</summary>
    [Benchmark]
    public void CachedConfigurationOneByOne()
    {
        for (int i = 0; i < CachedValues; i++) store!.SetString("Cached" + i, "sandbox-a-banner-" + ++value);
    }

    /// <summary>The same frame as the handler writes it: one write group, one commit.</summary>
    [Benchmark]
    public void CachedConfigurationAsOneGroup()
    {
        using var group = store!.BeginWriteGroup();
        for (int i = 0; i < CachedValues; i++) store.SetString("Cached" + i, "sandbox-a-banner-" + ++value);
    }

    [GlobalCleanup]
    public void Close()
    {
        engine?.Dispose();
        (store as IDisposable)?.Dispose();
        if (folder != null)
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    public static int Run(string[] args)
    {
        var summary = Measured.Run<EngineBench>();
        double empty = Measured.MeanUs(summary, nameof(EmptyFrame));
        Program.Figure("idle behaviour per frame", (Measured.MeanUs(summary, nameof(FrameWith10000IdleBehaviours)) - empty) / Behaviours, "us");
        Program.Figure("running routine per frame", (Measured.MeanUs(summary, nameof(FrameWith1000RunningRoutines)) - empty) / Routines, "us");
        return summary.HasCriticalValidationErrors ? 1 : 0;
    }
}

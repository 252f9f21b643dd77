using BenchmarkDotNet.Attributes;
using Stuntway.Engine.Core;

namespace Stuntway.Bench;

/// <summary>
/// What happens once, timed a few times over: a level's load with its physics, on tracks of 20,000 and 500,000
/// triangles, and the first second of steps after it while the new track settles in (target: at most 50 µs a step).
/// </summary>
[Config(typeof(Config))]
public class PhysicsAfterLoadBench
{
    const int StepsPerSecond = 100;

    sealed class Config : BenchmarkDotNet.Configs.ManualConfig
    {
        public Config() => AddJob(Measured.Once);
    }

    GameEngine? engine;

    /// <summary>Cells a side of the track: 100 makes 20,000 triangles, 500 makes 500,000.</summary>
    [ParamsAllValues]
    public TrackSize Track { get; set; }

    public enum TrackSize { Cells100 = 100, Cells500 = 500 }

    [IterationSetup(Target = nameof(FirstSecondAfterLoad))]
    public void Load() => engine = PhysicsBench.Start(out _, (int)Track);

    [IterationCleanup]
    public void Unload()
    {
        engine?.Dispose();
        engine = null;
    }

    /// <summary>The load itself: the track's meshes joining the physics world.</summary>
    [Benchmark]
    public void LoadSceneWithItsPhysics() => engine = PhysicsBench.Start(out _, (int)Track);

    /// <summary>One second of steps right after the load; a step is a hundredth of it.</summary>
    [Benchmark(OperationsPerInvoke = StepsPerSecond)]
    public void FirstSecondAfterLoad()
    {
        float dt = engine!.Clock.FixedDeltaTime;
        for (int i = 0; i < StepsPerSecond; i++) engine.Frame(dt);
    }
}

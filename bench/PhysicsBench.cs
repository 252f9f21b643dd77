using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Bench;

/// <summary>
/// One car on the autopilot, lapping a rolling track of 20,000 triangles: the cost of one physics step with the car's
/// update (one step per frame), the same with the car drawn unblended (what blending between steps costs), and a
/// headless frame of 1/60 s, from which follows how many seconds of driving one wall-clock second simulates. Then the
/// load and the first second after it (<see cref="PhysicsAfterLoadBench"/>) and heaps landing (<see cref="HeapBench"/>).
/// </summary>
[Config(typeof(Config))]
public class PhysicsBench
{
    public const int Cells = 100;
    const float CellSize = 4f;

    sealed class Config : BenchmarkDotNet.Configs.ManualConfig
    {
        public Config() => AddJob(Measured.Steady);
    }

    GameEngine? engine;
    float dt;

    void Drive(bool interpolate)
    {
        engine = Start(out _);
        engine.Scenes.FindComponent<VehicleController>(includeInactive: false)!.Rigidbody!.Interpolate = interpolate;
        dt = engine.Clock.FixedDeltaTime;
        // The car settles on the track and gets up to speed before anything is timed.
        for (int i = 0; i < 3000; i++) engine.Frame(dt);
    }

    [GlobalSetup(Targets = new[] { nameof(PhysicsStepWithCar), nameof(HeadlessFrameWithCar) })]
    public void Blended() => Drive(interpolate: true);

    [GlobalSetup(Target = nameof(PhysicsStepWithUnblendedCar))]
    public void Unblended() => Drive(interpolate: false);

    /// <summary>One frame of one fixed step: the physics step and the car's update, and little else.</summary>
    [Benchmark]
    public void PhysicsStepWithCar() => engine!.Frame(dt);

    [Benchmark]
    public void PhysicsStepWithUnblendedCar() => engine!.Frame(dt);

    /// <summary>A frame as the headless host runs it: 1/60 s, so one or two physics steps.</summary>
    [Benchmark]
    public void HeadlessFrameWithCar() => engine!.Frame(1f / 60f);

    [GlobalCleanup]
    public void Close() => engine?.Dispose();

    public static int Run(string[] args)
    {
        var steady = Measured.Run<PhysicsBench>();
        Program.Figure("simulated_seconds_per_wall_second", (1.0 / 60.0) / (Measured.MeanUs(steady, nameof(HeadlessFrameWithCar)) / 1e6), "s/s");
        var afterLoad = Measured.Run<PhysicsAfterLoadBench>();
        var heaps = Measured.Run<HeapBench>();
        foreach (int count in HeapBench.HeapSizes)
            Program.Figure($"heap_{count}_bodies_same_positions", HeapBench.SamePositions(count) ? 1 : 0, "(1 = yes)");
        return steady.HasCriticalValidationErrors || afterLoad.HasCriticalValidationErrors || heaps.HasCriticalValidationErrors ? 1 : 0;
    }

    public static GameEngine Start(out int triangles, int cells = Cells)
    {
        var tiles = RollingTrack(cells);
        triangles = tiles.Sum(t => t.TriangleCount);
        var registry = new SceneRegistry().Add("bench", _ =>
        {
            foreach (var tile in tiles) new GameObject("track").AddComponent<MeshCollider>(m => m.Mesh = tile);
            var car = VehicleBuilder.Build("car", new VehicleSpec(), new Vector3(0, Height(0, 120) + 0.5f, 120), Quaternion.Identity);
            var lap = Enumerable.Range(0, 24).Select(i =>
            {
                float a = i * MathF.PI * 2f / 24f;
                return new Vector3(MathF.Sin(a) * -120f, 0, MathF.Cos(a) * 120f);
            }).ToArray();
            car.GameObject.AddComponent<VehicleAutopilot>(p => p.Path = new VehiclePath { Points = lap, Loop = true, TargetSpeedKmh = 90f });
        });
        var engine = new GameEngine(registry, log: new DebugLog { WriteToStdout = false });
        engine.Scenes.LoadImmediately("bench");
        return engine;
    }

    /// <summary>
    /// A square of gently rolling ground centred on the origin, two triangles per cell, in tiles of at most 100 by 100
    /// cells (a mesh holds at most 65,535 vertices), as a level is built of many pieces.
    /// </summary>
    static List<Mesh> RollingTrack(int cells)
    {
        const int tile = 100;
        var tiles = new List<Mesh>();
        for (int x0 = 0; x0 < cells; x0 += tile)
            for (int z0 = 0; z0 < cells; z0 += tile)
                tiles.Add(RollingTile(cells, x0, z0, Math.Min(tile, cells - x0), Math.Min(tile, cells - z0)));
        return tiles;
    }

    static Mesh RollingTile(int cells, int fromX, int fromZ, int countX, int countZ)
    {
        var b = new MeshBuilder();
        float half = cells * CellSize / 2f;
        for (int x = fromX; x < fromX + countX; x++)
            for (int z = fromZ; z < fromZ + countZ; z++)
            {
                float x0 = x * CellSize - half, z0 = z * CellSize - half, x1 = x0 + CellSize, z1 = z0 + CellSize;
                b.AddQuad(new Vector3(x0, Height(x0, z1), z1), new Vector3(x1, Height(x1, z1), z1), new Vector3(x1, Height(x1, z0), z0), new Vector3(x0, Height(x0, z0), z0));
            }
        return b.Build("rolling track");
    }

    static float Height(float x, float z) => 0.6f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);
}

using System.Diagnostics;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Bench;

/// <summary>
/// One car on the autopilot, lapping a rolling track of 20,000 triangles: the cost of one physics step with the car's
/// update (one step per frame), the same with the car drawn unblended (what blending between steps costs), and how many
/// seconds of driving one wall-clock second simulates headless at 60 frames a second. Then the first second after a
/// level loads, on tracks of 20,000 and 500,000 triangles: what each step of it costs while the new track settles in.
/// Last, heaps of boxes landing at once, stepped on one thread and on several: where several threads pay.
/// </summary>
public static class PhysicsBench
{
    const int Cells = 100;
    const float CellSize = 4f;

    public static int Run(string[] args)
    {
        // One untimed run first: the runtime keeps optimising hot code for a while, and the first timed run would pay for it.
        MeasureSteps(warmup: 6000, steps: 4000, interpolate: true, out _);
        var stepTimes = MeasureSteps(warmup: 6000, steps: 4000, interpolate: true, out int triangles);
        var unblendedTimes = MeasureSteps(warmup: 6000, steps: 4000, interpolate: false, out _);
        Array.Sort(stepTimes);
        Array.Sort(unblendedTimes);
        Program.Figure("track_triangles", triangles, "triangles");
        Program.Figure("physics_step_with_car_median", stepTimes[stepTimes.Length / 2], "us");
        Program.Figure("physics_step_with_car_p99", stepTimes[(int)(stepTimes.Length * 0.99)], "us");
        Program.Figure("physics_step_with_unblended_car_median", unblendedTimes[unblendedTimes.Length / 2], "us");
        Program.Figure("simulated_seconds_per_wall_second", MeasureSimulationSpeed(simulatedSeconds: 120f), "s/s");
        MeasureFirstSecondAfterLoad(Cells);
        foreach (int cells in new[] { Cells, 500 })
        {
            var (triangleCount, load, first, median, worst) = MeasureFirstSecondAfterLoad(cells);
            string size = $"{triangleCount / 1000}k";
            Program.Figure($"load_{size}_scene_with_its_physics", load, "ms");
            Program.Figure($"first_step_after_load_{size}", first, "us");
            Program.Figure($"first_second_after_load_{size}_step_median", median, "us");
            Program.Figure($"first_second_after_load_{size}_step_worst", worst, "us");
        }
        foreach (int count in new[] { 1, 10, 40, 1000 })
        {
            var (one, oneEnd) = MeasureHeap(count, int.MaxValue);
            var (several, severalEnd) = MeasureHeap(count, 1);
            Program.Figure($"heap_{count}_bodies_step_one_thread_median", one, "us");
            Program.Figure($"heap_{count}_bodies_step_several_threads_median", several, "us");
            Program.Figure($"heap_{count}_bodies_same_positions", oneEnd.SequenceEqual(severalEnd) ? 1 : 0, "(1 = yes)");
        }
        return 0;
    }

    /// <summary>Drops a heap of boxes on the ground and times the steps of its first two seconds.</summary>
    static (double MedianUs, Vector3[] End) MeasureHeap(int count, int multithreadFrom)
    {
        var boxes = new List<Rigidbody>();
        var registry = new SceneRegistry().Add("heap", _ =>
        {
            new GameObject("ground") { Transform = { Position = new Vector3(0, -0.5f, 0) } }.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("box");
                go.Transform.Position = new Vector3(i % 20 * 1.5f - 15f, 2f + i / 400 * 1.5f, i / 20 % 20 * 1.5f - 15f);
                boxes.Add(go.AddComponent<Rigidbody>());
                go.AddComponent<BoxCollider>();
            }
        });
        using var engine = new GameEngine(registry, log: new DebugLog { WriteToStdout = false });
        engine.Scenes.LoadImmediately("heap");
        engine.Scenes.Active.Physics.MultithreadFromAwakeBodies = multithreadFrom;
        float dt = engine.Clock.FixedDeltaTime;
        var times = new double[200];
        var clock = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            clock.Restart();
            engine.Frame(dt);
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        Array.Sort(times);
        return (times[times.Length / 2], boxes.Select(b => b.Transform.Position).ToArray());
    }

    /// <summary>
    /// Loads a scene with a track of <paramref name="cells"/>² cells (its shapes join the physics world in the load) and
    /// times the load, the first step and each later step of its first second.
    /// </summary>
    static (int Triangles, double LoadMs, double FirstStepUs, double MedianUs, double WorstUs) MeasureFirstSecondAfterLoad(int cells)
    {
        var clock = Stopwatch.StartNew();
        using var engine = Start(out int triangles, cells);
        double load = clock.Elapsed.TotalMilliseconds;
        float dt = engine.Clock.FixedDeltaTime;
        clock.Restart();
        engine.Frame(dt);
        double first = clock.Elapsed.TotalMicroseconds;
        int steps = (int)MathF.Round(1f / dt) - 1;
        var times = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            clock.Restart();
            engine.Frame(dt);
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        double worst = times.Max();
        Array.Sort(times);
        return (triangles, load, first, times[steps / 2], worst);
    }

    static double[] MeasureSteps(int warmup, int steps, bool interpolate, out int triangles)
    {
        using var engine = Start(out triangles);
        engine.Scenes.FindComponent<VehicleController>(includeInactive: false)!.Rigidbody!.Interpolate = interpolate;
        // One frame of one fixed step: the frame is the physics step and the car's update, and little else.
        float dt = engine.Clock.FixedDeltaTime;
        for (int i = 0; i < warmup; i++) engine.Frame(dt);
        var times = new double[steps];
        var clock = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            clock.Restart();
            engine.Frame(dt);
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        return times;
    }

    static double MeasureSimulationSpeed(float simulatedSeconds)
    {
        using var engine = Start(out _);
        var host = new HeadlessHost(engine);
        host.RunSeconds(60f);
        var clock = Stopwatch.StartNew();
        host.RunSeconds(simulatedSeconds);
        return simulatedSeconds / clock.Elapsed.TotalSeconds;
    }

    static GameEngine Start(out int triangles, int cells = Cells)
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

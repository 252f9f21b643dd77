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
/// seconds of driving one wall-clock second simulates headless at 60 frames a second.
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
        return 0;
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

    static GameEngine Start(out int triangles)
    {
        var track = RollingTrack();
        triangles = track.TriangleCount;
        var registry = new SceneRegistry().Add("bench", _ =>
        {
            new GameObject("track").AddComponent<MeshCollider>(m => m.Mesh = track);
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

    /// <summary>A square of gently rolling ground centred on the origin, two triangles per cell.</summary>
    static Mesh RollingTrack()
    {
        var b = new MeshBuilder();
        float half = Cells * CellSize / 2f;
        for (int x = 0; x < Cells; x++)
            for (int z = 0; z < Cells; z++)
            {
                float x0 = x * CellSize - half, z0 = z * CellSize - half, x1 = x0 + CellSize, z1 = z0 + CellSize;
                b.AddQuad(new Vector3(x0, Height(x0, z1), z1), new Vector3(x1, Height(x1, z1), z1), new Vector3(x1, Height(x1, z0), z0), new Vector3(x0, Height(x0, z0), z0));
            }
        return b.Build("rolling track");
    }

    static float Height(float x, float z) => 0.6f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);
}

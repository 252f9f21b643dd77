using System.Diagnostics;
using System.Numerics;
using Stuntway.Desktop;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Game.art.textures;
using EngineColor = Stuntway.Engine.Rendering.Color;
using EngineMaterial = Stuntway.Engine.Rendering.Material;

namespace Stuntway.Bench;

/// <summary>
/// How the frame grows with the world, at 1280x720 (run under xvfb-run with LP_NUM_THREADS): static triangles from
/// 20,000 to 500,000 laid along a 3 km strip ahead of the camera, drawn in culled chunks and all of them; and moving
/// objects from 100 to 5,000 in view, drawn instanced and one call each. Each row is timed both ways in alternating
/// rounds, and each table ends with the size at which the median passes 16.7 ms.
/// </summary>
public static class RenderScalingBench
{
    static readonly int[] staticTriangles = { 20_000, 50_000, 100_000, 200_000, 300_000, 500_000 };
    static readonly int[] movingObjects = { 100, 250, 500, 1_000, 2_000, 3_500, 5_000 };
    const int TrianglesPerBox = 12;
    const int WarmupFrames = 30;
    const int Rounds = 12;
    const int FramesPerRound = 10;
    const double Budget = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        if (!DisplayCheck.CanOpenDisplay(out var why))
        {
            Console.Error.WriteLine(DisplayCheck.HowToRun(why, "dotnet run -c Release --project bench -- render-scaling"));
            return DisplayCheck.NoDisplayExitCode;
        }
        var registry = new SceneRegistry().Add("empty", _ => { });
        foreach (int n in staticTriangles) registry.Add($"statics-{n}", scene => Statics(scene, n / TrianglesPerBox));
        foreach (int n in movingObjects) registry.Add($"movers-{n}", scene => Movers(scene, n));
        using var engine = new GameEngine(registry, log: new DebugLog { WriteToStdout = false }, seed: 1);
        engine.Scenes.LoadImmediately("empty");
        var data = Directory.CreateTempSubdirectory("stuntway-bench-").FullName;
        using var window = GameWindow.Open(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, Graphics = GraphicsQuality.Low, ScreenshotFolder = Path.Combine(data, "screenshots") }, withAudio: false);
        var features = window.World.Features;

        var culled = new List<(double Size, double Median)>();
        var all = new List<(double Size, double Median)>();
        foreach (int n in staticTriangles)
        {
            var (on, off) = Measure(engine, window, $"statics-{n}", v => features.Culling = v);
            Program.Figure($"statics_{n}_culled_median", on, "ms");
            Program.Figure($"statics_{n}_all_drawn_median", off, "ms");
            culled.Add((n, on));
            all.Add((n, off));
        }
        Program.Figure("statics_culled_passes_16.7ms_at", BreakPoint(culled), "triangles");
        Program.Figure("statics_all_drawn_passes_16.7ms_at", BreakPoint(all), "triangles");

        var instanced = new List<(double Size, double Median)>();
        var single = new List<(double Size, double Median)>();
        foreach (int n in movingObjects)
        {
            var (on, off) = Measure(engine, window, $"movers-{n}", v => features.Instancing = v);
            Program.Figure($"movers_{n}_instanced_median", on, "ms");
            Program.Figure($"movers_{n}_one_call_each_median", off, "ms");
            instanced.Add((n, on));
            single.Add((n, off));
        }
        Program.Figure("movers_instanced_passes_16.7ms_at", BreakPoint(instanced), "objects");
        Program.Figure("movers_one_call_each_passes_16.7ms_at", BreakPoint(single), "objects");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return 0;
    }

    /// <summary>The scene's median frame with the feature on and off, in alternating rounds.</summary>
    static (double On, double Off) Measure(GameEngine engine, GameWindow window, string scene, Action<bool> feature)
    {
        engine.Scenes.LoadImmediately(scene);
        void Frame()
        {
            window.FeedInput();
            engine.Frame(1f / 60f);
            window.Draw();
        }
        feature(true);
        for (int i = 0; i < WarmupFrames; i++) Frame();
        var on = new List<double>();
        var off = new List<double>();
        for (int round = 0; round < Rounds; round++)
            foreach (var (setting, into) in new[] { (true, on), (false, off) })
            {
                feature(setting);
                FrameTimes.Time(Frame, FramesPerRound, into);
            }
        feature(true);
        return (FrameTimes.Median(on), FrameTimes.Median(off));
    }

    /// <summary>Where the median passes the 60 Hz budget, between the two sizes around it; 0 if never, -1 if already at the smallest.</summary>
    static double BreakPoint(List<(double Size, double Median)> rows)
    {
        if (rows[0].Median > Budget) return -1;
        for (int i = 1; i < rows.Count; i++)
            if (rows[i].Median > Budget)
            {
                var (s0, m0) = rows[i - 1];
                var (s1, m1) = rows[i];
                return Math.Round(s0 + (s1 - s0) * (Budget - m0) / (m1 - m0));
            }
        return 0;
    }

    static void Stage(Scene scene, Vector3 eye, Vector3 target)
    {
        scene.RenderSettings.FogStart = 120f;
        scene.RenderSettings.FogEnd = 600f;
        var camera = new GameObject("camera");
        camera.Transform.LocalPosition = eye;
        camera.Transform.LookAt(target);
        camera.AddComponent<Stuntway.Engine.Rendering.Camera>();
        new GameObject("sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(-50, 30, 0);
    }

    /// <summary>Concrete boxes on a strip 120 m wide and 3 km long ahead, as a long level's track and scenery lie.</summary>
    static void Statics(Scene scene, int boxes)
    {
        Stage(scene, new Vector3(0, 12, 10), new Vector3(0, 0, -80));
        var stone = SurfaceTextures.WorldMaterial("stone", SurfaceTextures.Concrete, 2f);
        for (int i = 0; i < boxes; i++)
        {
            float x = (TextureNoise.Hash(i, 1, 7) - 0.5f) * 120f;
            float z = -TextureNoise.Hash(i, 2, 7) * 3000f;
            float y = TextureNoise.Hash(i, 3, 7) * 6f;
            var go = new GameObject("static");
            go.Transform.LocalPosition = new Vector3(x, y, z);
            go.Transform.LocalScale = new Vector3(1.5f);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Primitives.Box;
                r.SharedMaterial = stone;
                r.IsStatic = true;
            });
        }
    }

    /// <summary>Spinning boxes of one look in a block 100 m wide and 200 m deep, all in view and short of the fog.</summary>
    static void Movers(Scene scene, int count)
    {
        Stage(scene, new Vector3(0, 30, 20), new Vector3(0, 0, -100));
        var gold = new EngineMaterial("coin", new EngineColor(1f, 0.8f, 0.15f));
        var spinner = new GameObject("spinner").AddComponent<Spinner>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("mover");
            go.Transform.LocalPosition = new Vector3((TextureNoise.Hash(i, 1, 9) - 0.5f) * 100f, 1f + TextureNoise.Hash(i, 3, 9) * 4f, -TextureNoise.Hash(i, 2, 9) * 200f);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Primitives.Box;
                r.SharedMaterial = gold;
            });
            spinner.Spun.Add(go.Transform);
        }
    }

    /// <summary>Turns every mover a little each frame, from one behaviour: the figures are the drawing's, not the behaviours'.</summary>
    sealed class Spinner : Behaviour
    {
        public readonly List<Transform> Spun = new();

        protected override void Update()
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * Time.DeltaTime);
            foreach (var t in Spun) t.LocalRotation = turn * t.LocalRotation;
        }
    }
}

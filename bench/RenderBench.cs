using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using EngineColor = Stuntway.Engine.Rendering.Color;
using EngineMaterial = Stuntway.Engine.Rendering.Material;

namespace Stuntway.Bench;

/// <summary>
/// Frame time in the window at 1280x720 (run under xvfb-run; LP_NUM_THREADS sets llvmpipe's threads): a scene of
/// 2,000 merged static boxes, 20 moving objects and a full HUD through the whole engine and renderer, then the same
/// geometry drawn by a bare raylib loop in the same process.
/// </summary>
public static class RenderBench
{
    const int StaticBoxes = 2000;
    const int MovingObjects = 20;
    const int WarmupFrames = 60;
    const int Rounds = 6;
    const int FramesPerRound = 100;

    public static int Run(string[] args)
    {
        if (!DisplayCheck.CanOpenDisplay(out var why))
        {
            Console.Error.WriteLine(DisplayCheck.HowToRun(why));
            return DisplayCheck.NoDisplayExitCode;
        }
        var log = new DebugLog { WriteToStdout = false };
        using var engine = new GameEngine(new SceneRegistry().Add("bench", BuildScene), log: log, seed: 1);
        engine.Scenes.LoadImmediately("bench");
        var data = Directory.CreateTempSubdirectory("stuntway-bench-").FullName;
        using var window = GameWindow.Open(engine, new LaunchOptions { Width = 1280, Height = 720, VSync = false, DataDir = data }, withAudio: false);

        Action ourFrame = () =>
        {
            window.FeedInput();
            engine.Frame(1f / 60f);
            window.Draw();
        };
        using var bareLoop = new BareLoop(window);
        // Both loops run in alternating rounds, so warm-up and the machine's other load fall on both alike.
        for (int i = 0; i < WarmupFrames; i++) { ourFrame(); bareLoop.Frame(); }
        if (ShotsFolder(args) is { } shots)
        {
            window.Screenshot(Path.Combine(shots, "render-ours.png"));
            bareLoop.Frame(Path.Combine(shots, "render-bare.png"));
        }
        var ourTimes = new List<double>();
        var bareTimes = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            TimeFrames(ourFrame, ourTimes);
            TimeFrames(bareLoop.Frame, bareTimes);
        }
        var ours = Summary(ourTimes);
        var bare = Summary(bareTimes);
        int drawCalls = window.World.DrawCalls;

        Program.Figure("render_frame_median", ours.Median, "ms");
        Program.Figure("render_frame_p99", ours.P99, "ms");
        Program.Figure("bare_raylib_frame_median", bare.Median, "ms");
        Program.Figure("bare_raylib_frame_p99", bare.P99, "ms");
        Program.Figure("render_to_bare_median_ratio", ours.Median / bare.Median, "x");
        Program.Figure("render_draw_calls", drawCalls, "calls");
        Program.Figure("bare_raylib_draw_calls", bareLoop.DrawCalls, "calls");
        Program.Figure("llvmpipe_threads", double.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), out var t) ? t : 0, "threads");
        return 0;
    }

    /// <summary>The folder after "--shots": both loops' last warm-up pictures are written there, to compare by eye.</summary>
    static string? ShotsFolder(string[] args)
    {
        int i = Array.IndexOf(args, "--shots");
        return i >= 0 && i + 1 < args.Length ? Directory.CreateDirectory(args[i + 1]).FullName : null;
    }

    static void TimeFrames(Action frame, List<double> into)
    {
        var clock = new Stopwatch();
        for (int i = 0; i < FramesPerRound; i++)
        {
            clock.Restart();
            frame();
            into.Add(clock.Elapsed.TotalMilliseconds);
        }
    }

    static (double Median, double P99) Summary(List<double> times)
    {
        times.Sort();
        return (times[times.Count / 2], times[(int)(times.Count * 0.99)]);
    }

    static Vector3 StaticPosition(int i) => new(i % 50 * 3f - 75f, (i / 50 % 4) * 1.5f, -(i / 200) * 8f - 10f);
    static Vector3 MovingPosition(int i, float t) => new(i * 2f - 20f, 1.5f + MathF.Sin(t + i), -6f);

    static void BuildScene(Scene scene)
    {
        var camera = new GameObject("camera");
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 8, 14);
        camera.Transform.LookAt(new Vector3(0, 0, -30));
        new GameObject("sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(-50, 30, 0);

        var stone = new EngineMaterial("stone", new EngineColor(0.7f, 0.68f, 0.64f));
        for (int i = 0; i < StaticBoxes; i++)
        {
            var go = new GameObject($"static{i}");
            go.Transform.LocalPosition = StaticPosition(i);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Box;
            r.SharedMaterial = stone;
            r.IsStatic = true;
        }
        var paint = new EngineMaterial("paint", new EngineColor(0.9f, 0.2f, 0.15f));
        for (int i = 0; i < MovingObjects; i++)
        {
            var go = new GameObject($"moving{i}");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = i % 2 == 0 ? Primitives.Box : Primitives.Sphere;
            r.SharedMaterial = paint;
            go.AddComponent<Mover>().index = i;
        }
        BuildHud();
    }

    static void BuildHud()
    {
        var canvas = UiFactory.Canvas("hud");
        var t = canvas.Transform;
        UiFactory.Panel(t, "topBar", new EngineColor(0, 0, 0, 0.4f), 0).At(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 70));
        UiFactory.Text(t, "coins", "12,450", 36, TextAnchor.MiddleLeft).At(Vector2.Zero, Vector2.Zero, new Vector2(90, 10), new Vector2(300, 50));
        UiFactory.Text(t, "level", "LEVEL 7", 36).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(300, 50));
        UiFactory.Button(t, "pause", "II", fontSize: 34).At(Vector2.UnitX, Vector2.UnitX, new Vector2(-20, 8), new Vector2(60, 56));
        var nitro = UiFactory.Image(t, "nitro", new EngineColor(0.2f, 0.7f, 1f)).At(Vector2.One, Vector2.One, new Vector2(-30, -30), new Vector2(150, 150));
        nitro.Filled = true;
        nitro.FillMethod = FillMethod.Radial360;
        nitro.FillAmount = 0.7f;
        var bar = UiFactory.Image(t, "progress", new EngineColor(0.3f, 0.9f, 0.4f)).At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(500, 24));
        bar.Filled = true;
        bar.FillAmount = 0.4f;
        foreach (var (name, x) in new[] { ("left", 30f), ("right", 190f), ("brake", 350f) })
            UiFactory.Button(t, name, name, fontSize: 26).At(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -30), new Vector2(140, 90));
        var speed = UiFactory.Text(t, "speed", "88 KMH", 48, TextAnchor.MiddleRight);
        speed.Outline = true;
        speed.At(Vector2.One, Vector2.One, new Vector2(-200, -60), new Vector2(260, 70));
    }

    /// <summary>Moves one of the moving objects up and down and round.</summary>
    sealed class Mover : Behaviour
    {
        public int index;

        protected override void Update()
        {
            Transform.LocalPosition = MovingPosition(index, Time.TimeSinceStart);
            Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
        }
    }

    /// <summary>The same boxes, moving objects and HUD shapes, drawn with raylib calls and nothing else.</summary>
    sealed class BareLoop : IDisposable
    {
        readonly GameWindow window;
        readonly List<MergedMesh> merged;
        readonly Raylib_cs.Mesh[] statics;
        readonly Raylib_cs.Mesh box, sphere;
        readonly Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        readonly Camera3D camera = new(new Vector3(0, 8, 14), new Vector3(0, 0, -30), Vector3.UnitY, 60f, CameraProjection.Perspective);
        float time;

        public BareLoop(GameWindow window)
        {
            this.window = window;
            var stone = new EngineMaterial("stone", EngineColor.Gray);
            merged = StaticMeshMerger.Merge(Enumerable.Range(0, StaticBoxes)
                .Select(i => new MeshInstance(Primitives.Box, Matrix4x4.CreateTranslation(StaticPosition(i)), stone)));
            statics = merged.Select(m => window.Gpu.MeshFor(m.Mesh)).ToArray();
            box = window.Gpu.MeshFor(Primitives.Box);
            sphere = window.Gpu.MeshFor(Primitives.Sphere);
        }

        public int DrawCalls => statics.Length + MovingObjects;

        public void Frame() => Frame(null);

        public void Frame(string? screenshot)
        {
            time += 1f / 60f;
            var font = window.Font.Font;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(135, 191, 242, 255));
            Raylib.BeginMode3D(camera);
            foreach (var s in statics) Raylib.DrawMesh(s, material, Matrix4x4.Identity);
            for (int i = 0; i < MovingObjects; i++)
            {
                var p = MovingPosition(i, time);
                Raylib.DrawMesh(i % 2 == 0 ? box : sphere, material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY(time + i) * Matrix4x4.CreateTranslation(p)));
            }
            Raylib.EndMode3D();
            Raylib.DrawRectangle(0, 0, 1280, 70, new Raylib_cs.Color(0, 0, 0, 100));
            Raylib.DrawTextEx(font, "12,450", new Vector2(90, 20), 36, 0.4f, Raylib_cs.Color.White);
            Raylib.DrawTextEx(font, "LEVEL 7", new Vector2(570, 20), 36, 0.4f, Raylib_cs.Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(1200, 8, 60, 56), 0.5f, 8, Raylib_cs.Color.Orange);
            Raylib.DrawCircleSector(new Vector2(1175, 615), 75, 0, 252, 32, Raylib_cs.Color.SkyBlue);
            Raylib.DrawRectangle(390, 666, 200, 24, Raylib_cs.Color.Green);
            for (int i = 0; i < 3; i++)
            {
                Raylib.DrawRectangleRounded(new Rectangle(30 + i * 160, 600, 140, 90), 0.5f, 8, Raylib_cs.Color.Orange);
                Raylib.DrawTextEx(font, "left", new Vector2(70 + i * 160, 630), 26, 0.3f, Raylib_cs.Color.White);
            }
            for (int i = 0; i < 9; i++) Raylib.DrawTextEx(font, "88 KMH", new Vector2(1020, 600), 48, 0.5f, Raylib_cs.Color.Black);
            if (screenshot != null) Save(screenshot);
            Raylib.EndDrawing();
        }

        static void Save(string path)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }

        public void Dispose()
        {
            foreach (var m in merged) window.Gpu.Release(m.Mesh);
        }
    }
}

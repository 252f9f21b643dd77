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
using EngineImage = Stuntway.Engine.UI.Image;
using EngineMaterial = Stuntway.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Stuntway.Bench;

/// <summary>
/// Frame time in the window at 1280x720 (run under xvfb-run; LP_NUM_THREADS sets llvmpipe's threads): a scene of
/// 2,000 merged static boxes, 20 moving objects and a full HUD through the whole engine and renderer, then the same
/// picture drawn by a bare raylib loop in the same process. <c>--shots DIR</c> keeps both loops' pictures.
/// </summary>
public static class RenderBench
{
    const int StaticBoxes = 2000;
    const int MovingObjects = 20;
    const int WarmupFrames = 60;
    const int Rounds = 60;
    const int FramesPerRound = 10;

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
        using var window = GameWindow.Open(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, ScreenshotFolder = Path.Combine(data, "screenshots") }, withAudio: false);

        void OurFrame()
        {
            window.FeedInput();
            engine.Frame(1f / 60f);
            window.Draw();
        }
        using var bareLoop = new BareLoop(window, engine);
        for (int i = 0; i < WarmupFrames; i++) { OurFrame(); bareLoop.Frame(); }
        double difference = ComparePictures(window, bareLoop, ShotsFolder(args) ?? data);

        // Both loops run in short alternating rounds, so warm-up and the machine's other load fall on both alike.
        var ourTimes = new List<double>();
        var bareTimes = new List<double>();
        int collections = GC.CollectionCount(0);
        for (int round = 0; round < Rounds; round++)
        {
            TimeFrames(OurFrame, ourTimes);
            TimeFrames(bareLoop.Frame, bareTimes);
        }
        collections = GC.CollectionCount(0) - collections;
        var ours = Summary(ourTimes);
        var bare = Summary(bareTimes);

        Program.Figure("render_frame_median", ours.Median, "ms");
        Program.Figure("render_frame_p99", ours.P99, "ms");
        Program.Figure("bare_raylib_frame_median", bare.Median, "ms");
        Program.Figure("bare_raylib_frame_p99", bare.P99, "ms");
        Program.Figure("render_to_bare_median_ratio", ours.Median / bare.Median, "x");
        Program.Figure("render_draw_calls", window.World.DrawCalls, "calls");
        Program.Figure("bare_raylib_draw_calls", bareLoop.DrawCalls, "calls");
        Program.Figure("bare_picture_difference", difference, "%");
        Program.Figure("gc_gen0_per_1000_frames", collections * 1000.0 / (Rounds * FramesPerRound * 2), "collections");
        Program.Figure("llvmpipe_threads", double.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), out var t) ? t : 0, "threads");
        FeatureCosts(OurFrame, window.World.Features);
        return 0;
    }

    /// <summary>Each costly part of the picture timed on and off in alternating rounds, the others as they are.</summary>
    static void FeatureCosts(Action frame, RenderFeatures features)
    {
        var switches = new (string Name, Action<bool> Set)[]
        {
            ("sky", on => features.Sky = on),
        };
        foreach (var (name, set) in switches)
        {
            var on = new List<double>();
            var off = new List<double>();
            for (int round = 0; round < Rounds / 2; round++)
            {
                set(true);
                TimeFrames(frame, on);
                set(false);
                TimeFrames(frame, off);
            }
            set(true);
            Program.Figure($"feature_{name}_on_median", Summary(on).Median, "ms");
            Program.Figure($"feature_{name}_off_median", Summary(off).Median, "ms");
        }
    }

    /// <summary>The folder after "--shots", where both loops' pictures are kept to compare by eye.</summary>
    static string? ShotsFolder(string[] args)
    {
        int i = Array.IndexOf(args, "--shots");
        return i >= 0 && i + 1 < args.Length ? Directory.CreateDirectory(args[i + 1]).FullName : null;
    }

    /// <summary>
    /// The share of pixels that differ clearly between the two loops' pictures of the same moment: near zero when
    /// the bare loop draws what the game draws, so the comparison is fair.
    /// </summary>
    static double ComparePictures(GameWindow window, BareLoop bareLoop, string folder)
    {
        var oursPath = Path.Combine(folder, "render-ours.png");
        var barePath = Path.Combine(folder, "render-bare.png");
        window.Screenshot(oursPath);
        bareLoop.Frame(Time.TimeSinceStart, barePath);
        return Desktop.PictureDifference.Share(oursPath, barePath) * 100.0;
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
    static readonly Vector3 CameraPosition = new(0, 8, 14);
    static readonly Vector3 CameraTarget = new(0, 0, -30);
    static readonly EngineColor StoneColor = new(0.7f, 0.68f, 0.64f);
    static readonly EngineColor PaintColor = new(0.9f, 0.2f, 0.15f);

    /// <summary>The moving objects turn at a quarter turn a second.</summary>
    const float TurnDegreesPerSecond = 90f;

    static void BuildScene(Scene scene)
    {
        var camera = new GameObject("camera");
        camera.AddComponent<Stuntway.Engine.Rendering.Camera>();
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LookAt(CameraTarget);
        new GameObject("sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(-50, 30, 0);

        var stone = new EngineMaterial("stone", StoneColor);
        for (int i = 0; i < StaticBoxes; i++)
        {
            var go = new GameObject($"static{i}");
            go.Transform.LocalPosition = StaticPosition(i);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Box;
            r.SharedMaterial = stone;
            r.IsStatic = true;
        }
        var paint = new EngineMaterial("paint", PaintColor);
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
            Transform.Rotate(Vector3.UnitY, TurnDegreesPerSecond * Time.DeltaTime);
        }
    }

    /// <summary>
    /// The same picture drawn with raylib calls and nothing else: the game's world shader and light, the merged
    /// boxes, the moving objects, and the HUD as a list of rectangles, fans and texts worked out once.
    /// </summary>
    sealed class BareLoop : IDisposable
    {
        readonly GameFont font;
        readonly Raylib_cs.Mesh[] statics;
        readonly Raylib_cs.Mesh box, sphere;
        readonly Shader shader;
        readonly Raylib_cs.Material stone, paint;
        readonly Camera3D camera = new(CameraPosition, CameraTarget, Vector3.UnitY, 60f, CameraProjection.Perspective);
        readonly RlColor haze;
        readonly SkyDome skyDome;
        readonly RenderSettings look;
        readonly SceneLight light;
        readonly (int Location, Vector4 Value, ShaderUniformDataType Type)[] sceneUniforms;
        readonly List<HudShape> hud = new();
        float time;

        public BareLoop(GameWindow window, GameEngine engine)
        {
            font = window.Font;
            var one = new EngineMaterial("stone", StoneColor);
            var merged = StaticMeshMerger.Merge(Enumerable.Range(0, StaticBoxes)
                .Select(i => new MeshInstance(Primitives.Box, Matrix4x4.CreateTranslation(StaticPosition(i)), one)));
            statics = merged.Select(m => GpuResources.Upload(m.Mesh)).ToArray();
            box = GpuResources.Upload(Primitives.Box);
            sphere = GpuResources.Upload(Primitives.Sphere);

            shader = Raylib.LoadShaderFromMemory(WorldShaderSource.Vertex(false, false), WorldShaderSource.Fragment(false));
            stone = MaterialOf(StoneColor);
            paint = MaterialOf(PaintColor);
            var settings = engine.Scenes.Active.RenderSettings;
            haze = Rl(settings.FogColor);
            look = settings;
            var sun = GameObject.Find("sun")!.GetComponent<Light>()!;
            skyDome = new SkyDome(window.Gpu);
            light = new SceneLight(Vector3.Normalize(sun.Transform.Forward), Rgb(sun.Color) * sun.Intensity, Rgb(settings.AmbientColor), settings.AmbientGroundShare,
                CameraPosition, Rgb(settings.FogColor), Rgb(settings.SkyColor), new Vector2(settings.FogStart, settings.FogEnd));
            sceneUniforms = new[]
            {
                Uniform("lightDirection", new Vector4(Vector3.Normalize(sun.Transform.Forward), 0), ShaderUniformDataType.Vec3),
                Uniform("lightColor", new Vector4(Rgb(sun.Color) * sun.Intensity, 0), ShaderUniformDataType.Vec3),
                Uniform("ambientColor", new Vector4(Rgb(settings.AmbientColor), 0), ShaderUniformDataType.Vec3),
                Uniform("viewPosition", new Vector4(CameraPosition, 0), ShaderUniformDataType.Vec3),
                Uniform("fogColor", new Vector4(Rgb(settings.FogColor), 0), ShaderUniformDataType.Vec3),
                Uniform("skyColor", new Vector4(Rgb(settings.SkyColor), 0), ShaderUniformDataType.Vec3),
                Uniform("ambientGroundShare", new Vector4(settings.AmbientGroundShare, 0, 0, 0), ShaderUniformDataType.Float),
                Uniform("worldMapped", Vector4.Zero, ShaderUniformDataType.Float),
                Uniform("fogRange", new Vector4(settings.FogStart, settings.FogEnd, 0, 0), ShaderUniformDataType.Vec2),
                Uniform("uvTransform", new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4),
                Uniform("unlit", Vector4.Zero, ShaderUniformDataType.Float),
            };
            var canvas = GameObject.Find("hud")!;
            AddHud(canvas, canvas.GetComponent<Canvas>()!.ScaleFactor);
        }

        public int DrawCalls => statics.Length + MovingObjects;

        public void Frame()
        {
            time += 1f / 60f;
            Frame(time, null);
        }

        public void Frame(float at, string? screenshot)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(haze);
            Rlgl.SetClipPlanes(0.3, 1500);
            Raylib.BeginMode3D(camera);
            foreach (var (location, value, type) in sceneUniforms) Raylib.SetShaderValue(shader, location, value, type);
            foreach (var s in statics) Raylib.DrawMesh(s, stone, Matrix4x4.Identity);
            for (int i = 0; i < MovingObjects; i++)
            {
                var world = Matrix4x4.CreateRotationY(TurnDegreesPerSecond * at * MathF.PI / 180f) * Matrix4x4.CreateTranslation(MovingPosition(i, at));
                Raylib.DrawMesh(i % 2 == 0 ? box : sphere, paint, Matrix4x4.Transpose(world));
            }
            skyDome.Draw(look, light, CameraPosition, 1500f, at);
            Raylib.EndMode3D();
            foreach (var shape in hud) shape.Draw(font.Font);
            if (screenshot != null) Save(screenshot);
            Raylib.EndDrawing();
        }

        Raylib_cs.Material MaterialOf(EngineColor color)
        {
            var m = Raylib.LoadMaterialDefault();
            m.Shader = shader;
            WorldRenderer.SetAlbedo(ref m, WorldRenderer.WhiteTexture, Rl(color));
            return m;
        }

        (int, Vector4, ShaderUniformDataType) Uniform(string name, Vector4 value, ShaderUniformDataType type) =>
            (Raylib.GetShaderLocation(shader, name), value, type);

        static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
        static RlColor Rl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

        /// <summary>Turns the HUD's widgets, parents first, into the shapes drawn each frame.</summary>
        void AddHud(GameObject go, float k)
        {
            if (go.GetComponent<UiRect>() is { } rect)
            {
                var r = rect.Rect;
                var screen = new Rectangle(r.X * k, r.Y * k, r.Width * k, r.Height * k);
                if (go.GetComponent<EngineImage>() is { } image) hud.Add(HudShape.Of(image, screen));
                if (go.GetComponent<Text>() is { } text) hud.AddRange(HudShape.Of(text, screen, k, font.Font));
            }
            foreach (var child in go.Transform.Children) AddHud(child.GameObject, k);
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
            foreach (var m in statics) Raylib.UnloadMesh(m);
            Raylib.UnloadMesh(box);
            Raylib.UnloadMesh(sphere);
            Raylib.UnloadShader(shader);
            skyDome.Dispose();
        }
    }

    /// <summary>One HUD shape as plain raylib draws it: a rectangle (maybe rounded), a fan, or a line of text.</summary>
    sealed record HudShape(Rectangle Rect, RlColor Color, float Roundness, Vector2[]? Fan, string? Text, Vector2 At, float Size)
    {
        public void Draw(Font font)
        {
            if (Text != null) Raylib.DrawTextEx(font, Text, At, Size, GameFont.Spacing(Size), Color);
            else if (Fan != null) Raylib.DrawTriangleFan(Fan, Fan.Length, Color);
            else if (Roundness > 0) Raylib.DrawRectangleRounded(Rect, Roundness, 8, Color);
            else Raylib.DrawRectangleRec(Rect, Color);
        }

        public static HudShape Of(EngineImage image, Rectangle r)
        {
            var color = new RlColor(image.Color.R8, image.Color.G8, image.Color.B8, image.Color.A8);
            if (image.Filled && image.FillMethod == FillMethod.Radial360)
            {
                var rect = new Rect(r.X, r.Y, r.Width, r.Height);
                var edge = RadialFill.EdgePoints(rect, image.FillAmount);
                // raylib's fans run counter-clockwise on screen: the centre, then the edge from its far end back.
                var fan = new[] { rect.Center }.Concat(Enumerable.Reverse(edge)).ToArray();
                return new HudShape(r, color, 0, fan, null, default, 0);
            }
            if (image.Filled) r.Width *= image.FillAmount;
            return new HudShape(r, color, Math.Clamp(image.Roundness * 2f, 0f, 1f), null, null, default, 0);
        }

        /// <summary>One line (the HUD's texts are single words), with the eight-way outline drawn first when set.</summary>
        public static IEnumerable<HudShape> Of(Text text, Rectangle r, float k, Font font)
        {
            float size = text.FontSize * k;
            float w = Raylib.MeasureTextEx(font, text.Value, size, GameFont.Spacing(size)).X;
            int column = (int)text.Alignment % 3;
            float x = column switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.X + r.Width - w };
            var at = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - size) / 2));
            var color = new RlColor(text.Color.R8, text.Color.G8, text.Color.B8, text.Color.A8);
            if (text.Outline)
            {
                float o = MathF.Max(1f, size / 18f);
                var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.85f));
                foreach (var d in new Vector2[] { new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-1, -1), new(1, 1), new(-1, 1), new(1, -1) })
                    yield return new HudShape(r, shadow, 0, null, text.Value, at + d * o, size);
            }
            yield return new HudShape(r, color, 0, null, text.Value, at, size);
        }
    }
}

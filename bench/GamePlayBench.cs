/*
 * Plays a level of the game in a window and times it against two raylib loops that replay a
 * captured frame. Run sets up the engine with the autopilot on and opens the window; Measure then
 * goes from menu to level, lets the car drive in, counts collections, and times the three loops in
 * alternating rounds. SnapshotLoop holds the replay: Capture must run before Frame, which draws
 * whatever the last capture stored. Capturing happens outside the timed stretches, so only drawing
 * is charged to the bare loops. The retry is measured last because it replaces the level.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game;
using Stuntway.Game.flow;
using Stuntway.Game.levels;
using Color = Stuntway.Engine.Rendering.Color;
using EngineImage = Stuntway.Engine.UI.Image;
using EngineMaterial = Stuntway.Engine.Rendering.Material;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;

namespace Stuntway.Bench;

/// <summary>
/// A real level in the window at 1280x720 (run under xvfb-run; LP_NUM_THREADS sets llvmpipe's threads): level 0
/// through the whole game, the autopilot at the wheel, the driving display on show and the effects running, timed
/// frame by frame; and, in the same run and in alternating rounds, a bare raylib loop that draws what the game drew
/// in its last frame (the same meshes, textures, matrices, sky, labels and display) with nothing else to do. Also the
/// time from asking for the "GamePlay" scene to its first drawn frame. A second bare loop draws the whole level as a
/// renderer without culling or instancing would: every static chunk and every other mesh, one call each, seen or not.
/// Targets: median at most 8 ms, p99 at most 16.7 ms, at most 1.2 times the bare loop of the same picture and at most
/// 0.7 times the whole level's, the first frame within 0.5 s. <c>--shots DIR</c> keeps the pictures.
/// </summary>
public static class GamePlayBench
{
    /// <summary>
    /// Sixty rounds of ten frames give each of the three loops 600 timed frames.
    /// </summary>
    const int Rounds = 60;
    const int FramesPerRound = 10;
    /// <summary>
    /// At 60 steps a second this is 540 untimed frames between the level's first frame and the
    /// measurements.
    /// </summary>
    const float DriveInSeconds = 9f;
    const int AllocationFrames = 600;

    public static int Run(string[] args)
    {
        if (!DisplayCheck.CanOpenDisplay(out var why))
        {
            Console.Error.WriteLine(DisplayCheck.HowToRun(why, "dotnet run -c Release --project bench -- gameplay"));
            return DisplayCheck.NoDisplayExitCode;
        }
        var data = Directory.CreateTempSubdirectory("stuntway-bench-").FullName;
        try
        {
            var store = new MemorySettingsStore();
            using var engine = new GameEngine(GameBuild.CreateScenes(), store, new DebugLog { WriteToStdout = false }, 1)
            {
                Options = new HostOptions { Seed = 1, SeedGiven = true, DataDir = data, ConfigDir = data },
            };
            VehicleSettings.For(engine).Autopilot = true;
            GameSetup.Install(engine);
            engine.Scenes.LoadImmediately(GameBuild.MainMenu);
            // The window is declared after the engine and both inside the try, so they close in
            // the order window, engine, and the data folder is deleted last.
            using var window = GameWindow.Open(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, Graphics = GraphicsQuality.Low, ScreenshotFolder = Path.Combine(data, "screenshots") }, withAudio: false);
            return Measure(engine, window, args);
        }
        finally
        {
            // A folder that can't be deleted is left behind, so that clean-up trouble does not
            // replace the benchmark's result.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    static int Measure(GameEngine engine, GameWindow window, string[] args)
    {
        double update = 0, draw = 0;
        long mostTriangles = 0;
        // One full game frame. It adds to totals captured from Measure, so every caller, Reload
        // included, changes them; figures must be taken out before further frames run.
        void OurFrame()
        {
            var clock = Stopwatch.StartNew();
            window.FeedInput();
            engine.Frame(1f / 60f);
            update += clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            window.Draw();
            draw += clock.Elapsed.TotalMilliseconds;
            mostTriangles = Math.Max(mostTriangles, window.World.TrianglesDrawn);
        }
        // One second of game time in the menu before the level is asked for.
        for (int i = 0; i < 60; i++) OurFrame();

        // As the level selection does: the level to play, then the scene.
        StoredSettings.SetInt(StoredKeys.LevelNo, LevelArg(args));
        // Started before the request, so the first-frame time includes every step of the scene
        // change.
        var load = Stopwatch.StartNew();
        SceneManager.LoadScene(GameBuild.GamePlay);
        int framesToFirst = 0;
        double building = 0;
        // The name is tested after drawing, so the loop ends only once a frame with the new scene
        // active has been drawn. The loading frames before it are timed and counted too.
        do
        {
            window.FeedInput();
            var step = Stopwatch.StartNew();
            engine.Frame(1f / 60f);
            // Only the engine's steps are added here; the rest of the elapsed time is input and
            // drawing, which the figures report by subtraction.
            building += step.Elapsed.TotalMilliseconds;
            window.Draw();
            framesToFirst++;
        }
        while (engine.Scenes.Active.Name != GameBuild.GamePlay);
        double firstFrame = load.Elapsed.TotalMilliseconds;

        for (int i = 0; i < DriveInSeconds * 60; i++) OurFrame();

        // Collections while the game alone runs: the bare loop's captures below allocate, the game's frames should not.
        int collections = GC.CollectionCount(0);
        for (int i = 0; i < AllocationFrames; i++) OurFrame();
        collections = GC.CollectionCount(0) - collections;

        // Both loops use the window's graphics resources. Being declared here, they are disposed
        // when Measure returns, before Run closes the window.
        using var bare = new SnapshotLoop(window, wholeLevel: false);
        using var uncull = new SnapshotLoop(window, wholeLevel: true);
        bare.Capture(engine);
        uncull.Capture(engine);
        if (FrameTimes.ShotsFolder(args) is { } folder)
        {
            window.Screenshot(Path.Combine(folder, "gameplay-ours.png"));
            // The game is not stepped between the pictures, so the captures describe the same
            // moment of the level and the images can be compared.
            bare.Capture(engine);
            bare.Frame(Path.Combine(folder, "gameplay-bare.png"));
            uncull.Capture(engine);
            uncull.Frame(Path.Combine(folder, "gameplay-uncull.png"));
        }

        var ourTimes = new List<double>();
        var bareTimes = new List<double>();
        var uncullTimes = new List<double>();
        // Drops what the warm-up and drive-in frames added, so the means below cover the timed
        // rounds only.
        update = draw = 0;
        mostTriangles = 0;
        for (int round = 0; round < Rounds; round++)
        {
            FrameTimes.Time(OurFrame, FramesPerRound, ourTimes);
            // Captured again each round, after the game has moved on by ten frames, so the replay
            // follows the car along the level. The capture itself stays outside the timing.
            bare.Capture(engine);
            // The lambda is needed because Frame has an optional parameter and so does not convert
            // to an Action directly.
            FrameTimes.Time(() => bare.Frame(), FramesPerRound, bareTimes);
            uncull.Capture(engine);
            FrameTimes.Time(() => uncull.Frame(), FramesPerRound, uncullTimes);
        }
        double perFrame = Rounds * FramesPerRound;
        // Divided out before the reload, whose frames go on adding to the same totals.
        double updateMean = update / perFrame, drawMean = draw / perFrame;
        // The level's own figures, before the retry: a new scene's first frame draws all of it.
        int drawCalls = window.World.DrawCalls;
        // The peak is copied for the same reason: OurFrame would raise mostTriangles during the
        // reload.
        long triangles = window.World.TrianglesDrawn, mostInRounds = mostTriangles;
        double reload = Reload(engine, OurFrame);
        var ours = FrameTimes.MedianAndP99(ourTimes);
        var bareSummary = FrameTimes.MedianAndP99(bareTimes);
        var uncullSummary = FrameTimes.MedianAndP99(uncullTimes);

        Program.Figure("gameplay_frame_median", ours.Median, "ms");
        Program.Figure("gameplay_frame_p99", ours.P99, "ms");
        Program.Figure("bare_raylib_frame_median", bareSummary.Median, "ms");
        Program.Figure("bare_raylib_frame_p99", bareSummary.P99, "ms");
        // Below 1 would mean the game's frame is quicker than the bare loop's. The 1.2 and 0.7
        // targets apply to this ratio and to the one for the whole level.
        Program.Figure("gameplay_to_bare_median_ratio", ours.Median / bareSummary.Median, "x");
        Program.Figure("uncull_raylib_frame_median", uncullSummary.Median, "ms");
        Program.Figure("uncull_raylib_frame_p99", uncullSummary.P99, "ms");
        Program.Figure("gameplay_to_uncull_median_ratio", ours.Median / uncullSummary.Median, "x");
        Program.Figure("gameplay_draw_calls", drawCalls, "calls");
        Program.Figure("bare_raylib_draw_calls", bare.DrawCalls, "calls");
        Program.Figure("uncull_raylib_draw_calls", uncull.DrawCalls, "calls");
        Program.Figure("uncull_raylib_triangles_drawn", uncull.Triangles, "triangles");
        Program.Figure("gameplay_triangles_drawn", triangles, "triangles");
        Program.Figure("gameplay_triangles_drawn_most", mostInRounds, "triangles");
        Program.Figure("gameplay_load_to_first_frame", firstFrame / 1000.0, "s");
        Program.Figure("gameplay_load_frames", framesToFirst, "frames");
        Program.Figure("gameplay_load_building", building / 1000.0, "s");
        // Everything in the load that was not an engine step: input and drawing over all the
        // loading frames, not the last one alone.
        Program.Figure("gameplay_load_first_draw", (firstFrame - building) / 1000.0, "s");
        Program.Figure("gameplay_retry_to_first_frame", reload, "s");
        Program.Figure("gameplay_update_mean", updateMean, "ms");
        Program.Figure("gameplay_draw_mean", drawMean, "ms");
        // Scaled to a common base: 3 collections in the 600 frames would be reported as 5.
        Program.Figure("gc_gen0_per_1000_frames", collections * 1000.0 / AllocationFrames, "collections");
        Program.Figure("llvmpipe_threads", double.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), out var t) ? t : 0, "threads");
        return 0;
    }

    /// <summary>The retry button's reload, with the game's code and caches warm: seconds to the new scene's first drawn frame.</summary>
    static double Reload(GameEngine engine, Action frame)
    {
        // The script instance serves as the mark of a scene: once the static field holds a
        // different one, the new level is up.
        var before = Stuntway.Game.gameplay.MyGame_Script.instance;
        var clock = Stopwatch.StartNew();
        before?.Retrybtn();
        // Each pass runs and draws a whole frame before the test, so the new scene has been drawn
        // when the loop ends. After ten seconds without a new instance it gives up, and the figure
        // then reads a little over 10.
        do frame();
        while (Stuntway.Game.gameplay.MyGame_Script.instance == before && clock.Elapsed.TotalSeconds < 10);
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>The level to play: <c>--level N</c> (0 to 9), level 0 without it.</summary>
    static int LevelArg(string[] args)
    {
        int i = Array.IndexOf(args, "--level");
        // A missing, unreadable or out-of-range number falls back to level 0: "--level 3" gives 3,
        // while "--level x" and "--level -1" give 0.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= 0 && n < LevelCatalog.Count ? n : 0;
    }

    /// <summary>
    /// One frame of the game as a list of raylib draws, captured once and drawn again and again: the static chunks in
    /// view, the moving meshes in view (repeated ones in one instanced call, as the game groups them), the blob
    /// shadows, the sky, the see-through meshes far to near, the labels and the display's rectangles and texts.
    /// For the <c>wholeLevel</c> the view culls nothing and groups nothing: every chunk, every mesh one call.
    /// Capturing walks the scene; drawing does nothing but raylib calls.
    /// </summary>
    sealed class SnapshotLoop : IDisposable
    {
        readonly GameWindow window;
        readonly bool wholeLevel;
        readonly List<MergedMesh> chunks = new();
        readonly LitShader plain = new();
        readonly LitShader instancedShader = new(instanced: true);
        readonly LabelRenderer labels;
        readonly SkyDome sky;
        readonly BlobShadows shadows;
        /// <summary>
        /// Two materials, since each carries its own shader. They are not readonly because
        /// SetAlbedo rewrites them by reference before each draw.
        /// </summary>
        Raylib_cs.Material material, instancedMaterial;

        /// <summary>
        /// These matrices are kept as the engine has them and are transposed in Draw, whereas those
        /// in groups are stored already transposed. Moving an entry from one list to the other
        /// means converting it.
        /// </summary>
        readonly List<(Raylib_cs.Mesh Mesh, EngineMaterial Look, Matrix4x4 World)> solids = new();
        readonly List<(Raylib_cs.Mesh Mesh, EngineMaterial Look, Matrix4x4[] Worlds)> groups = new();
        readonly List<(Raylib_cs.Mesh Mesh, EngineMaterial Look, Matrix4x4 World, bool Additive)> seeThrough = new();
        readonly List<TextLabel3D> labelList = new();
        readonly List<Stuntway.Engine.Rendering.BlobShadow> shadowList = new();
        readonly List<HudShape> hud = new();
        readonly SceneContents contents = new();
        RenderSettings look = new();
        /// <summary>
        /// This and the fields below are filled by Capture and read by Frame; until the first
        /// capture they hold no usable view.
        /// </summary>
        SceneLight light;
        Camera3D view;
        Vector3 eye;
        float far;
        double time;

        public SnapshotLoop(GameWindow window, bool wholeLevel)
        {
            this.window = window;
            this.wholeLevel = wholeLevel;
            labels = new LabelRenderer(window.Font);
            sky = new SkyDome(window.Gpu);
            shadows = new BlobShadows(window.Gpu);
            material = Raylib.LoadMaterialDefault();
            material.Shader = plain.Shader;
            instancedMaterial = Raylib.LoadMaterialDefault();
            instancedMaterial.Shader = instancedShader.Shader;
        }

        /// <summary>
        /// A group counts as one call however many copies it has. Shadows, sky, labels and HUD are
        /// not counted.
        /// </summary>
        public int DrawCalls => solids.Count + groups.Count + seeThrough.Count + chunks.Count;

        /// <summary>Triangles of the captured draws, each copy of a group counted.</summary>
        public long Triangles { get; private set; }

        /// <summary>
        /// Empties and refills every list, so it can be called any number of times. The order
        /// inside matters: the light needs look and eye, and the triangle count needs all the mesh
        /// lists.
        /// </summary>
        public void Capture(GameEngine engine)
        {
            solids.Clear();
            groups.Clear();
            seeThrough.Clear();
            hud.Clear();
            chunks.Clear();
            // The chunks in view are taken from the window's own world renderer and not tested
            // again here, so the replay draws the same ones as the game.
            chunks.AddRange(wholeLevel ? window.World.Statics.Merged : window.World.Statics.Visible);
            contents.Gather(engine);
            var camera = contents.Camera ?? throw new InvalidOperationException("Nothing draws the level.");
            look = engine.Scenes.Active.RenderSettings;
            time = engine.Clock.GameTime;
            far = camera.FarClip;
            var t = camera.Transform;
            eye = t.Position;
            view = new Camera3D { Position = eye, Target = eye + t.Forward, Up = t.Up, FovY = camera.FieldOfView, Projection = CameraProjection.Perspective };
            light = LightOf(contents.Sun);
            // With fog on, the volume ends where the fog becomes complete: a fog from 50 to 200
            // with a far clip of 1000 culls beyond 200. If the fog's end does not lie past its
            // start, the far clip is used. The aspect ratio repeats the window's 1280x720.
            var volume = ViewVolume.Of(eye, t.Forward, t.Up, camera.DrawnFieldOfView, 1280f / 720f, camera.NearClip, camera.FarClip,
                look.Fog && look.FogEnd > look.FogStart ? look.FogEnd : camera.FarClip);

            // Meshes are grouped when mesh, colour, texture, lighting and mapping all match; the
            // second dictionary keeps the first material met for each key, and the group is drawn
            // with that one.
            var byLook = new Dictionary<(EngineMesh, Color, Stuntway.Engine.Rendering.Texture2D?, bool, TextureMapping), List<Matrix4x4>>();
            var firsts = new Dictionary<(EngineMesh, Color, Stuntway.Engine.Rendering.Texture2D?, bool, TextureMapping), EngineMaterial>();
            foreach (var r in contents.Renderers)
            {
                // Mergeable renderers are already in the chunks, so drawing them here would show
                // them twice. A renderer without materials would leave no index to clamp to below.
                if (StaticBatches.IsMergeable(r) || r.SharedMaterials.Length == 0) continue;
                var world = r.Transform.LocalToWorld;
                var meshes = new[] { r.Mesh! }.Concat(r.SubMeshes).ToArray();
                for (int i = 0; i < meshes.Length; i++)
                {
                    var mesh = meshes[i];
                    // Surplus meshes reuse the last material: three meshes with two materials take
                    // materials 0, 1 and 1.
                    var m = r.SharedMaterials[Math.Min(i, r.SharedMaterials.Length - 1)];
                    if (mesh.UsedIndexCount == 0 || (!wholeLevel && !Seen(volume, mesh, world))) continue;
                    // The question is put to the renderer as a whole, so all its meshes go into
                    // the same list. It comes before the whole-level branch, so both loops sort
                    // their see-through meshes.
                    if (StaticBatches.HasTransparent(r))
                    {
                        seeThrough.Add((window.Gpu.MeshFor(mesh), m, world, m.Blend == Stuntway.Engine.Rendering.BlendMode.Additive));
                        continue;
                    }
                    if (wholeLevel)
                    {
                        solids.Add((window.Gpu.MeshFor(mesh), m, world));
                        continue;
                    }
                    var key = (mesh, m.Color, m.MainTexture, m.Unlit, m.Mapping);
                    if (!byLook.TryGetValue(key, out var list)) byLook[key] = list = new List<Matrix4x4>();
                    firsts.TryAdd(key, m);
                    list.Add(world);
                }
            }
            foreach (var (key, worlds) in byLook)
            {
                var gpuMesh = window.Gpu.MeshFor(key.Item1);
                // A mesh used once gains nothing from instancing and is drawn on its own. For
                // groups the transposing is done now, so Frame passes the array on without work
                // per copy.
                if (worlds.Count == 1) solids.Add((gpuMesh, firsts[key], worlds[0]));
                else groups.Add((gpuMesh, firsts[key], worlds.Select(Matrix4x4.Transpose).ToArray()));
            }
            Triangles = CountTriangles();
            // Compares b with a, so the farthest comes first: distances 10, 40 and 25 are drawn as
            // 40, 25, 10. Blending needs this, as each surface mixes with what is already behind
            // it. The distance is to a mesh's origin, not to its nearest point.
            seeThrough.Sort((a, b) => Vector3.DistanceSquared(b.World.Translation, eye).CompareTo(Vector3.DistanceSquared(a.World.Translation, eye)));
            labelList.Clear();
            labelList.AddRange(contents.Labels);
            shadowList.Clear();
            shadowList.AddRange(contents.BlobShadows);
            foreach (var canvas in engine.Ui.CanvasesInDrawOrder()) AddHud(canvas.GameObject, canvas.ScaleFactor);
        }

        /// <summary>
        /// Three indices make a triangle, so a chunk with 36 used indices counts 12. A group
        /// multiplies by its copies: 12 triangles in 50 places count 600.
        /// </summary>
        long CountTriangles()
        {
            long n = chunks.Sum(c => (long)c.Mesh.UsedIndexCount / 3);
            n += solids.Sum(s => (long)s.Mesh.TriangleCount) + seeThrough.Sum(s => (long)s.Mesh.TriangleCount);
            return n + groups.Sum(g => (long)g.Mesh.TriangleCount * g.Worlds.Length);
        }

        SceneLight LightOf(Light? sun)
        {
            // A level without a sun gets a fixed slanting light of grey 0.85, so it is still lit.
            // With fog off, the range is passed as zero to zero.
            var direction = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
            var color = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(0.85f);
            var fog = look.Fog ? new Vector2(look.FogStart, look.FogEnd) : Vector2.Zero;
            return new SceneLight(direction, color, Rgb(look.AmbientColor), look.AmbientGroundShare, eye, Rgb(look.FogColor), Rgb(look.SkyColor), fog);
        }

        static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

        static bool Seen(in ViewVolume volume, EngineMesh mesh, Matrix4x4 world)
        {
            var b = mesh.Bounds;
            var centre = Vector3.Transform(b.Center, world);
            // The lengths of the first three rows are the scale along each axis, and the largest
            // is used so the sphere holds the mesh however it is stretched. Bounds of size (2, 2,
            // 1) have a diagonal of 3, so with scale (1, 2, 3) the radius is 1.5 × 3 = 4.5. The
            // test may keep a mesh that is just outside.
            float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            return volume.Sees(centre, b.Size.Length() * 0.5f * scale);
        }

        void AddHud(GameObject go, float k)
        {
            // Returning here drops the children as well, so a hidden panel takes its whole subtree
            // out of the picture.
            if (!go.ActiveSelf) return;
            if (go.GetComponent<UiRect>() is { } rect)
            {
                var r = rect.Rect;
                var screen = new Rectangle(r.X * k, r.Y * k, r.Width * k, r.Height * k);
                if (go.GetComponent<EngineImage>() is { } image) hud.Add(HudShape.Of(image, screen));
                // Empty texts are skipped, since they would only add shapes that show nothing.
                if (go.GetComponent<Text>() is { Value.Length: > 0 } text) hud.AddRange(HudShape.Of(text, screen, k, window.Font.Font));
            }
            foreach (var child in go.Transform.Children) AddHud(child.GameObject, k);
        }

        public void Frame(string? screenshot = null)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(look.FogColor.R8, look.FogColor.G8, look.FogColor.B8, (byte)255));
            // Must come before BeginMode3D, which reads the planes when it builds the projection.
            Rlgl.SetClipPlanes(0.3, far);
            Raylib.BeginMode3D(view);
            // The two shaders are separate programs with their own uniforms, so each has to be
            // given the light.
            plain.SetScene(light);
            instancedShader.SetScene(light);
            // Merged chunks hold vertices in world space already, hence the identity matrix.
            foreach (var chunk in chunks) Draw(window.Gpu.MeshFor(chunk.Mesh), chunk.Material, Matrix4x4.Identity);
            foreach (var (mesh, m, world) in solids) Draw(mesh, m, world);
            foreach (var (mesh, m, worlds) in groups)
            {
                // Texture, colour and surface values are set once per group and hold for all its
                // copies; only the matrix differs from one to the next.
                WorldRenderer.SetAlbedo(ref instancedMaterial, TextureOf(m), Rl(m.Color));
                instancedShader.SetSurface(m.MainTextureScale, m.MainTextureOffset, m.Unlit, m.Mapping == TextureMapping.World);
                Raylib.DrawMeshInstanced(mesh, instancedMaterial, worlds, worlds.Length);
            }
            shadows.Draw(shadowList, eye, look);
            sky.Draw(look, light, eye, far, time);
            // With depth writes off, see-through meshes are still hidden by solid ones in front
            // but do not cut holes into each other. Writing must be turned on again afterwards,
            // because clearing the depth buffer for the next frame obeys the same mask.
            Rlgl.DisableDepthMask();
            foreach (var (mesh, m, world, additive) in seeThrough)
            {
                // Set around a single mesh, so the next entry starts from raylib's usual alpha
                // blending again.
                if (additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                Draw(mesh, m, world);
                if (additive) Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
            labels.Draw(labelList, view);
            Raylib.EndMode3D();
            foreach (var shape in hud) shape.Draw(window.Font.Font);
            if (screenshot != null)
            {
                // Sends the HUD shapes still waiting in raylib's batch to the screen, so that the
                // picture read next includes them.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }

        /// <summary>
        /// All single meshes go through one shared material, so texture, colour and surface are set
        /// afresh on every call and nothing is carried over from the mesh before.
        /// </summary>
        void Draw(Raylib_cs.Mesh mesh, EngineMaterial m, Matrix4x4 world)
        {
            WorldRenderer.SetAlbedo(ref material, TextureOf(m), Rl(m.Color));
            plain.SetSurface(m.MainTextureScale, m.MainTextureOffset, m.Unlit, m.Mapping == TextureMapping.World);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
        }

        /// <summary>
        /// White leaves the material's colour unchanged when the two are multiplied.
        /// </summary>
        Raylib_cs.Texture2D TextureOf(EngineMaterial m) => m.MainTexture != null ? window.Gpu.TextureFor(m.MainTexture) : WorldRenderer.WhiteTexture;

        static Raylib_cs.Color Rl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

        /// <summary>
        /// Frees what this loop created; the font and the mesh and texture store belong to the
        /// window and stay. It must run while the window is open, since the graphics context goes
        /// with it.
        /// </summary>
        public void Dispose()
        {
            sky.Dispose();
            labels.Dispose();
            plain.Dispose();
            instancedShader.Dispose();
        }
    }
}

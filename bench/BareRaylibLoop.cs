/*
 * Draws the render benchmark's scene with direct raylib calls, as a baseline with no engine work
 * per frame. The constructor does the costly part once: it finds the scene's objects by name,
 * merges and uploads meshes, builds materials around one shared shader, and flattens the HUD into
 * a list of HudShape records. Frame then replays that stored state, and only the moving objects'
 * matrices and the time passed to the sky change. The engine's scene must be loaded and the window
 * open before construction, and Dispose must run while the window still exists.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using static Stuntway.Bench.RenderBenchScene;
using EngineColor = Stuntway.Engine.Rendering.Color;
using EngineImage = Stuntway.Engine.UI.Image;
using EngineMaterial = Stuntway.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Stuntway.Bench;

/// <summary>
/// The same picture drawn with raylib calls and nothing else: the game's world shader and light, the merged
/// boxes and floor, the moving objects and their shadows, the sky, and the HUD as a list of rectangles, fans and
/// texts worked out once.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    readonly GameFont font;
    readonly Raylib_cs.Mesh[] statics;
    readonly Raylib_cs.Mesh floor, box, sphere;
    readonly Shader shader;
    readonly Raylib_cs.Material stone, ground, paint;
    readonly int uvTransform, worldMapped;
    readonly BlobShadows shadows;
    readonly List<BlobShadow> shadowList;
    readonly Camera3D camera = new(CameraPosition, CameraTarget, Vector3.UnitY, 60f, CameraProjection.Perspective);
    readonly RlColor haze;
    readonly SkyDome skyDome;
    readonly RenderSettings look;
    readonly SceneLight light;
    /// <summary>
    /// Each value is widened to a Vector4 so that one array can hold them all; the type tells
    /// raylib how many components to read, so a Vec3 entry's fourth number is ignored.
    /// </summary>
    readonly (int Location, Vector4 Value, ShaderUniformDataType Type)[] sceneUniforms;
    readonly List<HudShape> hud = new();
    float time;

    public BareLoop(GameWindow window, GameEngine engine)
    {
        font = window.Font;
        var merged = StaticMeshMerger.Merge(Enumerable.Range(0, StaticBoxes)
            .Select(i => new MeshInstance(Primitives.Box, Matrix4x4.CreateTranslation(StaticPosition(i)), Stone)));
        // Merging may give more than one mesh, so all the results are uploaded and kept. Their
        // vertices already carry the boxes' positions, which is why Frame draws them with the
        // identity matrix.
        statics = merged.Select(m => GpuResources.Upload(m.Mesh)).ToArray();
        // Merging a single instance bakes the floor's scale and position into its vertices, so it
        // too is drawn with the identity matrix.
        var floorMesh = StaticMeshMerger.Merge(new[] { new MeshInstance(Primitives.Box, Matrix4x4.CreateScale(FloorSize) * Matrix4x4.CreateTranslation(FloorCentre), Floor) });
        floor = GpuResources.Upload(floorMesh[0].Mesh);
        box = GpuResources.Upload(Primitives.Box);
        sphere = GpuResources.Upload(Primitives.Sphere);

        shader = Raylib.LoadShaderFromMemory(WorldShaderSource.Vertex(false, false), WorldShaderSource.Fragment(false));
        uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        worldMapped = Raylib.GetShaderLocation(shader, "worldMapped");
        // The shader must be loaded by now, because MaterialOf copies its handle into each
        // material.
        stone = MaterialOf(Stone, window.Gpu);
        ground = MaterialOf(Floor, window.Gpu);
        paint = MaterialOf(Paint, window.Gpu);
        shadows = new BlobShadows(window.Gpu);
        // The lookups are forced non-null, so the loaded scene has to hold objects named moving0,
        // moving1 and so on up to MovingObjects - 1, each with a BlobShadow.
        shadowList = Enumerable.Range(0, MovingObjects).Select(i => GameObject.Find($"moving{i}")!.GetComponent<BlobShadow>()!).ToList();
        var settings = engine.Scenes.Active.RenderSettings;
        haze = Rl(settings.FogColor);
        look = settings;
        var sun = GameObject.Find("sun")!.GetComponent<Light>()!;
        skyDome = new SkyDome(window.Gpu);
        // The same sun, ambient and fog figures go into this struct for the sky and into the
        // uniforms below for the world shader; change both together or sky and ground will
        // disagree.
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
            Uniform("fogRange", new Vector4(settings.FogStart, settings.FogEnd, 0, 0), ShaderUniformDataType.Vec2),
            Uniform("unlit", Vector4.Zero, ShaderUniformDataType.Float),
        };
        var canvas = GameObject.Find("hud")!;
        // The scale factor is read once here, so the HUD list fits the window size at construction
        // and does not follow a later resize or a changed widget.
        AddHud(canvas, canvas.GetComponent<Canvas>()!.ScaleFactor);
    }

    /// <summary>
    /// The 1 is the floor. Shadows, sky and HUD shapes are left out of the count.
    /// </summary>
    public int DrawCalls => statics.Length + 1 + MovingObjects;

    public void Frame()
    {
        // Time moves by a fixed step, so the positions drawn depend on the number of frames and
        // not on how fast they ran.
        time += 1f / 60f;
        Frame(time, null);
    }

    public void Frame(float at, string? screenshot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(haze);
        // BeginMode3D builds its projection from these planes, so they have to be set first. The
        // far plane matches the 1500 passed to the sky below.
        Rlgl.SetClipPlanes(0.3, 1500);
        Raylib.BeginMode3D(camera);
        foreach (var (location, value, type) in sceneUniforms) Raylib.SetShaderValue(shader, location, value, type);
        // Surface writes to the shader all three materials share, so it must be called before the
        // draws it is meant for; its values stay in force until the next call.
        Surface(Floor);
        Raylib.DrawMesh(floor, ground, Matrix4x4.Identity);
        Surface(Stone);
        foreach (var s in statics) Raylib.DrawMesh(s, stone, Matrix4x4.Identity);
        Surface(Paint);
        for (int i = 0; i < MovingObjects; i++)
        {
            // System.Numerics multiplies row vectors, so the left factor applies first: the object
            // turns about its own centre and is then moved into place. The other order would swing
            // it around the world's origin.
            var world = Matrix4x4.CreateRotationY(TurnDegreesPerSecond * at * MathF.PI / 180f) * Matrix4x4.CreateTranslation(MovingPosition(i, at));
            // Raylib expects the translation in the last column where System.Numerics keeps it in
            // the last row, hence the transpose. Even indices are boxes and odd ones spheres.
            Raylib.DrawMesh(i % 2 == 0 ? box : sphere, paint, Matrix4x4.Transpose(world));
        }
        shadows.Draw(shadowList, CameraPosition, look);
        skyDome.Draw(look, light, CameraPosition, 1500f, at);
        Raylib.EndMode3D();
        // Shapes are in screen pixels, so they are drawn after the 3D mode ends, and list order
        // decides which one lies on top.
        foreach (var shape in hud) shape.Draw(font.Font);
        // The picture is read before EndDrawing, which swaps the buffers.
        if (screenshot != null) Save(screenshot);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Sets only the texture and colour; tiling and mapping are shader uniforms and come from
    /// Surface. A look without a texture gets the white one, so its plain colour shows.
    /// </summary>
    Raylib_cs.Material MaterialOf(EngineMaterial look, GpuResources gpu)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        WorldRenderer.SetAlbedo(ref m, look.MainTexture != null ? gpu.TextureFor(look.MainTexture) : WorldRenderer.WhiteTexture, Rl(look.Color));
        return m;
    }

    void Surface(EngineMaterial look)
    {
        // Packed as scale X, scale Y, offset X, offset Y.
        Raylib.SetShaderValue(shader, uvTransform, new Vector4(look.MainTextureScale, look.MainTextureOffset.X, look.MainTextureOffset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, worldMapped, look.Mapping == TextureMapping.World ? 1f : 0f, ShaderUniformDataType.Float);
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
            // Layout units times the canvas scale give pixels: with k = 1.5, a widget at X 100 and
            // 40 wide lands at 150 and is 60 wide.
            var screen = new Rectangle(r.X * k, r.Y * k, r.Width * k, r.Height * k);
            // The image goes in before the text of the same object, so the text is drawn over it.
            if (go.GetComponent<EngineImage>() is { } image) hud.Add(HudShape.Of(image, screen));
            if (go.GetComponent<Text>() is { } text) hud.AddRange(HudShape.Of(text, screen, k, font.Font));
        }
        foreach (var child in go.Transform.Children) AddHud(child.GameObject, k);
    }

    static void Save(string path)
    {
        // Raylib queues 2D shapes in a batch; without this flush the last HUD shapes would be
        // missing from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        foreach (var m in statics) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(floor);
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadShader(shader);
        skyDome.Dispose();
    }
}

/// <summary>One HUD shape as plain raylib draws it: a rectangle (maybe rounded), a fan, or a line of text.</summary>
internal sealed record HudShape(Rectangle Rect, RlColor Color, float Roundness, Vector2[]? Fan, string? Text, Vector2 At, float Size)
{
    public void Draw(Font font)
    {
        // The first match wins: text, then fan, then rounded corners, then a plain rectangle. The
        // factories leave unused fields null or zero, which is what makes this order work.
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
        // Any other filled image shrinks towards its left edge: a width of 200 at a fill of 0.25
        // becomes 50. Rectangle is a struct, so the caller's copy keeps its width.
        if (image.Filled) r.Width *= image.FillAmount;
        // Raylib's roundness is the radius as a share of half the shorter side, so the image's
        // value is doubled: 0.25 becomes 0.5, a radius of a quarter of the shorter side. From 0.5
        // up it stays at 1.
        return new HudShape(r, color, Math.Clamp(image.Roundness * 2f, 0f, 1f), null, null, default, 0);
    }

    /// <summary>One line (the HUD's texts are single words), with the eight-way outline drawn first when set.</summary>
    public static IEnumerable<HudShape> Of(Text text, Rectangle r, float k, Font font)
    {
        float size = text.FontSize * k;
        float w = Raylib.MeasureTextEx(font, text.Value, size, GameFont.Spacing(size)).X;
        // The remainder picks the column: 0 is left, 1 centred, and 2 right. In a box 200 wide, a
        // text 80 wide starts 0, 60 or 120 pixels in. Vertically the line is centred whatever the
        // alignment.
        int column = (int)text.Alignment % 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.X + r.Width - w };
        var at = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - size) / 2));
        var color = new RlColor(text.Color.R8, text.Color.G8, text.Color.B8, text.Color.A8);
        if (text.Outline)
        {
            // The outline grows with the text and is at least one pixel: size 36 gives 2, and size
            // 18 or less gives 1.
            float o = MathF.Max(1f, size / 18f);
            // The outline fades with the text: an alpha of 255 gives 216, the fraction being cut
            // off.
            var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.85f));
            foreach (var d in new Vector2[] { new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-1, -1), new(1, 1), new(-1, 1), new(1, -1) })
                yield return new HudShape(r, shadow, 0, null, text.Value, at + d * o, size);
        }
        yield return new HudShape(r, color, 0, null, text.Value, at, size);
    }
}


using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineCamera = Stuntway.Engine.Rendering.Camera;
using EngineMaterial = Stuntway.Engine.Rendering.Material;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace Stuntway.Desktop;

/// <summary>
/// Draws the 3D world through the camera that draws now: the merged static geometry, every other renderer by
/// itself, the blob shadows on the ground, the sky behind them, transparent surfaces (far to near), then the 3D
/// text labels.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    static readonly Vector3 defaultSunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));

    readonly GpuResources gpu;
    readonly LitShader shader;
    readonly LabelRenderer labels;
    readonly SkyDome sky;
    readonly BlobShadows blobShadows;
    readonly SceneContents contents = new();
    readonly List<MeshRenderer> unmerged = new();
    readonly List<(MeshRenderer Renderer, float Distance)> transparent = new();
    Raylib_cs.Material material;

    public WorldRenderer(GpuResources gpu, GameFont font)
    {
        this.gpu = gpu;
        Statics = new StaticBatches(gpu);
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        if (shader.Valid) material.Shader = shader.Shader;
        labels = new LabelRenderer(font);
        sky = new SkyDome(gpu);
        blobShadows = new BlobShadows(gpu);
    }

    /// <summary>The costly parts of the picture that can be switched off (the graphics quality, the benchmark).</summary>
    public RenderFeatures Features { get; } = new();

    public StaticBatches Statics { get; }

    /// <summary>Blob shadows drawn in the last frame.</summary>
    public int BlobShadowsDrawn => blobShadows.Drawn;

    /// <summary>Meshes drawn in the last frame: one per merged batch plus one per other renderer.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Clears to the horizon's haze and draws the world and its sky; with no camera only the haze shows.</summary>
    public void Draw(GameEngine engine)
    {
        var settings = engine.Scenes.Active.RenderSettings;
        Raylib.ClearBackground(RaylibColors.From(settings.FogColor));
        DrawCalls = 0;
        contents.Gather(engine);
        var camera = contents.Camera;
        if (camera == null) return;
        foreach (var facing in contents.CameraFacing) facing.FaceCamera(camera);
        Statics.Update(contents.Renderers, unmerged);
        var view = ToRaylib(camera, out var eye);

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        var light = SceneLightOf(settings, eye);
        if (shader.Valid) shader.SetScene(light);
        foreach (var batch in Statics.Merged) DrawMesh(batch.Mesh, batch.Material, Matrix4x4.Identity);

        transparent.Clear();
        foreach (var r in unmerged)
        {
            if (StaticBatches.HasTransparent(r)) transparent.Add((r, Vector3.DistanceSquared(r.Transform.Position, eye)));
            else DrawRenderer(r);
        }
        if (Features.BlobShadows) blobShadows.Draw(contents.BlobShadows, eye, settings);
        if (Features.Sky) sky.Draw(settings, light, eye, camera.FarClip, engine.Clock.GameTime);
        DrawTransparent();
        labels.Draw(contents.Labels, view);
        Raylib.EndMode3D();
    }

    void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (r, _) in transparent)
        {
            bool additive = r.SharedMaterials[0].Blend == Stuntway.Engine.Rendering.BlendMode.Additive;
            if (additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            DrawRenderer(r);
            if (additive) Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    void DrawRenderer(MeshRenderer r)
    {
        var materials = r.SharedMaterials;
        if (materials.Length == 0) return;
        var world = r.Transform.LocalToWorld;
        DrawMesh(r.Mesh!, materials[0], world);
        for (int i = 0; i < r.SubMeshes.Length; i++) DrawMesh(r.SubMeshes[i], materials[Math.Min(i + 1, materials.Length - 1)], world);
    }

    void DrawMesh(EngineMesh mesh, EngineMaterial m, Matrix4x4 world)
    {
        if (mesh.UsedIndexCount == 0) return;
        SetAlbedo(ref material, m.MainTexture != null ? gpu.TextureFor(m.MainTexture) : WhiteTexture, RaylibColors.From(m.Color));
        if (shader.Valid) shader.SetSurface(m.MainTextureScale, m.MainTextureOffset, m.Unlit, m.Mapping == TextureMapping.World);
        // raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Raylib.DrawMesh(gpu.MeshFor(mesh), material, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    /// <summary>The texture and colour a raylib material draws with.</summary>
    public static unsafe void SetAlbedo(ref Raylib_cs.Material material, Texture2D texture, Raylib_cs.Color color)
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = texture;
        map->Color = color;
    }

    public static Texture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    SceneLight SceneLightOf(RenderSettings settings, Vector3 eye)
    {
        var sun = contents.Sun;
        var direction = sun != null ? Vector3.Normalize(sun.Transform.Forward) : defaultSunDirection;
        var color = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(0.85f);
        var fog = settings.Fog ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero;
        return new SceneLight(direction, color, Rgb(settings.AmbientColor), settings.AmbientGroundShare, eye, Rgb(settings.FogColor), Rgb(settings.SkyColor), fog);
    }

    static Vector3 Rgb(Stuntway.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    static Camera3D ToRaylib(EngineCamera camera, out Vector3 eye)
    {
        var t = camera.Transform;
        eye = t.Position;
        return new Camera3D
        {
            Position = eye,
            Target = eye + t.Forward,
            Up = t.Up,
            FovY = camera.DrawnFieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public void Dispose()
    {
        sky.Dispose();
        labels.Dispose();
        shader.Dispose();
    }
}

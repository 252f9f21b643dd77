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
/// Draws the 3D world through the camera that draws now: the chunks of merged static geometry the camera can see,
/// the other renderers in view and short of the fog's end (the ones alike drawn together, one call a group), the
/// blob shadows on the ground, the sky behind them, transparent surfaces (far to near), then the 3D text labels.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    static readonly Vector3 defaultSunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));

    readonly GpuResources gpu;
    readonly LitShader plainShader, plainInstancedShader, shadowedShader, shadowedInstancedShader;
    LitShader shader, instancedShader;
    readonly AntiAliasing antiAliasing = new();
    readonly SunShadowMap sunShadows;
    readonly LabelRenderer labels;
    readonly SkyDome sky;
    readonly BlobShadows blobShadows;
    readonly SceneContents contents = new();
    readonly InstancedDraws instanced = new();
    readonly List<MeshRenderer> unmerged = new();
    readonly List<(MeshRenderer Renderer, float Distance)> transparent = new();
    Raylib_cs.Material material;
    Raylib_cs.Material instancedMaterial;
    readonly Shader raylibShader;
    // Weakly: the scene that was drawn last must not outlive its load.
    readonly WeakReference<Stuntway.Engine.Scenes.Scene> drawnScene = new(null!);
    // Whether this frame leaves out what the camera cannot see: never on a new scene's first frame.
    bool culling;

    public WorldRenderer(GpuResources gpu, GameFont font)
    {
        this.gpu = gpu;
        Statics = new StaticBatches(gpu);
        shader = plainShader = new LitShader();
        instancedShader = plainInstancedShader = new LitShader(instanced: true);
        shadowedShader = new LitShader(shadowed: true);
        shadowedInstancedShader = new LitShader(instanced: true, shadowed: true);
        sunShadows = new SunShadowMap(gpu);
        material = Raylib.LoadMaterialDefault();
        raylibShader = material.Shader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        labels = new LabelRenderer(font);
        sky = new SkyDome(gpu);
        blobShadows = new BlobShadows(gpu);
    }

    /// <summary>The costly parts of the picture that can be switched off (the graphics quality, the benchmark).</summary>
    public RenderFeatures Features { get; } = new();

    public StaticBatches Statics { get; }

    /// <summary>Meshes drawn in the last frame, one per call: a chunk, a group drawn together, or a renderer by itself.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the GPU in the last frame (each copy of an instanced mesh counted), without the sky and the sun's pass.</summary>
    public long TrianglesDrawn { get; private set; }

    /// <summary>Meshes of moving renderers left undrawn in the last frame: out of view or past the fog.</summary>
    public int CulledMeshes { get; private set; }

    /// <summary>Blob shadows drawn in the last frame.</summary>
    public int BlobShadowsDrawn => blobShadows.Drawn;

    /// <summary>Whether the last frame was drawn with the sun's shadow map and through the anti-aliasing pass.</summary>
    public bool DrewSunShadows { get; private set; }
    public bool DrewAntiAliased { get; private set; }

    /// <summary>Clears to the horizon's haze and draws the world and its sky; with no camera only the haze shows.</summary>
    public void Draw(GameEngine engine)
    {
        var settings = engine.Scenes.Active.RenderSettings;
        DrawCalls = 0;
        TrianglesDrawn = 0;
        CulledMeshes = 0;
        DrewSunShadows = DrewAntiAliased = false;
        gpu.Mipmaps = Features.Mipmaps;
        contents.Gather(engine);
        var camera = contents.Camera;
        if (camera == null)
        {
            Raylib.ClearBackground(RaylibColors.From(settings.FogColor));
            return;
        }
        foreach (var facing in contents.CameraFacing) facing.FaceCamera(camera);
        Statics.Update(contents.Renderers, unmerged);
        var view = ToRaylib(camera, out var eye);
        var volume = ViewOf(camera, settings);
        // A new scene's first frame draws all of it, seen or not: the GL driver compiles its code for each new kind of
        // surface when one is first drawn (tens of milliseconds under software GL) and meshes go to the GPU on their
        // first draw, so a camera cut later in the level would stall on both. The frame that loads pays instead.
        var scene = engine.Scenes.Active;
        culling = Features.Culling && drawnScene.TryGetTarget(out var last) && ReferenceEquals(scene, last);
        if (!culling) drawnScene.SetTarget(scene);
        Statics.Cull(volume, culling);
        CollectMoving(volume, eye);
        var light = SceneLightOf(settings, eye);

        DrewSunShadows = Features.SunShadows && sunShadows.Valid && shadowedShader.Valid && shadowedInstancedShader.Valid && contents.Sun != null;
        if (DrewSunShadows) sunShadows.Render(light.LightDirection, eye, camera.Transform.Forward, Statics.Merged, instanced.Filled);
        UseShaders(DrewSunShadows, light);
        DrewAntiAliased = Features.AntiAliasing && antiAliasing.Valid;
        if (DrewAntiAliased) antiAliasing.Begin();

        Raylib.ClearBackground(RaylibColors.From(settings.FogColor));
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        // Index loops: a foreach over a read-only list would allocate its enumerator every frame.
        var chunks = Statics.Visible;
        for (int i = 0; i < chunks.Count; i++) DrawMesh(chunks[i].Mesh, chunks[i].Material, Matrix4x4.Identity);
        var groups = instanced.Filled;
        for (int i = 0; i < groups.Count; i++) DrawGroup(groups[i]);
        if (Features.BlobShadows) blobShadows.Draw(contents.BlobShadows, eye, settings);
        if (Features.Sky) sky.Draw(settings, light, eye, camera.FarClip, engine.Clock.GameTime);
        DrawTransparent();
        labels.Draw(contents.Labels, view);
        Raylib.EndMode3D();
        if (DrewAntiAliased) antiAliasing.End();
        if (camera.Fade > 0f) Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RaylibColors.From(camera.FadeColor with { A = camera.Fade }));
    }

    /// <summary>The world shader of this frame, with or without the sun's shadows, lit by the frame's light.</summary>
    unsafe void UseShaders(bool shadowed, in SceneLight light)
    {
        shader = shadowed ? shadowedShader : plainShader;
        instancedShader = shadowed ? shadowedInstancedShader : plainInstancedShader;
        // A shader the driver refused leaves raylib's plain one: the world still shows, unlit.
        material.Shader = shader.Valid ? shader.Shader : raylibShader;
        instancedMaterial.Shader = instancedShader.Shader;
        if (shader.Valid) shader.SetScene(light);
        if (instancedShader.Valid) instancedShader.SetScene(light);
        var map = shadowed ? sunShadows.DepthTexture : default;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
        instancedMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
        if (!shadowed) return;
        shader.SetShadow(sunShadows.LightViewProjection, SunShadowMap.Size);
        instancedShader.SetShadow(sunShadows.LightViewProjection, SunShadowMap.Size);
    }

    /// <summary>The camera's view, cut at the fog's end: past it everything is the fog's colour, so nothing there is drawn.</summary>
    static ViewVolume ViewOf(EngineCamera camera, RenderSettings settings)
    {
        var t = camera.Transform;
        float aspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        float reach = settings.Fog && settings.FogEnd > settings.FogStart ? settings.FogEnd : camera.FarClip;
        return ViewVolume.Of(t.Position, t.Forward, t.Up, camera.DrawnFieldOfView, aspect, camera.NearClip, camera.FarClip, reach);
    }

    /// <summary>The renderers that are not merged: solid ones in view are grouped, transparent ones kept for later.</summary>
    void CollectMoving(in ViewVolume volume, Vector3 eye)
    {
        transparent.Clear();
        instanced.Begin();
        foreach (var r in unmerged)
        {
            var materials = r.SharedMaterials;
            if (materials.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            if (StaticBatches.HasTransparent(r))
            {
                if (Seen(volume, r.Mesh!, world)) transparent.Add((r, Vector3.DistanceSquared(r.Transform.Position, eye)));
                continue;
            }
            Solid(volume, r.Mesh!, materials[0], world);
            for (int i = 0; i < r.SubMeshes.Length; i++) Solid(volume, r.SubMeshes[i], materials[Math.Min(i + 1, materials.Length - 1)], world);
        }
    }

    void Solid(in ViewVolume volume, EngineMesh mesh, EngineMaterial m, Matrix4x4 world)
    {
        if (mesh.UsedIndexCount == 0) return;
        if (!Seen(volume, mesh, world))
        {
            CulledMeshes++;
            return;
        }
        instanced.Add(mesh, m, world);
    }

    /// <summary>Whether the sphere around the mesh's bounds, placed in the world, reaches into the view.</summary>
    bool Seen(in ViewVolume volume, EngineMesh mesh, Matrix4x4 world)
    {
        if (!culling) return true;
        var b = mesh.Bounds;
        var centre = Vector3.Transform(b.Center, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return volume.Sees(centre, b.Size.Length() * 0.5f * scale);
    }

    /// <summary>One member alone is a plain draw; more are one instanced call (or one call each, with instancing off).</summary>
    void DrawGroup(InstancedDraws.Group group)
    {
        if (group.Count == 1 || !Features.Instancing || !instancedShader.Valid)
        {
            // The group keeps the transpose; plain draws take the engine's order.
            for (int i = 0; i < group.Count; i++) DrawMesh(group.Mesh, group.Material, Matrix4x4.Transpose(group.Transforms[i]));
            return;
        }
        var m = group.Material;
        SetAlbedo(ref instancedMaterial, m.MainTexture != null ? gpu.TextureFor(m.MainTexture) : WhiteTexture, RaylibColors.From(m.Color));
        instancedShader.SetSurface(m.MainTextureScale, m.MainTextureOffset, m.Unlit, m.Mapping == TextureMapping.World);
        Raylib.DrawMeshInstanced(gpu.MeshFor(group.Mesh), instancedMaterial, group.Transforms, group.Count);
        DrawCalls++;
        TrianglesDrawn += (long)group.Mesh.UsedIndexCount / 3 * group.Count;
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
        TrianglesDrawn += mesh.UsedIndexCount / 3;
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
        antiAliasing.Dispose();
        sunShadows.Dispose();
        plainShader.Dispose();
        plainInstancedShader.Dispose();
        shadowedShader.Dispose();
        shadowedInstancedShader.Dispose();
    }
}

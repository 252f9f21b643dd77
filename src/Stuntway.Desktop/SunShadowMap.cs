using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Rendering;
using BoundingBox = Stuntway.Engine.Rendering.BoundingBox;

namespace Stuntway.Desktop;

/// <summary>
/// Shadows from the sun, the high-quality option: the depth of everything near the camera's focus seen from the
/// sun, drawn into a square map each frame, which the world shader compares against to find what the sun cannot
/// reach. The map follows the camera in steps of one of its texels, so the shadows' edges do not crawl as it moves.
/// </summary>
internal sealed class SunShadowMap : IDisposable
{
    public const int Size = 2048;

    /// <summary>The side of the square of ground the map covers, in metres, and how far ahead of the camera its middle lies.</summary>
    const float Span = 120f;
    const float Ahead = 35f;
    const float Depth = 300f;

    const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The copies' matrices sit where the world shader takes them: a mesh's attribute slots are shared by every shader
    // that draws it, and raylib leaves the copies' buffer bound to them after an instanced draw.
    const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 4) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    readonly GpuResources gpu;
    readonly Shader depth, depthInstanced;
    Raylib_cs.Material plain, instanced;
    RenderTexture2D target;

    public SunShadowMap(GpuResources gpu)
    {
        this.gpu = gpu;
        depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthInstanced = Raylib.LoadShaderFromMemory(DepthInstancedVertex, DepthFragment);
        Valid = Raylib.IsShaderValid(depth) && Raylib.IsShaderValid(depthInstanced);
        if (Valid) unsafe { depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstanced, "instanceTransform"); }
        plain = Raylib.LoadMaterialDefault();
        plain.Shader = depth;
        instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = depthInstanced;
        if (Valid) Valid = CreateTarget();
    }

    /// <summary>False when the driver refused the shaders or the depth target: the world is then drawn without sun shadows.</summary>
    public bool Valid { get; }

    /// <summary>The map's depth texture, for the world shader's second texture slot.</summary>
    public Raylib_cs.Texture2D DepthTexture => target.Depth;

    /// <summary>The sun camera's view and projection of the last <see cref="Render"/>, in raylib's order.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Where the map's square lies: the middle of the ground it covers.</summary>
    public Vector3 Focus { get; private set; }

    /// <summary>Whether a box of the world can throw a shadow into the map's square.</summary>
    public bool Covers(BoundingBox box)
    {
        var nearest = Vector3.Clamp(Focus, box.Min, box.Max);
        return new Vector2(nearest.X - Focus.X, nearest.Z - Focus.Z).LengthSquared() < Span * Span * 0.55f;
    }

    /// <summary>Draws the depth of the chunks and groups given, seen from the sun, for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void Render(Vector3 sunDirection, Vector3 eye, Vector3 forward, IReadOnlyList<MergedMesh> chunks, IReadOnlyList<InstancedDraws.Group> groups)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        Focus = eye + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero) * Ahead;
        var sun = LightCamera(sunDirection, Focus);

        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1, Depth);
        Raylib.BeginMode3D(sun);
        // raylib hands its matrices over as they are written on paper: projection times view, for column vectors.
        LightViewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        for (int i = 0; i < chunks.Count; i++)
            if (Covers(chunks[i].Mesh.Bounds)) Raylib.DrawMesh(gpu.MeshFor(chunks[i].Mesh), plain, Matrix4x4.Identity);
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (group.Count == 1) Raylib.DrawMesh(gpu.MeshFor(group.Mesh), plain, group.Transforms[0]);
            else Raylib.DrawMeshInstanced(gpu.MeshFor(group.Mesh), instanced, group.Transforms, group.Count);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// A camera far up the sun's rays from the focus, looking along them with a square orthographic view. The
    /// focus is moved onto the map's texel grid, seen from the sun, so the map samples the world at the same
    /// places while the camera drives on.
    /// </summary>
    static Camera3D LightCamera(Vector3 sunDirection, Vector3 focus)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var upward = Vector3.Cross(right, dir);
        float texel = Span / Size;
        float x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, upward) / texel) * texel;
        float z = Vector3.Dot(focus, dir);
        var snapped = right * x + upward * y + dir * z;
        return new Camera3D
        {
            Position = snapped - dir * (Depth * 0.6f),
            Target = snapped,
            Up = upward,
            FovY = Span,
            Projection = CameraProjection.Orthographic,
        };
    }

    bool CreateTarget()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint tex = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            return false;
        }
        // raylib takes the viewport from the colour texture's size, which this target does not have: give it the map's.
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Raylib_cs.Texture2D { Id = tex, Width = Size, Height = Size, Mipmaps = 1 },
        };
        return true;
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(target.Depth.Id);
        }
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(depthInstanced);
    }
}

using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Rendering;
using EngineTexture = Stuntway.Engine.Rendering.Texture2D;

namespace Stuntway.Desktop;

/// <summary>
/// The sky: a sphere around the camera with the gradient from the horizon's haze to the sky colour overhead, a glow
/// around the sun and a drifting layer of clouds. It is drawn after the solid world and pushed to the back of the
/// depth range, so the depth test spares every pixel the world already covers.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    const int CloudTextureSize = 256;

    // The gradient, the sun's glow and the cloud layer's coordinates are worked out per vertex of a finely cut
    // dome: under software GL each sky pixel then costs one texture tap and a blend.
    static readonly string vertexSource = "#version 330\n" + WorldShaderSource.SkyFunction + """

        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec2 cloudOffset;
        out vec3 skyColour;
        out vec2 cloudUv;
        out float cloudFade;
        void main()
        {
            vec3 d = normalize(vertexPosition);
            float toSun = max(dot(d, -lightDirection), 0.0);
            float glow = toSun * toSun;
            glow *= glow;
            glow *= glow;
            skyColour = skyAt(d) + lightColor * (glow * 0.1 + glow * glow * glow * 0.25);
            // The cloud layer is a plane overhead; the horizon's haze swallows its far edge.
            cloudUv = d.xz / (max(d.y, 0.0) + 0.15) * 0.32 + cloudOffset;
            cloudFade = smoothstep(0.0, 0.22, d.y);
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            // Just in front of the far plane: behind everything the world drew.
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 skyColour;
        in vec2 cloudUv;
        in float cloudFade;
        uniform sampler2D texture0;
        uniform vec3 cloudColor;
        uniform float cloudCover;
        out vec4 finalColor;
        void main()
        {
            // One tap: the texture holds the density and, beside it, the light that gets through.
            vec2 cloud = texture(texture0, cloudUv).rg;
            float density = smoothstep(1.0 - cloudCover, 1.28 - cloudCover, cloud.r) * cloudFade;
            finalColor = vec4(mix(skyColour, cloudColor * (0.72 + cloud.g * 0.33), density * 0.92), 1.0);
        }
        """;

    /// <summary>Rings of the dome from a little below the horizon (where the haze meets the cleared background) to the top.</summary>
    const int Rings = 14;
    const int Segments = 40;
    const float LowestElevation = -0.08f;

    readonly GpuResources gpu;
    readonly Shader shader;
    readonly int lightDirection, lightColor, skyColor, fogColor, cloudColor, cloudCover, cloudOffset;
    readonly EngineTexture clouds = CloudTexture();
    readonly Stuntway.Engine.Rendering.Mesh dome = DomeMesh();
    Raylib_cs.Material material;

    public SkyDome(GpuResources gpu)
    {
        this.gpu = gpu;
        shader = Raylib.LoadShaderFromMemory(vertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(shader);
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        skyColor = Raylib.GetShaderLocation(shader, "skyColor");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        cloudColor = Raylib.GetShaderLocation(shader, "cloudColor");
        cloudCover = Raylib.GetShaderLocation(shader, "cloudCover");
        cloudOffset = Raylib.GetShaderLocation(shader, "cloudOffset");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>False when the GL driver refused the shader: the cleared background is then the whole sky.</summary>
    public bool Valid { get; }

    /// <summary>Draws the sky around <paramref name="eye"/>; <paramref name="time"/> drifts the clouds.</summary>
    public void Draw(RenderSettings settings, in SceneLight light, Vector3 eye, float farClip, double time)
    {
        if (!Valid) return;
        SetUniforms(settings, light, time);
        WorldRenderer.SetAlbedo(ref material, gpu.TextureFor(clouds), Raylib_cs.Color.White);
        // Half the far distance: inside the far plane wherever the camera looks.
        float radius = farClip * 0.5f;
        var world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Rlgl.DrawRenderBatchActive();
        // The camera is inside the sphere, and the sky need not write depth.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(gpu.MeshFor(dome), material, Matrix4x4.Transpose(world));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void SetUniforms(RenderSettings settings, in SceneLight light, double time)
    {
        Set(lightDirection, light.LightDirection);
        Set(lightColor, light.LightColor);
        Set(skyColor, light.SkyColor);
        Set(fogColor, light.FogColor);
        var c = settings.CloudColor;
        Set(cloudColor, new Vector3(c.R, c.G, c.B));
        Raylib.SetShaderValue(shader, cloudCover, Math.Clamp(settings.CloudCover, 0f, 1f), ShaderUniformDataType.Float);
        // Only the fraction matters, and a small offset keeps the texture coordinates precise after hours of play.
        var offset = new Vector2((float)Fraction(settings.CloudDrift.X * time), (float)Fraction(settings.CloudDrift.Y * time));
        Raylib.SetShaderValue(shader, cloudOffset, offset, ShaderUniformDataType.Vec2);
    }

    static double Fraction(double x) => x - Math.Floor(x);

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>The upper half of a unit sphere and a band below the horizon, cut fine enough for per-vertex colours.</summary>
    static Stuntway.Engine.Rendering.Mesh DomeMesh()
    {
        var b = new MeshBuilder();
        for (int ring = 0; ring <= Rings; ring++)
        {
            // Rings crowd toward the horizon, where the colour changes fastest.
            float t = ring / (float)Rings;
            float elevation = LowestElevation + (MathF.PI / 2 - LowestElevation) * t * t;
            for (int i = 0; i <= Segments; i++)
            {
                float around = i * MathF.Tau / Segments;
                var d = new Vector3(MathF.Cos(elevation) * MathF.Cos(around), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(around));
                b.AddVertex(d, -d, Vector2.Zero);
            }
        }
        for (int ring = 0; ring < Rings; ring++)
            for (int i = 0; i < Segments; i++)
            {
                int a = ring * (Segments + 1) + i, above = a + Segments + 1;
                b.AddTriangle(a, above, a + 1);
                b.AddTriangle(a + 1, above, above + 1);
            }
        return b.Build("sky dome");
    }

    /// <summary>
    /// Cloud density that tiles, in red: big soft shapes with smaller puffs laid over them at three times the scale.
    /// In green, the light that gets through: less where the cloud grows thicker a little way toward the sun.
    /// </summary>
    static EngineTexture CloudTexture()
    {
        const int n = CloudTextureSize;
        var density = new float[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)n, v = y / (float)n;
                float shapes = TextureNoise.Fractal(u, v, 4, 5, seed: 71, persistence: 0.55f);
                float puffs = TextureNoise.Fractal(u * 3f, v * 3f, 12, 3, seed: 72);
                // Stretch the middle of the range, where the cover threshold cuts the shapes.
                density[y * n + x] = Math.Clamp((shapes * 0.78f + puffs * 0.22f - 0.5f) * 1.6f + 0.5f, 0f, 1f);
            }
        var t = new EngineTexture("sky clouds", n, n) { Mipmaps = false };
        const int towardSun = 5;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float here = density[y * n + x];
                float ahead = density[(y + n - towardSun) % n * n + (x + towardSun) % n];
                float light = Math.Clamp(0.75f + (here - ahead) * 2.2f, 0f, 1f);
                t.SetPixel(x, y, new Stuntway.Engine.Rendering.Color(here, light, 0f));
            }
        t.Apply();
        return t;
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}

using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop;

/// <summary>
/// Anti-aliasing as a pass after the world, for the higher qualities: the world is drawn into a texture of the
/// window's size, then onto the screen through a shader that finds the stair-steps of edges by their contrast and
/// blends along them (the fast approximate method). Multisampling would cost more than twice the frame under
/// software GL; this costs the copy and nine taps a pixel. The widgets are drawn after it, crisp.
/// </summary>
internal sealed class AntiAliasing : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 luma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            vec3 m = texture(texture0, uv).rgb;
            float lnw = dot(nw, luma), lne = dot(ne, luma), lsw = dot(sw, luma), lse = dot(se, luma), lm = dot(m, luma);
            float lowest = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float highest = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Across the edge the luma changes fastest; blend along it, up to eight pixels each way.
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, luma);
            finalColor = vec4((lb < lowest || lb > highest) ? a : b, 1.0);
        }
        """;

    readonly Shader shader;
    readonly int texel;
    RenderTexture2D target;

    public AntiAliasing()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(shader);
        texel = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>False when the driver refused the shader: the world is then drawn straight to the screen.</summary>
    public bool Valid { get; }

    /// <summary>Starts drawing the world into the pass's texture, made again when the window's size changed.</summary>
    public void Begin()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            // The shader reads between pixels: the texture must blend, not pick the nearest.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the world's drawing and puts it on the screen through the shader.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        int w = target.Texture.Width, h = target.Texture.Height;
        Raylib.SetShaderValue(shader, texel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // Render textures are stored upside down: a negative height turns them the right way up.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}

using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop;

/// <summary>
/// The one shader of the 3D world: a directional light with ambient, the material's colour and texture (with its
/// offset and tiling), vertex colours, and distance fog. Unlit materials skip the light but keep the fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                float direct = max(dot(normalize(fragNormal), -lightDirection), 0.0);
                rgb = base.rgb * (ambientColor + lightColor * direct);
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(fragPosition - viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    readonly int uvTransform, lightDirection, lightColor, ambientColor, viewPosition, fogColor, fogRange, unlit;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(Shader);
        uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the shader; the world is then drawn with raylib's plain shader.</summary>
    public bool Valid { get; }

    public void SetScene(Vector3 lightDir, Vector3 light, Vector3 ambient, Vector3 view, Vector3 fog, Vector2 fogStartEnd)
    {
        Set(lightDirection, lightDir);
        Set(lightColor, light);
        Set(ambientColor, ambient);
        Set(viewPosition, view);
        Set(fogColor, fog);
        Raylib.SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector2 scale, Vector2 offset, bool isUnlit)
    {
        Raylib.SetShaderValue(Shader, uvTransform, new Vector4(scale, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop;

/// <summary>
/// One compiled variant of the world shader (<see cref="WorldShaderSource"/>): a directional light with sky and
/// ground ambient, the material's colour and texture (with its offset and tiling, from the mesh or the world),
/// vertex colours, and distance fog that takes the sky's colour. Unlit materials skip the light but keep the fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    readonly int uvTransform, worldMapped, lightDirection, lightColor, ambientColor, ambientGroundShare, viewPosition, fogColor, skyColor, fogRange, unlit;
    readonly int lightSpace, shadowTexel;

    public LitShader(bool instanced = false, bool shadowed = false)
    {
        Instanced = instanced;
        Shadowed = shadowed;
        Shader = Raylib.LoadShaderFromMemory(WorldShaderSource.Vertex(instanced, shadowed), WorldShaderSource.Fragment(shadowed));
        Valid = Raylib.IsShaderValid(Shader);
        if (Valid && instanced)
        {
            // raylib hands each copy's matrix to the attribute at the model matrix's slot: without this nothing draws.
            unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform"); }
        }
        uvTransform = Location("uvTransform");
        worldMapped = Location("worldMapped");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        ambientColor = Location("ambientColor");
        ambientGroundShare = Location("ambientGroundShare");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        skyColor = Location("skyColor");
        fogRange = Location("fogRange");
        unlit = Location("unlit");
        lightSpace = Location("lightSpace");
        shadowTexel = Location("shadowTexel");
    }

    public Shader Shader { get; }
    public bool Instanced { get; }
    public bool Shadowed { get; }

    /// <summary>False when the GL driver refused the shader; the world is then drawn with raylib's plain shader.</summary>
    public bool Valid { get; }

    public void SetScene(in SceneLight scene)
    {
        Set(lightDirection, scene.LightDirection);
        Set(lightColor, scene.LightColor);
        Set(ambientColor, scene.Ambient);
        Raylib.SetShaderValue(Shader, ambientGroundShare, scene.AmbientGroundShare, ShaderUniformDataType.Float);
        Set(viewPosition, scene.ViewPosition);
        Set(fogColor, scene.FogColor);
        Set(skyColor, scene.SkyColor);
        Raylib.SetShaderValue(Shader, fogRange, scene.FogRange, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector2 scale, Vector2 offset, bool isUnlit, bool isWorldMapped)
    {
        Raylib.SetShaderValue(Shader, uvTransform, new Vector4(scale, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, worldMapped, isWorldMapped ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>The sun's view and projection (raylib's order) and the size of its depth map, which the material carries as its second map.</summary>
    public void SetShadow(Matrix4x4 lightViewProjection, int mapSize)
    {
        Raylib.SetShaderValueMatrix(Shader, lightSpace, lightViewProjection);
        Raylib.SetShaderValue(Shader, shadowTexel, new Vector2(1f / mapSize), ShaderUniformDataType.Vec2);
    }

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>What every surface of one frame is lit and fogged with.</summary>
internal readonly record struct SceneLight(
    Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, float AmbientGroundShare, Vector3 ViewPosition,
    Vector3 FogColor, Vector3 SkyColor, Vector2 FogRange);

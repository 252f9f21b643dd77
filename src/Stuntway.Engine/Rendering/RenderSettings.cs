using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>The look of a scene's world: sky, distance fog, ambient light and the sun.</summary>
public sealed class RenderSettings
{
    public Color SkyColor { get; set; } = new(0.53f, 0.75f, 0.95f);
    public Color FogColor { get; set; } = new(0.70f, 0.82f, 0.95f);
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 700f;
    public bool Fog { get; set; } = true;
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);
}

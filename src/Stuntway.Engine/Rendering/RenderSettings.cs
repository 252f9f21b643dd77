using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// The look of a scene's world: the sky, distance fog, ambient light and clouds. The sky runs from
/// <see cref="FogColor"/> at the horizon to <see cref="SkyColor"/> overhead, and fogged surfaces take the colour of
/// the sky behind them, so the far end of a track melts into the sky.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The sky overhead.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.75f, 0.95f);

    /// <summary>The haze at the horizon and below it, and the colour far surfaces fade into.</summary>
    public Color FogColor { get; set; } = new(0.70f, 0.82f, 0.95f);
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 700f;
    public bool Fog { get; set; } = true;

    /// <summary>The light from the sky that reaches every surface facing up.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>The share of <see cref="AmbientColor"/> that reaches surfaces facing down: undersides read darker.</summary>
    public float AmbientGroundShare { get; set; } = 0.6f;

    /// <summary>How much of the sky clouds cover, from 0 (clear) to 1 (overcast).</summary>
    public float CloudCover { get; set; } = 0.35f;
    public Color CloudColor { get; set; } = new(1f, 1f, 1f);

    /// <summary>How the clouds drift, in cloud-layer widths per second.</summary>
    public Vector2 CloudDrift { get; set; } = new(0.004f, 0.0015f);
}

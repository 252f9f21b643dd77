using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop;

/// <summary>
/// The parts of the world's picture that cost frame time and can be switched off: the graphics quality turns the
/// costly ones on, and the render benchmark times each one on and off.
/// </summary>
internal sealed class RenderFeatures
{
    /// <summary>The sky dome with its gradient and clouds; off, the background is the horizon's haze.</summary>
    public bool Sky { get; set; } = true;

    /// <summary>Soft shadows on the ground under cars and moving objects.</summary>
    public bool BlobShadows { get; set; } = true;

    /// <summary>Static chunks and moving objects out of view or past the fog's end are left undrawn.</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Moving and repeated meshes that look alike are drawn in one call a group.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Textures sampled through their mipmaps (trilinear): far surfaces without shimmer.</summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>The anti-aliasing pass over the world (Medium and High).</summary>
    public bool AntiAliasing { get; set; }

    /// <summary>Shadows from the sun's depth map near the camera (High); the blob shadows give way to them.</summary>
    public bool SunShadows { get; set; }

    /// <summary>The quality the features were last set to.</summary>
    public GraphicsQuality Quality { get; private set; } = GraphicsQuality.Low;

    /// <summary>Sets the features of a graphics quality; the ones every quality has are switched on again.</summary>
    public void Apply(GraphicsQuality quality)
    {
        Quality = quality;
        Sky = true;
        Culling = true;
        Instancing = true;
        Mipmaps = true;
        AntiAliasing = quality >= GraphicsQuality.Medium;
        SunShadows = quality >= GraphicsQuality.High;
        BlobShadows = !SunShadows;
    }
}

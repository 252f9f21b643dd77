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
}

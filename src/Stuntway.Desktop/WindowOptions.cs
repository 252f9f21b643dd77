using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop;

/// <summary>The window's size and manner, and where F12 puts its screenshots.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>The graphics quality asked for (kept as the player's choice); null for the stored one.</summary>
    public GraphicsQuality? Graphics { get; init; }

    /// <summary>Forget the stored quality and choose again from measured frames.</summary>
    public bool MeasureGraphics { get; init; }

    /// <summary>Where a screenshot without a file name goes.</summary>
    public required string ScreenshotFolder { get; init; }
}

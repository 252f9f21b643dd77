namespace Stuntway.Engine.Services.Ads.NetworkA;

/// <summary>Banner size presets, in layout units.</summary>
public sealed record AdSize(string Name, int Width, int Height)
{
    public static readonly AdSize Banner = new("banner", 320, 50);
    public static readonly AdSize MediumRectangle = new("medium rectangle", 300, 250);

    /// <summary>The whole screen width; the network picks the height for the screen (50, or 90 on tall screens).</summary>
    public static readonly AdSize SmartBanner = new("smart banner", -1, -1);

    public bool IsFullWidth => this == SmartBanner;
}

/// <summary>Where an anchored banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

using Stuntway.Engine.Rendering;

namespace Stuntway.Game.track.kit;

/// <summary>The colours a track is built in; each level brings its own.</summary>
public sealed record TrackColours
{
    /// <summary>Tints the asphalt.</summary>
    public Color Road { get; init; } = Color.White;
    /// <summary>Tints the striped paint of kickers and landings: the surfaces that throw and catch the car.</summary>
    public Color Ramp { get; init; } = Color.White;
    /// <summary>The painted lines along the road.</summary>
    public Color Lines { get; init; } = new(0.93f, 0.93f, 0.9f);
    public Color Deck { get; init; } = new(0.30f, 0.33f, 0.40f);
    public Color Trim { get; init; } = new(0.96f, 0.55f, 0.10f);
    public Color Under { get; init; } = new(0.18f, 0.19f, 0.23f);
    public Color RailA { get; init; } = new(0.86f, 0.16f, 0.14f);
    public Color RailB { get; init; } = new(0.95f, 0.95f, 0.93f);
    public Color PillarTop { get; init; } = new(0.70f, 0.71f, 0.74f);
    public Color PillarFoot { get; init; } = new(0.38f, 0.39f, 0.43f);
    public Color GatePost { get; init; } = new(0.16f, 0.17f, 0.20f);
    public Color BannerA { get; init; } = new(0.97f, 0.97f, 0.97f);
    public Color BannerB { get; init; } = new(0.08f, 0.08f, 0.09f);
}

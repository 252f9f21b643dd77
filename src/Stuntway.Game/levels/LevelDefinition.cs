using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>The two groups of the level selection: mega ramps and long jumps, or turns, beams and moving obstacles.</summary>
public enum LevelGroup { Ramps, Course }

/// <summary>What lies far below the track.</summary>
public enum GroundKind { Grass, Sand, Snow, Water, City, Rock }

/// <summary>A level as its file describes it: its look, its pieces in order, and what each piece carries.</summary>
public sealed record LevelDefinition(
    string Name,
    LevelGroup Group,
    LevelLook Look,
    TrackColours Colours,
    float Width,
    bool Rails,
    float GroundDepth,
    float CruiseKmh,
    bool FailZone,
    IReadOnlyList<LevelPiece> Pieces)
{
    /// <summary>The file it came from, for messages.</summary>
    public string File { get; init; } = "";
}

/// <summary>The sky, haze, light, clouds and ground of a level.</summary>
public sealed record LevelLook(
    Color Sky,
    Color Fog,
    float FogStart,
    float FogEnd,
    Color Ambient,
    float SunPitch,
    float SunYaw,
    Color SunColour,
    float SunIntensity,
    GroundKind Ground,
    Color GroundColour,
    Color GroundSecond)
{
    /// <summary>How much of the sky clouds cover, from 0 (clear) to 1 (overcast).</summary>
    public float Clouds { get; init; } = 0.35f;
    public Color CloudColour { get; init; } = Color.White;

    /// <summary>The share of the ambient light that reaches surfaces facing down: how dark undersides read.</summary>
    public float AmbientBelow { get; init; } = 0.6f;

    /// <summary>Sets the sky, clouds, fog and ambient light of <paramref name="settings"/> to this look's.</summary>
    public void ApplyTo(RenderSettings settings)
    {
        settings.SkyColor = Sky;
        settings.FogColor = Fog;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.Fog = true;
        settings.AmbientColor = Ambient;
        settings.AmbientGroundShare = AmbientBelow;
        settings.CloudCover = Clouds;
        settings.CloudColor = CloudColour;
    }
}

/// <summary>
/// One piece of a level and what it carries. Every placement's <c>At</c> is metres along the path from the start of
/// its piece (negative or past the end reaches into the neighbours), so changing one piece moves only what it carries.
/// </summary>
public sealed record LevelPiece(Piece Shape, int Line, string Place)
{
    /// <summary>The autopilot's speed along this piece; null takes the level's cruise speed (or a jump's own).</summary>
    public float? Kmh { get; init; }
    /// <summary>The autopilot's line: metres right of the centre.</summary>
    public float DriveLine { get; init; }
    /// <summary>A respawn zone starts under this piece, with its marker here; the following pieces share it.</summary>
    public RespawnMark? Respawn { get; init; }
    public IReadOnlyList<Placement> Coins { get; init; } = Array.Empty<Placement>();
    public IReadOnlyList<Placement> Wings { get; init; } = Array.Empty<Placement>();
    public IReadOnlyList<Placement> Boosters { get; init; } = Array.Empty<Placement>();
    public IReadOnlyList<Placement> Nitro { get; init; } = Array.Empty<Placement>();
    public IReadOnlyList<Placement> TurnZones { get; init; } = Array.Empty<Placement>();
    public IReadOnlyList<PropPlacement> Props { get; init; } = Array.Empty<PropPlacement>();
    public IReadOnlyList<CrowdPlacement> Crowds { get; init; } = Array.Empty<CrowdPlacement>();
    /// <summary>The level's own views of the car at the start (on the start piece).</summary>
    public IReadOnlyList<CameraPlacement> Cameras { get; init; } = Array.Empty<CameraPlacement>();
}

/// <summary>Something on the road: <see cref="Count"/> of them, <see cref="Every"/> metres apart, from <see cref="At"/>.</summary>
public sealed record Placement(float At, float Offset, float Height, int Count = 1, float Every = 0, int Line = 0, string Place = "")
{
    public IEnumerable<float> Distances => Enumerable.Range(0, Count).Select(i => At + i * Every);
}

public sealed record RespawnMark(float At, float Offset, int Line, string Place);

/// <summary>A prop: its model, its size, and the moving or scrolling component it carries with that component's settings.</summary>
public sealed record PropPlacement(float At, float Offset, float Height, string Model, Vector3 Size, PropSettings Settings, int Line, string Place);

/// <summary>
/// The settings of a prop's component, by the component's own field names: <c>Movebar</c> and <c>Movebar1</c> slide
/// to <see cref="Target"/> (metres in the road's frame from where the prop stands) over <see cref="Time"/> seconds,
/// <c>Movebar1</c> back and forth with <see cref="EaseType"/>; <c>Rotation</c> and <c>XAxisRotate</c> spin at
/// <see cref="Speed"/>, <c>Movement</c> tilts by it; the scrolling ones need nothing. An empty component leaves the
/// prop still.
/// </summary>
public sealed record PropSettings(string Component, Vector3 Target, float Time, string EaseType, float Speed);

/// <summary>A stand of spectators beside the road, on its left (-1) or right (+1).</summary>
public sealed record CrowdPlacement(float At, int Side, float Length, int Rows, int Line, string Place);

/// <summary>A camera <see cref="Offset"/> right of the road and <see cref="Height"/> above it, looking at the road <see cref="LookAt"/> metres along.</summary>
public sealed record CameraPlacement(float At, float Offset, float Height, float LookAt, int Line, string Place);

using System.Numerics;

namespace Stuntway.Game.scenery;

/// <summary>
/// Where the world below an elevated track lies: a square of <see cref="Size"/> metres round <see cref="Centre"/>
/// (its x and z), at <see cref="GroundHeight"/>, and the points of the track above it. Within
/// <see cref="ClearRadius"/> of those points the ground stays flat at its height and nothing is built, so pillars
/// standing on it meet it and nothing reaches up into the road.
/// </summary>
public sealed record WorldBelowArea(Vector3 Centre, float Size, float GroundHeight, IReadOnlyList<Vector3> KeepClear, float ClearRadius = 35f)
{
    /// <summary>
    /// The area under a track whose points are <paramref name="track"/>: the track's extent and
    /// <paramref name="margin"/> on every side (the fog's end is a good margin), <paramref name="depth"/> below its lowest point.
    /// </summary>
    public static WorldBelowArea Under(IReadOnlyList<Vector3> track, float depth, float margin = 700f, float clearRadius = 35f)
    {
        if (track.Count == 0) throw new ArgumentException("The world below needs at least one point of the track.", nameof(track));
        var min = track[0];
        var max = track[0];
        foreach (var p in track)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        float size = MathF.Max(max.X - min.X, max.Z - min.Z) + margin * 2f;
        return new WorldBelowArea(new Vector3(centre.X, 0, centre.Z), size, min.Y - depth, track, clearRadius);
    }
}

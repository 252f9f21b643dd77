using System.Numerics;

namespace Stuntway.Game.track.kit;

/// <summary>
/// A place on a track's centre line: where it is, how far along the track, and the road's own axes there (forward
/// climbs with the road, right and up lean with its bank). <see cref="Slope"/> is the rise per metre of run.
/// </summary>
public readonly record struct PathFrame(float Distance, Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float Slope)
{
    /// <summary>A point <paramref name="offset"/> metres right of the centre and <paramref name="height"/> above the road.</summary>
    public Vector3 Point(float offset, float height = 0f) => Position + Right * offset + Up * height;

    /// <summary>The heading of the road with the road's lean, for objects that sit on it.</summary>
    public Quaternion Rotation => Engine.Core.Transform.LookRotation(Forward, Up);

    /// <summary>The heading of the road on the level, for objects that stand upright beside it.</summary>
    public Quaternion Heading
    {
        get
        {
            var flat = new Vector3(Forward.X, 0, Forward.Z);
            return Engine.Core.Transform.LookRotation(flat.LengthSquared() > 1e-8f ? flat : -Vector3.UnitZ, Vector3.UnitY);
        }
    }

    /// <summary>The frame between two others, <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static PathFrame Lerp(in PathFrame a, in PathFrame b, float t) => new(
        a.Distance + (b.Distance - a.Distance) * t,
        Vector3.Lerp(a.Position, b.Position, t),
        Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t)),
        Vector3.Normalize(Vector3.Lerp(a.Right, b.Right, t)),
        Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, t)),
        a.Slope + (b.Slope - a.Slope) * t);
}

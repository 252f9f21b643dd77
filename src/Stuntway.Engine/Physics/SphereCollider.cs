/*
 * Sizes its one sphere when shapes are created, so a new radius has to mark the collider dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stuntway.Engine.Physics;

/// <summary>A ball around <see cref="Collider.Center"/>; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = Math.Abs(value); MarkDirty(); } }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 origin, Quaternion rotation)
    {
        // Mirrored axes count by size: radius 0.5 at scale (1, -3, 2) gives 1.5.
        var a = Vector3.Abs(scale);
        yield return Place(new SphereShape(radius * Math.Max(a.X, Math.Max(a.Y, a.Z))), scale, origin, rotation);
    }

    /// <summary>
    /// The setter drops the sign, so this rejects zero or NaN.
    /// </summary>
    internal override bool HasVolume(Vector3 scale) => base.HasVolume(scale) && radius > 0;
}

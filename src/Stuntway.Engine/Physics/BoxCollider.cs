/*
 * Turns the box's full lengths into one physics shape when the world attaches a collider that was
 * marked dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stuntway.Engine.Physics;

/// <summary>A box of <see cref="Size"/> full lengths around <see cref="Collider.Center"/>, scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { size = Vector3.Abs(value); MarkDirty(); } }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 origin, Quaternion rotation)
    {
        var s = size * Vector3.Abs(scale);
        // Floors each scaled side, so 0.00001 is built as 0.0001.
        yield return Place(new BoxShape(Math.Max(s.X, 1e-4f), Math.Max(s.Y, 1e-4f), Math.Max(s.Z, 1e-4f)), scale, origin, rotation);
    }

    /// <summary>
    /// Tests the size before that floor, so a zero side keeps the box out of the world.
    /// </summary>
    internal override bool HasVolume(Vector3 scale) => base.HasVolume(scale) && size.X > 0 && size.Y > 0 && size.Z > 0;
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>
/// A shape that other bodies hit, or, as a trigger, pass through while it reports who entered.
/// On an object with a <see cref="Rigidbody"/> it moves with that body; otherwise it is static and follows its
/// object's transform. A disabled collider, one on an inactive object, or one scaled to zero is not in the world.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    float friction = 0.6f;
    float bounciness;

    public bool IsTrigger { get => isTrigger; set { isTrigger = value; MarkDirty(); } }

    /// <summary>Centre of the shape in the object's own frame.</summary>
    public Vector3 Center { get => center; set { center = value; MarkDirty(); } }

    /// <summary>Friction of a static collider against what slides on it (bodies carry their own).</summary>
    public float Friction { get => friction; set { friction = Math.Max(0f, value); MarkDirty(); } }

    /// <summary>0 (no bounce) to 1 (fully elastic), for a static collider.</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); MarkDirty(); } }

    /// <summary>The body this collider moves with: the rigid body on its object or the nearest one above it, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Rigidbody>() is { IsAlive: true } rb) return rb;
            return null;
        }
    }

    /// <summary>True while the collider takes part in its scene's physics.</summary>
    public bool IsInWorld => Record != null;

    internal int Id { get; set; }
    internal PhysicsWorld? World { get; set; }
    internal BodyRecord? Record { get; set; }
    internal List<RigidBodyShape> Shapes { get; } = new();
    internal Vector3 BuiltScale { get; set; }

    /// <summary>
    /// The shapes for this collider at the given scale, in the frame of the body that carries them: the collider's
    /// object sits at <paramref name="origin"/>, turned by <paramref name="rotation"/>.
    /// </summary>
    internal abstract IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 origin, Quaternion rotation);

    /// <summary>A collider with nothing to collide with (zero scale, an empty mesh) stays out of the world.</summary>
    internal virtual bool HasVolume(Vector3 scale) =>
        MathF.Abs(scale.X) > 1e-6f && MathF.Abs(scale.Y) > 1e-6f && MathF.Abs(scale.Z) > 1e-6f;

    protected void MarkDirty()
    {
        if (!Awoken || !IsAlive) return;
        (World ?? GameObject.Scene.Physics).MarkDirty(this);
    }

    private protected override void BecameEnabled() => MarkDirty();
    private protected override void BecameDisabled() => MarkDirty();
    private protected override void OnDestroyed() => World?.MarkDirty(this);

    /// <summary>Places a primitive centred on <see cref="Center"/> in the body's frame.</summary>
    internal RigidBodyShape Place(RigidBodyShape shape, Vector3 scale, Vector3 origin, Quaternion rotation)
    {
        var at = origin + Vector3.Transform(Center * scale, rotation);
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && at.LengthSquared() < 1e-12f) return shape;
        if (!turned) return new TransformedShape(shape, at.ToJ());
        return new TransformedShape(shape, at.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
    }
}

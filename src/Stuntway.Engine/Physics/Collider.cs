using System.Numerics;
using Jitter2.Collision.Shapes;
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

    /// <summary>The body this collider moves with: the rigid body on its object, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var rb = GameObject.GetComponent<Rigidbody>();
            return rb != null && rb.IsAlive ? rb : null;
        }
    }

    /// <summary>True while the collider takes part in its scene's physics.</summary>
    public bool IsInWorld => Record != null;

    internal int Id { get; set; }
    internal PhysicsWorld? World { get; set; }
    internal BodyRecord? Record { get; set; }
    internal List<RigidBodyShape> Shapes { get; } = new();
    internal Vector3 BuiltScale { get; set; }

    /// <summary>The shapes for this collider at the given scale, offset in the body's frame.</summary>
    internal abstract IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset);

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

    internal static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset) =>
        offset.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, offset.ToJ());
}

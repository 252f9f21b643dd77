using System.Numerics;
using Jitter2.Dynamics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>One body of the physics world and what it stands for: a rigid body with its colliders, or one static collider.</summary>
internal sealed class BodyRecord
{
    public BodyRecord(int id, RigidBody body, Rigidbody? rigidbody)
    {
        Id = id;
        Body = body;
        Rigidbody = rigidbody;
        if (rigidbody != null) Poses = new PoseHistory();
    }

    public int Id { get; }
    public RigidBody Body { get; }
    public Rigidbody? Rigidbody { get; }
    public List<Collider> Colliders { get; } = new();
    public bool HasTrigger { get; set; }

    /// <summary>The transform stamp last written to or read from the body: a different stamp means the object was moved.</summary>
    public long Stamp { get; set; }
    public Vector3 Scale { get; set; }
    public bool Removed { get; set; }

    /// <summary>The last two physics poses of a rigid body, for drawing it between steps; null for a static collider.</summary>
    public PoseHistory? Poses { get; }

    public Collider? Primary => Colliders.Count > 0 ? Colliders[0] : null;
    public GameObject Owner => Rigidbody?.GameObject ?? Colliders[0].GameObject;
    public Transform Transform => Owner.Transform;
}

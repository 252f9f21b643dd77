using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>A solid contact that began or ended, as the behaviours of one side see it.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's body, when it moves.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

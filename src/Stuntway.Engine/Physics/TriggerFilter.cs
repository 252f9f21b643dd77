using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntway.Engine.Physics;

/// <summary>
/// Turns contacts with trigger shapes into overlap reports: a trigger never pushes back. Every other contact goes
/// to the library's own filter (which smooths the seams between the triangles of a track).
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    readonly INarrowPhaseFilter? inner;
    readonly Action<Collider, Collider, BodyRecord> overlap;
    readonly Func<RigidBodyShape, BodyRecord, Collider?> colliderOf;

    public TriggerFilter(INarrowPhaseFilter? inner, Action<Collider, Collider, BodyRecord> overlap, Func<RigidBodyShape, BodyRecord, Collider?> colliderOf)
    {
        this.inner = inner;
        this.overlap = overlap;
        this.colliderOf = colliderOf;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var recordA = shapeA.RigidBody.Tag as BodyRecord;
        var recordB = shapeB.RigidBody.Tag as BodyRecord;
        if (recordA == null || recordB == null || !(recordA.HasTrigger || recordB.HasTrigger))
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;

        var a = colliderOf(shapeA, recordA);
        var b = colliderOf(shapeB, recordB);
        if (a == null || b == null) return false;
        if (!a.IsTrigger && !b.IsTrigger)
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;

        if (penetration > 0f)
        {
            if (a.IsTrigger) overlap(a, b, recordB);
            if (b.IsTrigger) overlap(b, a, recordA);
        }
        return false;
    }
}

using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;

namespace Stuntway.Engine.Physics;

/// <summary>
/// The physics of one scene, stepped in fixed steps of game time, single-threaded and in a repeatable order, so the
/// same inputs give the same positions on every run. Colliders and bodies join and leave lazily: what changed since
/// the last step is brought in line before the next one (or before a ray is cast). After each step the trigger and
/// collision reports of that step go to the behaviours of both sides.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;
    readonly List<BodyRecord> records = new();
    readonly List<Collider> dirtyColliders = new();
    readonly HashSet<Collider> dirtyColliderSet = new();
    readonly List<Rigidbody> dirtyBodies = new();
    readonly HashSet<Rigidbody> dirtyBodySet = new();
    readonly HashSet<BodyRecord> massChanged = new();
    readonly List<Collider> shrunk = new();
    readonly Dictionary<RigidBodyShape, Collider> bodyShapeColliders = new();
    readonly List<(Collider Trigger, Collider Other, BodyRecord OtherRecord)> overlaps = new();
    Dictionary<(int, long), TriggerContact> triggerContacts = new();
    Dictionary<(int, long), TriggerContact> nextTriggerContacts = new();
    readonly Dictionary<(int, int), int> contactCounts = new();
    readonly List<ContactChange> contactChanges = new();
    readonly List<PhysicsEvent> events = new();
    readonly DynamicTree.RayCastFilterPre rayFilter;
    BodyRecord? rayIgnore;
    bool rayHitsTriggers;
    int nextId;
    bool disposed;
    bool anyShown;
    float shownFraction;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World { SolveMode = SolveMode.Deterministic };
        world.NarrowPhaseFilter = new TriggerFilter(world.NarrowPhaseFilter, RecordOverlap, ColliderOf);
        world.DynamicTree.Filter = MayTouch;
        rayFilter = RayAccepts;
    }

    /// <summary>
    /// Which shapes the broad phase pairs up: never two of one body, and never two static ones. A level's pieces touch
    /// each other all over; pairing them would fill the broad phase with tens of thousands of pairs that can never
    /// collide, and cost every step of the next second or so to weed out.
    /// </summary>
    static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static)
            return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    public Scene Scene { get; }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Colliders taking part now (after the changes of this frame were applied).</summary>
    public int ColliderCount
    {
        get
        {
            SyncMembership();
            int n = 0;
            foreach (var r in records) n += r.Colliders.Count;
            return n;
        }
    }

    /// <summary>
    /// The nearest collider along a ray, skipping the body <paramref name="ignore"/> (a car's own chassis) and,
    /// unless asked, trigger volumes. A ray that starts inside a shape hits it at distance 0, facing back along the ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (disposed) return false;
        float length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        SyncMembership();
        var dir = direction / length;
        rayIgnore = ignore?.Record;
        rayHitsTriggers = hitTriggers;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not BodyRecord record) return false;
        var collider = ColliderOf(shape, record);
        if (collider == null) return false;
        var n = normal.ToNumerics();
        if (n.LengthSquared() < 1e-12f) n = -dir;
        hit = new RaycastHit(origin + dir * lambda, Vector3.Normalize(n), lambda, collider);
        return true;
    }

    bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not BodyRecord record) return false;
        if (record == rayIgnore) return false;
        if (rayHitsTriggers || !record.HasTrigger) return true;
        return ColliderOf(shape, record) is { IsTrigger: false };
    }

    /// <summary>Bodies the solver works on in a step: the moving ones that are awake (the static ones sleep).</summary>
    public int AwakeBodyCount => world.RigidBodies.ActiveCount;

    /// <summary>
    /// From this many awake bodies a step runs on several threads, with the same results to the last bit. Measured
    /// here: one awake body steps in 20 us on one thread and 50 us on several, ten take 70 us either way, twenty 130
    /// against 95, a thousand 1.9 ms against 0.65. A car on a track is one awake body, so play stays on one thread.
    /// </summary>
    public int MultithreadFromAwakeBodies { get; set; } = 16;

    /// <summary>Steps taken on several threads so far.</summary>
    public long MultithreadedSteps { get; private set; }

    /// <summary>Shape pairs the broad phase holds for the narrow phase to test.</summary>
    internal int BroadPhasePairs => world.DynamicTree.HashSetInfo.Count;

    /// <summary>
    /// Brings the colliders and bodies made since the last step into the world now, as part of a scene load. The
    /// library bounds, scans and puts to sleep a new static body in its first two steps (15 to 40 ms each for half a
    /// million triangles), so a new world takes those two steps with only its static pieces in it, and play starts with
    /// the track asleep.
    /// </summary>
    internal void JoinNewMembers()
    {
        if (disposed) return;
        bool fresh = records.TrueForAll(static r => r.Rigidbody == null);
        bool joined = false;
        foreach (var c in dirtyColliders.ToArray())
        {
            if (c.AttachedRigidbody != null) continue;
            dirtyColliders.Remove(c);
            dirtyColliderSet.Remove(c);
            SyncCollider(c);
            joined = true;
        }
        if (fresh && joined)
        {
            world.Step(SettlingStep, false);
            world.Step(SettlingStep, false);
        }
        SyncMembership();
    }

    const float SettlingStep = 0.01f;

    internal void MarkDirty(Collider c)
    {
        if (disposed) return;
        if (dirtyColliderSet.Add(c)) dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (disposed) return;
        if (dirtyBodySet.Add(rb)) dirtyBodies.Add(rb);
    }

    internal void Step(float dt)
    {
        if (disposed || dt <= 0) return;
        RestoreShownPoses();
        SyncMembership();
        PushMovedTransforms();
        if (records.Count == 0) return;
        overlaps.Clear();
        bool several = AwakeBodyCount >= MultithreadFromAwakeBodies;
        if (several) MultithreadedSteps++;
        world.Step(dt, several);
        PullBodyPoses();
        ResolveTriggers();
        ResolveContacts();
        Dispatch();
    }

    /// <summary>Moves the body to where its object now stands, keeping its velocity.</summary>
    internal void PushPose(Rigidbody rb)
    {
        if (rb.Record is { } record) PushPose(record);
    }

    void PushPose(BodyRecord record)
    {
        var t = record.Transform;
        var rotation = t.Rotation;
        record.Body.Orientation = rotation.ToJ();
        record.Body.Position = (record.Rigidbody == null ? t.Position : t.TransformPoint(record.Rigidbody.CenterOfMass)).ToJ();
        record.Stamp = Stamp(t);
        // A dynamic body pushed from its transform jumped there; a kinematic one moves this way every step, so it blends.
        if (record.Rigidbody is { IsKinematic: false }) record.Poses!.Reset(t);
    }

    void PushMovedTransforms()
    {
        bool rebuilt = false;
        for (int i = shrunk.Count - 1; i >= 0; i--)
        {
            var c = shrunk[i];
            if (!Wanted(c)) shrunk.RemoveAt(i);
            else if (c.HasVolume(c.Transform.LossyScale))
            {
                shrunk.RemoveAt(i);
                MarkDirty(c);
                rebuilt = true;
            }
        }
        foreach (var record in records)
        {
            long stamp = Stamp(record.Transform);
            if (stamp == record.Stamp) continue;
            if (record.Transform.LossyScale != record.Scale)
            {
                // A new scale needs new shapes.
                foreach (var c in record.Colliders) MarkDirty(c);
                rebuilt = true;
                continue;
            }
            PushPose(record);
        }
        if (rebuilt) SyncMembership();
    }

    void PullBodyPoses()
    {
        foreach (var record in records)
        {
            var rb = record.Rigidbody;
            if (rb == null) continue;
            var t = record.Transform;
            if (!rb.IsKinematic && record.Body.IsActive)
            {
                var rotation = record.Body.Orientation.ToNumerics();
                t.Rotation = rotation;
                t.Position = record.Body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass * t.LossyScale, rotation);
                record.Stamp = Stamp(t);
            }
            // Kept for every body, drawn blended or not, so turning the blending on mid-run starts smoothly.
            record.Poses!.Advance(t);
        }
    }

    // ---- drawing between steps ----------------------------------------------------------------------------------

    /// <summary>
    /// After the steps of a frame: every moving body that interpolates shows the pose <paramref name="fraction"/> of a
    /// step past its previous physics pose, so it advances evenly on screen however many steps the frame took.
    /// A body that game code moved since the physics last saw it is shown where the game put it, at once.
    /// </summary>
    internal void ShowBlendedPoses(float fraction)
    {
        if (disposed) return;
        shownFraction = fraction;
        foreach (var record in records)
        {
            if (record.Poses is not { } poses || !record.Rigidbody!.Interpolate) continue;
            var t = record.Transform;
            if (Stamp(t) != record.Stamp)
            {
                // The stale stamp stays, so the next step still pushes the new pose into the body.
                poses.Restore(t);
                poses.Reset(t);
                continue;
            }
            if (!poses.Moving && !poses.Shown) continue;
            poses.Show(t, fraction);
            record.Stamp = Stamp(t);
            anyShown = true;
        }
    }

    /// <summary>
    /// Before game code runs a step (and before the physics reads transforms): every transform that shows a drawn pose
    /// gets its physics pose back, so the results never depend on what was drawn. True if any did.
    /// </summary>
    internal bool RestoreShownPoses()
    {
        if (!anyShown) return false;
        anyShown = false;
        foreach (var record in records) RestoreShownPose(record);
        return true;
    }

    /// <summary>Gives one body's transform its physics pose back (before game code moves or turns it from there).</summary>
    internal void RestoreShownPose(Rigidbody rb)
    {
        if (rb.Record is { Removed: false } record) RestoreShownPose(record);
    }

    void RestoreShownPose(BodyRecord record)
    {
        if (record.Poses is not { Shown: true } poses) return;
        var t = record.Transform;
        bool untouched = Stamp(t) == record.Stamp;
        poses.Restore(t);
        // Moved by game code since it was drawn: the stale stamp makes the next step push the game's pose.
        if (untouched) record.Stamp = Stamp(t);
    }

    /// <summary>Sum of the change counters from the object up to its root: moves when any of them moves.</summary>
    static long Stamp(Transform t)
    {
        long s = 0;
        for (var p = t; p != null; p = p.Parent) s += p.Version;
        return s;
    }

    // ---- membership -------------------------------------------------------------------------------------------

    void SyncMembership()
    {
        if (disposed) return;
        // New bodies and shapes are placed from transforms: they must hold the physics poses, not the drawn ones.
        bool hidden = (dirtyBodies.Count > 0 || dirtyColliders.Count > 0) && RestoreShownPoses();
        while (dirtyBodies.Count > 0 || dirtyColliders.Count > 0)
        {
            if (dirtyBodies.Count > 0)
            {
                var bodies = dirtyBodies.ToArray();
                dirtyBodies.Clear();
                dirtyBodySet.Clear();
                foreach (var rb in bodies) SyncBody(rb);
            }
            if (dirtyColliders.Count > 0)
            {
                var colliders = dirtyColliders.ToArray();
                dirtyColliders.Clear();
                dirtyColliderSet.Clear();
                foreach (var c in colliders) SyncCollider(c);
            }
        }
        foreach (var record in massChanged)
            if (!record.Removed && record.Rigidbody != null) record.Body.SetMassInertia(record.Rigidbody.Mass);
        massChanged.Clear();
        if (hidden) ShowBlendedPoses(shownFraction);
    }

    static bool Wanted(Component c) => c.IsAlive && c.IsActiveAndEnabled;

    void SyncBody(Rigidbody rb)
    {
        Vector3 v = rb.Velocity, w = rb.AngularVelocity;
        if (rb.Record is { } old)
        {
            rb.KeepVelocities(v, w);
            foreach (var c in old.Colliders.ToArray()) Detach(c);
            RemoveRecord(old);
            rb.Record = null;
        }
        if (!Wanted(rb)) return;

        var body = world.CreateRigidBody();
        var record = new BodyRecord(++nextId, body, rb);
        body.Tag = record;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Damping = rb.StepDamping();
        body.EnableCcd = rb.ContinuousCollision;
        body.Friction = rb.Friction;
        body.Restitution = rb.Bounciness;
        if (rb.NeverSleep) body.DeactivationTime = TimeSpan.MaxValue;
        body.SetMassInertia(rb.Mass);
        rb.Record = record;
        rb.World = this;
        AddRecord(record);
        PushPose(record);
        record.Poses!.Reset(rb.Transform);
        record.Scale = rb.Transform.LossyScale;
        if (!rb.IsKinematic)
        {
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)) MarkDirty(c);
    }

    void SyncCollider(Collider c)
    {
        if (c.Record != null) Detach(c);
        if (!Wanted(c)) return;
        var scale = c.Transform.LossyScale;
        if (!c.HasVolume(scale))
        {
            // Scaled to nothing: out of the world until it grows again.
            if (!shrunk.Contains(c)) shrunk.Add(c);
            return;
        }
        shrunk.Remove(c);

        var rb = c.AttachedRigidbody;
        if (rb != null && Wanted(rb))
        {
            if (rb.Record == null) SyncBody(rb);
            AttachToBody(c, rb, scale);
        }
        else AttachStatic(c, scale);
    }

    void AttachToBody(Collider c, Rigidbody rb, Vector3 scale)
    {
        var record = rb.Record!;
        var (origin, rotation) = PlaceInBody(c, rb, scale);
        foreach (var shape in c.CreateShapes(scale, origin, rotation))
        {
            record.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(shape);
            bodyShapeColliders[shape] = c;
        }
        Join(c, record);
        massChanged.Add(record);
    }

    /// <summary>Where a collider's object sits in the frame of the body that carries it (its centre of mass, turned with it).</summary>
    static (Vector3 Origin, Quaternion Rotation) PlaceInBody(Collider c, Rigidbody rb, Vector3 scale)
    {
        if (c.GameObject == rb.GameObject) return (-rb.CenterOfMass * scale, Quaternion.Identity);
        var bodyRotation = rb.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        var bodyPosition = rb.Transform.TransformPoint(rb.CenterOfMass);
        return (Vector3.Transform(c.Transform.Position - bodyPosition, inverse), Quaternion.Normalize(inverse * c.Transform.Rotation));
    }

    void AttachStatic(Collider c, Vector3 scale)
    {
        var body = world.CreateRigidBody();
        var record = new BodyRecord(++nextId, body, null);
        body.Tag = record;
        // Static and asleep before it has any shape, and placed before its shapes join: an awake static body has its
        // shapes' bounds refreshed every step (tens of nanoseconds a triangle, for the library's usual second of
        // settling), and every move after the shapes are in recomputes them all.
        body.MotionType = MotionType.Static;
        body.DeactivationTime = TimeSpan.Zero;
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        record.Scale = scale;
        AddRecord(record);
        Join(c, record);
        PushPose(record);
        foreach (var shape in c.CreateShapes(scale, Vector3.Zero, Quaternion.Identity))
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(shape);
        }
    }

    void Join(Collider c, BodyRecord record)
    {
        if (c.Id == 0) c.Id = ++nextId;
        c.World = this;
        c.Record = record;
        c.BuiltScale = c.Transform.LossyScale;
        record.Colliders.Add(c);
        record.HasTrigger |= c.IsTrigger;
    }

    void Detach(Collider c)
    {
        var record = c.Record;
        if (record == null) return;
        c.Record = null;
        record.Colliders.Remove(c);
        if (record.Rigidbody == null)
        {
            RemoveRecord(record);
        }
        else if (!record.Removed)
        {
            foreach (var shape in c.Shapes)
            {
                record.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                bodyShapeColliders.Remove(shape);
            }
            record.HasTrigger = record.Colliders.Exists(static x => x.IsTrigger);
            massChanged.Add(record);
        }
        else
        {
            foreach (var shape in c.Shapes) bodyShapeColliders.Remove(shape);
        }
        c.Shapes.Clear();
    }

    void AddRecord(BodyRecord record)
    {
        records.Add(record);
        record.Body.BeginCollide += a => ContactBegan(record, a);
        record.Body.EndCollide += a => ContactEnded(record, a);
    }

    void RemoveRecord(BodyRecord record)
    {
        if (record.Removed) return;
        record.Removed = true;
        records.Remove(record);
        world.Remove(record.Body);
        foreach (var key in contactCounts.Keys.Where(k => k.Item1 == record.Id || k.Item2 == record.Id).ToArray())
            contactCounts.Remove(key);
    }

    Collider? ColliderOf(RigidBodyShape shape, BodyRecord record) =>
        record.Rigidbody == null ? record.Primary : bodyShapeColliders.GetValueOrDefault(shape);

    // ---- triggers ---------------------------------------------------------------------------------------------

    void RecordOverlap(Collider trigger, Collider other, BodyRecord otherRecord) => overlaps.Add((trigger, other, otherRecord));

    void ResolveTriggers()
    {
        nextTriggerContacts.Clear();
        // The library finds overlapping pairs in an order that depends on what the process built before this world
        // (a window builds more worlds than a headless run); a step's reports go in the order the colliders were made,
        // so a car in two respawn zones at once lands on the same marker in a play and in its replay.
        StableSort(overlaps, static (a, b) => a.Trigger.Id != b.Trigger.Id ? a.Trigger.Id.CompareTo(b.Trigger.Id)
            : a.OtherRecord.Id != b.OtherRecord.Id ? a.OtherRecord.Id.CompareTo(b.OtherRecord.Id) : a.Other.Id.CompareTo(b.Other.Id));
        foreach (var (trigger, other, otherRecord) in overlaps)
        {
            // One contact per trigger and object, whatever the number of colliders it overlaps with.
            var key = (trigger.Id, otherRecord.Owner.Serial);
            if (!nextTriggerContacts.ContainsKey(key)) nextTriggerContacts[key] = new TriggerContact(trigger, other, otherRecord);
        }
        foreach (var (key, contact) in triggerContacts)
        {
            if (nextTriggerContacts.ContainsKey(key)) continue;
            // A collider that left the world (disabled, deactivated, scaled to zero) takes its contacts along unreported.
            if (contact.Trigger.Record == null || contact.Other.Record == null || contact.OtherRecord.Removed) continue;
            if (contact.OtherRecord.Rigidbody != null && !contact.OtherRecord.Body.IsActive)
            {
                // A body that fell asleep inside a trigger is still inside it.
                nextTriggerContacts[key] = contact;
                continue;
            }
            events.Add(PhysicsEvent.Trigger(contact, entered: false));
        }
        foreach (var (key, contact) in nextTriggerContacts)
            if (!triggerContacts.ContainsKey(key)) events.Add(PhysicsEvent.Trigger(contact, entered: true));
        (triggerContacts, nextTriggerContacts) = (nextTriggerContacts, triggerContacts);
    }

    // ---- solid contacts ---------------------------------------------------------------------------------------

    void ContactBegan(BodyRecord self, Arbiter arbiter)
    {
        if (Other(self, arbiter) is not { } other) return;
        var key = (self.Id, other.Id);
        int count = contactCounts.GetValueOrDefault(key) + 1;
        contactCounts[key] = count;
        if (count == 1) contactChanges.Add(new ContactChange(self, other, true));
    }

    void ContactEnded(BodyRecord self, Arbiter arbiter)
    {
        if (Other(self, arbiter) is not { } other) return;
        var key = (self.Id, other.Id);
        if (!contactCounts.TryGetValue(key, out int count)) return;
        if (count > 1)
        {
            contactCounts[key] = count - 1;
            return;
        }
        contactCounts.Remove(key);
        contactChanges.Add(new ContactChange(self, other, false));
    }

    static BodyRecord? Other(BodyRecord self, Arbiter arbiter)
    {
        // Arbiters are recycled by the library: read the two bodies now and keep nothing of it.
        var body = arbiter.Body1 == self.Body ? arbiter.Body2 : arbiter.Body1;
        return body.Tag as BodyRecord;
    }

    void ResolveContacts()
    {
        StableSort(contactChanges, static (a, b) => a.Self.Id != b.Self.Id ? a.Self.Id.CompareTo(b.Self.Id) : a.Other.Id.CompareTo(b.Other.Id));
        foreach (var change in contactChanges)
        {
            if (change.Self.Removed || change.Other.Primary is not { } otherCollider) continue;
            events.Add(PhysicsEvent.Contact(change.Self.Owner, new Collision(otherCollider), change.Began));
        }
        contactChanges.Clear();
    }

    /// <summary>An insertion sort: a step's few reports, in place, keeping the order of equals, allocating nothing.</summary>
    static void StableSort<T>(List<T> items, Comparison<T> compare)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            for (; j >= 0 && compare(items[j], item) > 0; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    // ---- reports ----------------------------------------------------------------------------------------------

    void Dispatch()
    {
        if (events.Count == 0) return;
        var due = events.ToArray();
        events.Clear();
        foreach (var e in due) e.Deliver();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var record in records)
        {
            foreach (var c in record.Colliders)
            {
                c.Record = null;
                c.Shapes.Clear();
            }
            if (record.Rigidbody != null) record.Rigidbody.Record = null;
        }
        records.Clear();
        world.Dispose();
    }
}

using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>
/// Makes its object a moving body: gravity, contacts and forces move it, and the object's transform follows.
/// Setting the object's transform teleports the body and keeps its velocity. The colliders on the same object
/// give it its shape. Between physics steps an interpolating body's transform shows the pose between its last two
/// steps (what the window draws and cameras follow); game code in a physics step (FixedUpdate, trigger and collision
/// reports), and the physics, see the step's pose. So code that moves or pushes a body from where it stands does it in
/// a physics step; a teleport to a given place works from anywhere.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    Vector3 centerOfMass;
    bool useGravity = true;
    bool isKinematic;
    float drag;
    float angularDrag = 0.05f;
    bool continuous;
    bool neverSleep;
    float friction = 0.4f;
    float bounciness;
    Vector3 velocity;
    Vector3 angularVelocity;
    bool? interpolate;

    internal BodyRecord? Record { get; set; }
    internal PhysicsWorld? World { get; set; }
    RigidBody? Body => Record?.Body;

    /// <summary>Kilograms; more than 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is more than 0.");
            mass = value;
            MarkDirty();
        }
    }

    /// <summary>Where the body balances, in the object's own frame: a low centre keeps a car on its wheels.</summary>
    public Vector3 CenterOfMass { get => centerOfMass; set { centerOfMass = value; MarkDirty(); } }

    public bool UseGravity { get => useGravity; set { useGravity = value; if (Body != null) Body.AffectedByGravity = value; } }

    /// <summary>Moved only by its transform; pushes others but no force moves it.</summary>
    public bool IsKinematic { get => isKinematic; set { isKinematic = value; MarkDirty(); } }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag { get => drag; set { drag = Math.Max(0f, value); ApplyDamping(); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = Math.Max(0f, value); ApplyDamping(); } }

    /// <summary>Sweeps fast motion so a hard landing cannot pass through a thin surface.</summary>
    public bool ContinuousCollision { get => continuous; set { continuous = value; if (Body != null) Body.EnableCcd = value; } }

    /// <summary>Keeps the body awake even when it rests (a player's car must answer the throttle at once).</summary>
    public bool NeverSleep { get => neverSleep; set { neverSleep = value; MarkDirty(); } }

    public float Friction { get => friction; set { friction = Math.Max(0f, value); if (Body != null) Body.Friction = friction; } }
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); if (Body != null) Body.Restitution = bounciness; } }

    /// <summary>
    /// Draws the body blended between its last two physics steps, so it moves evenly on screen at any frame rate and in
    /// slow motion; the physics is the same either way. On by default for a dynamic body, off for a kinematic one.
    /// </summary>
    public bool Interpolate
    {
        get => interpolate ?? !isKinematic;
        set
        {
            if (!value) World?.RestoreShownPose(this);
            interpolate = value;
        }
    }

    public bool IsInWorld => Record != null;
    public bool IsSleeping => Body != null && !Body.IsActive;

    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? velocity;
        set
        {
            velocity = value;
            if (Body != null && !isKinematic) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null && !isKinematic) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>
    /// Where the physics has the body after its last step: the centre of mass and the orientation, not blended for
    /// drawing (a replay compares these to the last bit); the transform's pose when the body is not in a world.
    /// </summary>
    public (Vector3 CenterOfMass, Quaternion Orientation) StepPose =>
        Body is { } body ? (body.Position.ToNumerics(), body.Orientation.ToNumerics()) : (WorldCenterOfMass, Transform.Rotation);

    /// <summary>The object's world position (the body follows it); between steps, where it is drawn.</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>The centre of mass in the world.</summary>
    public Vector3 WorldCenterOfMass => Body?.Position.ToNumerics() ?? Transform.TransformPoint(centerOfMass);

    /// <summary>Adds a force (or impulse, acceleration, velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed() || !IsFinite(force)) return;
        var impulse = ToImpulse(force, mode).ToJ();
        Body!.ApplyImpulse(impulse, true);
    }

    /// <summary>Adds a force in the object's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed() || !IsFinite(force) || !IsFinite(position)) return;
        var impulse = ToImpulse(force, mode).ToJ();
        var at = position.ToJ();
        Body!.ApplyImpulse(impulse, at, true);
    }

    /// <summary>Adds a torque about a world axis; acceleration and velocity change ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed() || !IsFinite(torque)) return;
        float dt = StepLength;
        Vector3 change = mode switch
        {
            ForceMode.Force => InverseInertiaTimes(torque * dt),
            ForceMode.Impulse => InverseInertiaTimes(torque),
            ForceMode.Acceleration => torque * dt,
            _ => torque,
        };
        Body!.AngularVelocity += change.ToJ();
    }

    /// <summary>
    /// Adds a linear impulse through the centre of mass and an angular impulse (the sum of lever arm × impulse) in one
    /// go: many small pushes in a step (a car's wheels) cost the same as one.
    /// </summary>
    internal void AddImpulse(Vector3 linear, Vector3 angular)
    {
        if (!CanBePushed() || !IsFinite(linear) || !IsFinite(angular)) return;
        var body = Body!;
        body.Velocity += (linear / mass).ToJ();
        body.AngularVelocity += InverseInertiaTimes(angular).ToJ();
    }

    /// <summary>The velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var v = Velocity;
        var w = AngularVelocity;
        return v + Vector3.Cross(w, worldPoint - WorldCenterOfMass);
    }

    /// <summary>Teleports the body; its velocity is kept.</summary>
    public void MovePosition(Vector3 position)
    {
        // The rotation the body keeps is its physics rotation, not the one it is drawn with.
        World?.RestoreShownPose(this);
        Transform.Position = position;
        World?.PushPose(this);
    }

    /// <summary>Turns the body in place; its velocity is kept.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        World?.RestoreShownPose(this);
        Transform.Rotation = rotation;
        World?.PushPose(this);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    internal float StepLength => Engine.Clock.FixedDeltaTime;

    Vector3 ToImpulse(Vector3 v, ForceMode mode) => mode switch
    {
        ForceMode.Force => v * StepLength,
        ForceMode.Acceleration => v * (mass * StepLength),
        ForceMode.Impulse => v,
        _ => v * mass,
    };

    Vector3 InverseInertiaTimes(Vector3 v)
    {
        var inv = Body!.Data.InverseInertiaWorld;
        return JVector.Transform(v.ToJ(), inv).ToNumerics();
    }

    bool CanBePushed() => Body != null && !isKinematic;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Per-second drag as the per-step loss the physics library applies.</summary>
    internal (float Linear, float Angular) StepDamping()
    {
        float dt = StepLength;
        static float PerStep(float perSecond, float dt) => Math.Clamp(perSecond * dt / (1f + perSecond * dt), 0f, 1f);
        return (PerStep(drag, dt), PerStep(angularDrag, dt));
    }

    void ApplyDamping()
    {
        if (Body != null) Body.Damping = StepDamping();
    }

    internal void KeepVelocities(Vector3 v, Vector3 w)
    {
        velocity = v;
        angularVelocity = w;
    }

    void MarkDirty()
    {
        if (!Awoken || !IsAlive) return;
        (World ?? GameObject.Scene.Physics).MarkDirty(this);
    }

    private protected override void BecameEnabled() => MarkDirty();
    private protected override void BecameDisabled()
    {
        // A body leaving the world stays where the physics left it, so it comes back from there.
        World?.RestoreShownPose(this);
        MarkDirty();
    }
    private protected override void OnDestroyed() => World?.MarkDirty(this);
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// A raycast car: four <see cref="WheelCollider"/>s (front left, front right, rear left, rear right) hold the body up on
/// springs and dampers along the ground normal; the tyres grip up to a friction limit and, pushed past it, slide with
/// less grip until they catch again; an engine with automatic gears drives all four wheels; the steering lock shrinks
/// with speed to what the front tyres can use; an anti-roll bar keeps the body from leaning too far; and in the air the
/// car turns to a pose the driver tips it to. Its own nitro reserve (0 to 100) gives extra thrust while the nitro
/// control is held. How it drives is its <see cref="Spec"/>. It needs a <see cref="Physics.Rigidbody"/> on the same
/// object.
/// </summary>
public sealed class VehicleController : Behaviour
{
    const float Gravity = 9.81f;
    const float MsToKmh = 3.6f;
    const float MsToMph = 2.2369363f;
    const float RollInfluence = 0.35f;
    /// <summary>The engine pulls fully up to this share of the top speed; above it its power runs out as 1/speed.</summary>
    const float FullPullShare = 0.3f;
    const float ReversePull = 0.5f;
    const float RollingResistance = 0.015f;
    /// <summary>In the air the nose follows this share of the flight path, so a car lands along a landing slope.</summary>
    const float FlightPathShare = 0.5f;
    /// <summary>From this speed along the ground (m/s) on, the nose follows the flight path fully; below it, less.</summary>
    const float PathFollowingSpeed = 15f;
    /// <summary>The fastest the car pitches and rolls in the air (radians a second) and how quickly that can change (a second²).</summary>
    const float AirMaxSpin = 4f;
    const float AirMaxTurn = 10f;
    /// <summary>How fast a spinning tyre's tread runs over the ground at most (m/s).</summary>
    const float WheelspinSpeed = 12f;
    /// <summary>How fast (m/s a second) the remembered fastest fall of a flight fades, so only its last moments count.</summary>
    const float FallMemory = 30f;
    /// <summary>Time in the air that makes a jump, whose landing counts (a drop of about 0.6 m; a hop off a kerb does not).</summary>
    const float JumpSeconds = 0.35f;
    /// <summary>How long after a touch-down the landing damps the car's tumble.</summary>
    const float LandingSettleSeconds = 0.4f;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels = Array.Empty<WheelCollider>();

    /// <summary>Registers with the kit's scene manager as the player's car.</summary>
    public bool IsPlayerVehicle = true;

    /// <summary>False: the car ignores every control (a car on show, a finished run).</summary>
    public bool CanControl = true;

    /// <summary>True while something other than the player drives (the autopilot, a test) by writing <see cref="Inputs"/>.</summary>
    public bool ExternalControl;

    public VehicleInputs Inputs;

    /// <summary>How the car drives: read every step, so it can change on a built car.</summary>
    public VehicleSpec Spec = new();

    /// <summary>Nitro held by a control on the screen (a button under the mouse), besides the keys and the gamepad.</summary>
    public bool NitroHeld;

    /// <summary>Turns an upside-down car that has stopped back onto its wheels after a moment.</summary>
    public bool AutoRight = true;

    /// <summary>The drawn body (its meshes), leaned by the kit on its springs; the builder makes it.</summary>
    public Transform? BodyVisual;

    readonly List<(Vector3 Force, Vector3 Point, ForceMode Mode)> wheelForces = new();
    readonly Gearbox gearbox = new();
    readonly BodyLean lean = new();
    float nitroAmount = 100f;
    float steerShare;
    float steerAngle;
    float airTime;
    float settleLeft;
    Vector3 fallVelocity;
    float flippedTime;

    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>Nitro reserve, 0 to 100.</summary>
    public float NitroAmount
    {
        get => nitroAmount;
        set => nitroAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 0f;
    }

    public bool NitroActive { get; private set; }

    /// <summary>Speed in metres per second.</summary>
    public float Speed => Rigidbody?.Velocity.Length() ?? 0f;
    public float SpeedKmh => Speed * MsToKmh;
    public float SpeedMph => Speed * MsToMph;

    /// <summary>Speed in the kit's unit (<see cref="VehicleSettings.Units"/>).</summary>
    public float SpeedInUnits => VehicleSettings.Instance.Units == SpeedUnit.Mph ? SpeedMph : SpeedKmh;

    /// <summary>Metres per second along the car's nose (negative when rolling back).</summary>
    public float ForwardSpeed => Rigidbody == null ? 0f : Vector3.Dot(Rigidbody.Velocity, Transform.Forward);

    public int Gear => gearbox.Gear;
    public float EngineRpm => gearbox.EngineRpm;
    /// <summary>The revs from 0 (idle) to 1 (red line).</summary>
    public float RevShare => gearbox.RevShare;
    /// <summary>The front wheels' angle now (degrees, positive to the right).</summary>
    public float SteerAngle => steerAngle;
    /// <summary>Full lock at walking pace (degrees); the lock at speed is <see cref="SteerLock"/>.</summary>
    public float MaxSteerAngle => Spec.MaxSteerAngle;
    /// <summary>Full lock at the present speed (degrees).</summary>
    public float SteerLock { get; private set; }

    public WheelCollider? FrontLeft => WheelAt(0);
    public WheelCollider? FrontRight => WheelAt(1);
    public WheelCollider? RearLeft => WheelAt(2);
    public WheelCollider? RearRight => WheelAt(3);

    public bool IsGrounded => Wheels.Any(w => w.IsGrounded);
    public bool AllWheelsGrounded => Wheels.Length > 0 && Wheels.All(w => w.IsGrounded);

    /// <summary>Seconds since the last wheel left the ground (0 while one touches it).</summary>
    public float AirTime => airTime;

    /// <summary>Touch-downs after a jump (more than 0.35 s in the air) so far.</summary>
    public int Landings { get; private set; }

    /// <summary>How hard the last touch-down was: the speed (m/s) at which the car met the ground.</summary>
    public float LandingImpact { get; private set; }

    /// <summary>The drawn body's lean on its springs (degrees): roll positive with the right side down, pitch with the nose up.</summary>
    public float BodyRollAngle => lean.Roll;
    public float BodyPitchAngle => lean.Pitch;

    WheelCollider? WheelAt(int i) => i < Wheels.Length ? Wheels[i] : null;

    /// <summary>Puts the car at a place and heading; it keeps its velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    protected override void Awake()
    {
        Rigidbody = GetComponent<Rigidbody>();
        if (Rigidbody == null) Log.Error($"Vehicle '{GameObject.Name}' has no rigid body: it cannot drive.");
        if (Wheels.Length != 4) Log.Warning($"Vehicle '{GameObject.Name}' has {Wheels.Length} wheels; the kit expects four (front left, front right, rear left, rear right).");
    }

    protected override void OnEnable()
    {
        if (IsPlayerVehicle) VehicleSceneManager.For(Engine).Enabled(this);
    }

    protected override void OnDestroy() => VehicleSceneManager.For(Engine).Destroyed(this);

    protected override void FixedUpdate()
    {
        var rb = Rigidbody;
        if (rb == null || !rb.IsInWorld) return;
        float dt = Engine.Clock.FixedDeltaTime;
        foreach (var wheel in Wheels) wheel.BeginStep();

        if (!ExternalControl) Inputs = IsPlayerVehicle ? VehiclePlayerControls.Read(Engine.Input) : default;
        if (NitroHeld) Inputs = Inputs with { Nitro = true };
        var input = CanControl ? Inputs.Clamped() : new VehicleInputs(0, 0, 0, false, false);
        var spec = Spec;

        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var velocity = rb.Velocity;
        float speed = velocity.Length();
        float forwardSpeed = Vector3.Dot(velocity, forward);

        int grounded = 0;
        foreach (var wheel in Wheels)
            if (CastWheel(rb, wheel, up)) grounded++;

        float topSpeed = spec.TopSpeedKmh / MsToKmh;
        var (driveShare, brakePedal) = gearbox.Update(forwardSpeed, input, topSpeed, spec.ReverseKmh / MsToKmh, grounded > 0, dt);
        float drive = driveShare * rb.Mass * (driveShare < 0f ? spec.Acceleration * ReversePull : EnginePull(forwardSpeed, topSpeed));
        UpdateSteering(input.Steer, speed, dt);

        // Every wheel reads the same state of the body; the forces go on together, so no wheel is served first.
        wheelForces.Clear();
        ApplyAntiRoll(up);
        bool parked = speed < 0.5f && input.Throttle < 0.05f && !(gearbox.Reversing && input.Brake > 0.05f);
        foreach (var wheel in Wheels)
            if (wheel.IsGrounded) ApplyWheelForces(rb, wheel, up, forward, drive, brakePedal, input.Handbrake, input.Throttle, parked, dt);
            else SpinFreely(wheel, input.Throttle, dt);
        ApplyWheelForces(rb, dt);

        rb.AddForce(-velocity * speed * spec.AeroDrag);
        if (grounded >= 2) rb.AddForce(-up * spec.Downforce * speed * speed);

        if (grounded == 0) Fly(rb, input, up, forward, velocity, speed, dt);
        else Landed(rb, right, forward, dt);
        lean.Step(velocity, GameObject.Scene.Physics.Gravity, right, forward, grounded > 0, Spec.BodyRoll, Spec.BodyPitch, dt);

        UseNitro(rb, input.Nitro, forward, forwardSpeed, dt);
        if (AutoRight) RightIfFlipped(rb, up, forward, speed, dt);
    }

    protected override void LateUpdate()
    {
        // The tyres blend between steps as the body does, so they stay on it and spin evenly in slow motion.
        float fraction = Rigidbody is { Interpolate: true } ? Engine.Clock.FixedStepFraction : 1f;
        foreach (var wheel in Wheels) wheel.UpdateVisual(fraction);
        if (BodyVisual != null) lean.Show(BodyVisual, fraction);
    }

    /// <summary>The engine's pull (m/s²) at a speed: full off the line, then as much as its power gives.</summary>
    float EnginePull(float forwardSpeed, float topSpeed)
    {
        float full = topSpeed * FullPullShare;
        return Spec.Acceleration * Math.Min(1f, full / Math.Max(forwardSpeed, 1e-3f));
    }

    void UpdateSteering(float steerInput, float speed, float dt)
    {
        // The wheel turns at a hand's pace, and back to centre faster than out to lock, as a self-aligning wheel does.
        bool centring = MathF.Abs(steerInput) < MathF.Abs(steerShare) || steerInput * steerShare < 0f;
        float rate = Spec.SteerSpeed * (centring ? 1.6f : 1f);
        steerShare = MoveTowards(steerShare, steerInput, rate * dt);
        SteerLock = LockAt(speed);
        steerAngle = steerShare * SteerLock;
        foreach (var wheel in Wheels)
            wheel.SteerAngle = wheel.IsFront ? steerAngle : 0f;
    }

    /// <summary>
    /// Full lock at a speed: the angle whose turn asks the front tyres <see cref="VehicleSpec.SteerBeyondGrip"/> times
    /// their grip, at most the lock at walking pace. So full lock turns as hard as the car can at any speed.
    /// </summary>
    float LockAt(float speed)
    {
        float wheelbase = Wheelbase();
        float tan = Spec.SteerBeyondGrip * Spec.Grip * Gravity * wheelbase / Math.Max(speed * speed, 1e-3f);
        return Math.Min(Spec.MaxSteerAngle, MathF.Atan(tan) * 180f / MathF.PI);
    }

    float Wheelbase()
    {
        float front = 0f, rear = 0f;
        int fronts = 0, rears = 0;
        foreach (var wheel in Wheels)
        {
            if (wheel.IsFront) { front += wheel.LocalMount.Z; fronts++; }
            else { rear += wheel.LocalMount.Z; rears++; }
        }
        return fronts > 0 && rears > 0 ? Math.Max(0.5f, MathF.Abs(rear / rears - front / fronts)) : 2.6f;
    }

    bool CastWheel(Rigidbody rb, WheelCollider wheel, Vector3 up)
    {
        var mount = Transform.TransformPoint(wheel.LocalMount);
        float reach = wheel.SuspensionDistance + wheel.Radius;
        // The ray starts inside the chassis: the car's own body is skipped.
        if (GameObject.Scene.Physics.Raycast(mount, -up, reach, out var hit, rb))
        {
            wheel.IsGrounded = true;
            wheel.GroundHit = hit;
            wheel.SpringLength = Math.Clamp(hit.Distance - wheel.Radius, 0f, wheel.SuspensionDistance);
            return true;
        }
        wheel.IsGrounded = false;
        wheel.SpringLength = wheel.SuspensionDistance;
        wheel.Load = 0f;
        wheel.IsSliding = false;
        wheel.SidewaysSlip = 0f;
        wheel.ForwardSlip = 0f;
        return false;
    }

    void ApplyAntiRoll(Vector3 up)
    {
        for (int axle = 0; axle + 1 < Wheels.Length; axle += 2)
        {
            var left = Wheels[axle];
            var right = Wheels[axle + 1];
            if (!left.IsGrounded && !right.IsGrounded) continue;
            float compressionLeft = left.IsGrounded ? left.SuspensionDistance - left.SpringLength : 0f;
            float compressionRight = right.IsGrounded ? right.SuspensionDistance - right.SpringLength : 0f;
            float force = (compressionLeft - compressionRight) * Spec.AntiRoll;
            if (left.IsGrounded) wheelForces.Add((up * force, left.GroundHit.Point, ForceMode.Force));
            if (right.IsGrounded) wheelForces.Add((-up * force, right.GroundHit.Point, ForceMode.Force));
        }
    }

    void ApplyWheelForces(Rigidbody rb, WheelCollider wheel, Vector3 up, Vector3 forward, float drive, float brakePedal, bool handbrake, float throttle, bool parked, float dt)
    {
        var spec = Spec;
        var hit = wheel.GroundHit;
        var normal = hit.Normal;
        var point = hit.Point;
        var pointVelocity = rb.GetPointVelocity(point);
        float massShare = rb.Mass / Math.Max(Wheels.Length, 1);

        // Suspension along the ground normal: the spring pushes, the damper resists the closing speed; it never pulls.
        float compression = wheel.SuspensionDistance - wheel.SpringLength;
        float closing = Vector3.Dot(pointVelocity, normal);
        float load = Math.Max(0f, wheel.Spring * compression - wheel.Damper * closing);
        wheelForces.Add((normal * load, point, ForceMode.Force));
        if (hit.Distance < wheel.Radius && closing < 0f)
        {
            // Bottomed out: the bump stop takes the rest of the closing speed, so a hard landing does not sink in.
            wheelForces.Add((normal * (-closing * massShare * 0.8f), point, ForceMode.Impulse));
        }
        wheel.Load = load;
        load = Math.Min(load, massShare * Gravity * 4f);

        var heading = wheel.IsFront ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -wheel.SteerAngle * MathF.PI / 180f)) : forward;
        var along = heading - normal * Vector3.Dot(heading, normal);
        if (along.LengthSquared() < 1e-8f) return;
        along = Vector3.Normalize(along);
        var side = Vector3.Normalize(Vector3.Cross(along, normal));
        float vLong = Vector3.Dot(pointVelocity, along);
        float vSide = Vector3.Dot(pointVelocity, side);

        bool rear = !wheel.IsFront;
        bool handbraked = rear && handbrake;
        float grip = spec.Grip * load * (handbraked ? spec.HandbrakeGrip : 1f);
        float stopLong = MathF.Abs(vLong) * massShare / dt;

        float sideForce = -vSide * massShare / dt * spec.TyreStiffness;
        float driveShare = wheel.IsFront ? spec.FrontDriveShare / 2f : (1f - spec.FrontDriveShare) / 2f;
        float longForce = drive * driveShare;
        // The brakes hold each wheel just short of locking, as anti-lock brakes do.
        if (brakePedal > 0f) longForce -= MathF.Sign(vLong) * Math.Min(Math.Min(spec.BrakeDeceleration * massShare * brakePedal, grip * 0.95f), stopLong);
        if (handbraked) longForce -= MathF.Sign(vLong) * Math.Min(spec.HandbrakeDeceleration * massShare * 2f, stopLong);
        if (parked) longForce = -MathF.Sign(vLong) * Math.Min(stopLong * 0.9f, grip);
        else if (throttle < 0.05f) longForce -= MathF.Sign(vLong) * Math.Min(stopLong, RollingResistance * load);

        // Past its grip a tyre breaks away and slides with less of it, until what it is asked falls back within that.
        float asked = MathF.Sqrt(longForce * longForce + sideForce * sideForce);
        float sliding = grip * spec.SlideGrip;
        wheel.IsSliding = asked > (wheel.IsSliding ? sliding : grip);
        float limit = wheel.IsSliding ? sliding : grip;
        float kept = asked > limit && asked > 0f ? limit / asked : 1f;
        float askedLong = longForce;
        longForce *= kept;
        sideForce *= kept;

        // Tyre forces act partly at the height of the centre of mass, which keeps the body roll a car's, not a boat's.
        var com = rb.WorldCenterOfMass;
        var at = point + up * (Vector3.Dot(com - point, up) * (1f - RollInfluence));
        wheelForces.Add((along * longForce + side * sideForce, at, ForceMode.Force));

        wheel.SidewaysSlip = wheel.IsSliding ? vSide : 0f;
        wheel.ForwardSlip = ForwardSlip(askedLong, vLong, kept, handbraked);
        float tread = vLong + wheel.ForwardSlip;
        wheel.Rpm = tread / (2f * MathF.PI * wheel.Radius) * 60f;
        wheel.SpinAngle = WrapDegrees(wheel.SpinAngle + tread / wheel.Radius * dt * 180f / MathF.PI);
    }

    /// <summary>
    /// How much faster the tread runs than the ground when the tyre could not give what it was asked lengthways: a
    /// driven tyre spins up, a braked one locks (fully, under the handbrake).
    /// </summary>
    static float ForwardSlip(float askedLong, float vLong, float kept, bool handbraked)
    {
        if (handbraked) return -vLong * (kept < 1f ? 1f : 0.5f);
        if (kept >= 1f || MathF.Abs(askedLong) < 1f) return 0f;
        bool braking = askedLong * vLong < 0f;
        return braking ? -vLong * (1f - kept) : MathF.Sign(askedLong) * WheelspinSpeed * (1f - kept);
    }

    /// <summary>Sums the wheel forces into one push and one twist about the centre of mass, applied at once.</summary>
    void ApplyWheelForces(Rigidbody rb, float dt)
    {
        var com = rb.WorldCenterOfMass;
        Vector3 linear = Vector3.Zero, angular = Vector3.Zero;
        foreach (var (force, point, mode) in wheelForces)
        {
            var impulse = mode == ForceMode.Impulse ? force : force * dt;
            linear += impulse;
            angular += Vector3.Cross(point - com, impulse);
        }
        rb.AddImpulse(linear, angular);
    }

    static void SpinFreely(WheelCollider wheel, float throttle, float dt)
    {
        // A wheel in the air keeps turning, slowing down unless the engine drives it.
        float target = throttle * 1500f;
        wheel.Rpm += (target - wheel.Rpm) * Math.Min(1f, dt * 1.5f);
        wheel.SpinAngle = WrapDegrees(wheel.SpinAngle + wheel.Rpm / 60f * 360f * dt);
    }

    /// <summary>
    /// In the air the car turns itself toward a pose: its heading kept, the nose on half the flight path, wings level.
    /// The driver tips that pose (W the nose down, S up, A/D roll) by up to <see cref="VehicleSpec.AirControl"/>, so
    /// holding the throttle through a jump lands nose-first but never tips the car over, and a car thrown off balance
    /// is levelled before it lands. A spin about the vertical is left alone.
    /// </summary>
    void Fly(Rigidbody rb, VehicleInputs input, Vector3 up, Vector3 forward, Vector3 velocity, float speed, float dt)
    {
        airTime += dt;
        // The fastest fall of the flight's last moments: a nose that meets the ground before the wheels do takes some of
        // the speed away before the landing counts.
        if (-velocity.Y >= -fallVelocity.Y - FallMemory * dt) fallVelocity = velocity;
        else fallVelocity.Y += FallMemory * dt;
        var spec = Spec;
        float tip = spec.AirControl * MathF.PI / 180f;
        float climb = MathF.Asin(Math.Clamp(velocity.Y / Math.Max(speed, 1f), -1f, 1f));
        // A car that drops with little speed along the ground (off an edge at a crawl) stays level instead of
        // nosing down its near-vertical path.
        float along = new Vector2(velocity.X, velocity.Z).Length();
        float pitch = FlightPathShare * climb * Math.Clamp(along / PathFollowingSpeed, 0f, 1f) - (input.Throttle - input.Brake) * tip;
        float roll = -input.Steer * tip;
        var target = Transform.LookRotation(Heading(up, forward, velocity), Vector3.UnitY)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);

        var turn = RotationBetween(Transform.Rotation, target);
        turn.Y = 0f;
        var spin = rb.AngularVelocity;
        var tumble = new Vector3(spin.X, 0f, spin.Z);
        // A critically damped turn toward the pose, as fast as the levelling allows without overshooting, and no faster
        // than a car's weight lets it swing: a spin that began at a kicker's edge takes a moment to stop.
        float w = spec.AirLevelling;
        var turning = turn * (w * w) - tumble * (2f * w);
        if (turning.Length() > AirMaxTurn) turning *= AirMaxTurn / turning.Length();
        tumble += turning * dt;
        if (tumble.Length() > AirMaxSpin) tumble *= AirMaxSpin / tumble.Length();
        rb.AngularVelocity = new Vector3(tumble.X, spin.Y, tumble.Z);
    }

    /// <summary>Where the car heads on the ground plane: its nose, or for a car standing on its nose or tail, its roof.</summary>
    static Vector3 Heading(Vector3 up, Vector3 forward, Vector3 velocity)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() > 0.01f) return Vector3.Normalize(flat);
        var roof = new Vector3(up.X, 0f, up.Z) * (forward.Y > 0f ? -1f : 1f);
        if (roof.LengthSquared() > 0.01f) return Vector3.Normalize(roof);
        var travel = new Vector3(velocity.X, 0f, velocity.Z);
        return travel.LengthSquared() > 0.01f ? Vector3.Normalize(travel) : -Vector3.UnitZ;
    }

    /// <summary>The turn from one pose to another as a world axis times an angle (radians), the short way round.</summary>
    static Vector3 RotationBetween(Quaternion from, Quaternion to)
    {
        var q = to * Quaternion.Conjugate(from);
        if (q.W < 0f) q = -q;
        var axis = new Vector3(q.X, q.Y, q.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        return axis / sinHalf * (2f * MathF.Atan2(sinHalf, q.W));
    }

    void Landed(Rigidbody rb, Vector3 right, Vector3 forward, float dt)
    {
        if (airTime > 0.25f) settleLeft = LandingSettleSeconds;
        if (airTime > JumpSeconds)
        {
            LandingImpact = Math.Max(0f, -Vector3.Dot(fallVelocity, GroundNormal()));
            Landings++;
        }
        if (airTime > 0f) fallVelocity = Vector3.Zero;
        airTime = 0f;
        if (settleLeft <= 0f) return;
        settleLeft -= dt;
        // For a moment after touching down the suspension soaks up the tumble, so a hard or crooked landing settles
        // on the wheels instead of bouncing the car into a flip.
        var spin = rb.AngularVelocity;
        float kept = MathF.Exp(-Spec.LandingTumbleDamping * dt);
        spin -= (right * Vector3.Dot(spin, right) + forward * Vector3.Dot(spin, forward)) * (1f - kept);
        rb.AngularVelocity = spin;
    }

    /// <summary>The mean normal of the ground under the wheels that touch it.</summary>
    Vector3 GroundNormal()
    {
        var sum = Vector3.Zero;
        foreach (var wheel in Wheels)
            if (wheel.IsGrounded) sum += wheel.GroundHit.Normal;
        return sum.LengthSquared() > 1e-6f ? Vector3.Normalize(sum) : Vector3.UnitY;
    }

    void UseNitro(Rigidbody rb, bool wanted, Vector3 forward, float forwardSpeed, float dt)
    {
        NitroActive = wanted && CanControl && nitroAmount > 0f;
        if (!NitroActive) return;
        // The push fades over the last tenth below the nitro's top speed.
        float top = Spec.NitroTopSpeedKmh / MsToKmh;
        float push = Math.Clamp((top - forwardSpeed) / (top * 0.1f), 0f, 1f);
        rb.AddForce(forward * (Spec.NitroAcceleration * push), ForceMode.Acceleration);
        NitroAmount = nitroAmount - Spec.NitroUseRate * dt;
    }

    void RightIfFlipped(Rigidbody rb, Vector3 up, Vector3 forward, float speed, float dt)
    {
        bool flipped = Vector3.Dot(up, Vector3.UnitY) < 0.3f && speed < 1.5f;
        flippedTime = flipped ? flippedTime + dt : 0f;
        if (flippedTime < 2.5f) return;
        flippedTime = 0f;
        var heading = new Vector3(forward.X, 0f, forward.Z);
        if (heading.LengthSquared() < 1e-4f) heading = -Vector3.UnitZ;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        Teleport(Transform.Position + Vector3.UnitY * 1.5f, Transform.LookRotation(heading, Vector3.UnitY));
        Log.Info($"Vehicle '{GameObject.Name}' was upside down and is back on its wheels.");
    }

    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    static float WrapDegrees(float a) => a % 360f;
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// A raycast car: four <see cref="WheelCollider"/>s (front left, front right, rear left, rear right) hold the body up on
/// springs and dampers along the ground normal, the tyres grip with a friction limit (so the car slides a little when
/// pushed), an engine with automatic gears drives all four wheels, the steering lock shrinks with speed, an anti-roll
/// bar keeps it flat, and in the air the driver can pitch and roll it a little. Its own nitro reserve (0 to 100) gives
/// extra thrust while the nitro control is held. It needs a <see cref="Physics.Rigidbody"/> on the same object.
/// </summary>
public sealed class VehicleController : Behaviour
{
    const float Gravity = 9.81f;
    const float MsToKmh = 3.6f;
    const float MsToMph = 2.2369363f;
    const float RollInfluence = 0.35f;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels = Array.Empty<WheelCollider>();

    /// <summary>Registers with the kit's scene manager as the player's car.</summary>
    public bool IsPlayerVehicle = true;

    /// <summary>False: the car ignores every control (a car on show, a finished run).</summary>
    public bool CanControl = true;

    /// <summary>True while something other than the player drives (the autopilot, a test) by writing <see cref="Inputs"/>.</summary>
    public bool ExternalControl;

    public VehicleInputs Inputs;

    public float TopSpeedKmh = 220f;
    public float MaxDriveForce = 9000f;
    public float FrontDriveShare = 0.35f;
    public float ReverseForce = 4500f;
    public float MaxReverseKmh = 35f;
    public float BrakeForce = 16000f;
    public float HandbrakeForce = 6000f;
    public float HandbrakeRearGrip = 0.5f;

    public float MaxSteerAngle = 34f;
    public float HighSpeedSteerAngle = 6f;
    public float SteerSpeed = 150f;

    /// <summary>Tyre friction coefficient: the most sideways and lengthways force a tyre takes, per newton of load.</summary>
    public float Grip = 1.2f;
    /// <summary>Share of the sideways slip the tyres take out in one step (0 to 1): lower is softer, more slide.</summary>
    public float LateralStiffness = 0.6f;
    public float AntiRoll = 8000f;
    public float Downforce = 0.9f;
    public float AeroDrag = 0.3f;
    public float RollingResistance = 0.015f;

    /// <summary>How far the driver can tip the nose (W/S) and roll (A/D) in the air, as the sine of the angle.</summary>
    public float AirPitchAuthority = 0.35f;
    public float AirRollAuthority = 0.3f;
    public float AirMaxSpin = 3.5f;
    /// <summary>How firmly the car holds its pose in the air (per second).</summary>
    public float AirLevelling = 2.5f;

    public float NitroAcceleration = 8f;
    /// <summary>Reserve spent per second of nitro.</summary>
    public float NitroUseRate = 22f;

    /// <summary>Turns an upside-down car that has stopped back onto its wheels after a moment.</summary>
    public bool AutoRight = true;

    readonly List<(Vector3 Force, Vector3 Point, ForceMode Mode)> wheelForces = new();
    float nitroAmount = 100f;
    float steerAngle;
    float airTime;
    float flippedTime;
    readonly Gearbox gearbox = new();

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
    public float SteerAngle => steerAngle;

    public WheelCollider? FrontLeft => WheelAt(0);
    public WheelCollider? FrontRight => WheelAt(1);
    public WheelCollider? RearLeft => WheelAt(2);
    public WheelCollider? RearRight => WheelAt(3);

    public bool IsGrounded => Wheels.Any(w => w.IsGrounded);
    public bool AllWheelsGrounded => Wheels.Length > 0 && Wheels.All(w => w.IsGrounded);

    /// <summary>Seconds since the last wheel left the ground (0 while one touches it).</summary>
    public float AirTime => airTime;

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
        var input = CanControl ? Inputs.Clamped() : new VehicleInputs(0, 0, 0, false, false);

        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var velocity = rb.Velocity;
        float speed = velocity.Length();
        float forwardSpeed = Vector3.Dot(velocity, forward);

        float topSpeed = TopSpeedKmh / MsToKmh;
        var (drive, brakePedal) = gearbox.Update(forwardSpeed, input, topSpeed, MaxDriveForce, ReverseForce, MaxReverseKmh / MsToKmh);
        UpdateSteering(input.Steer, speed, topSpeed, dt);

        int grounded = 0;
        foreach (var wheel in Wheels)
            if (CastWheel(rb, wheel, up)) grounded++;

        // Every wheel reads the same state of the body; the forces go on together, so no wheel is served first.
        wheelForces.Clear();
        ApplyAntiRoll(up);
        bool parked = speed < 0.5f && input.Throttle < 0.05f && !(gearbox.Reversing && input.Brake > 0.05f);
        foreach (var wheel in Wheels)
            if (wheel.IsGrounded) ApplyWheelForces(rb, wheel, up, forward, drive, brakePedal, input.Handbrake, input.Throttle, parked, dt);
            else SpinFreely(wheel, input.Throttle, dt);
        ApplyWheelForces(rb, dt);

        rb.AddForce(-velocity * speed * AeroDrag);
        if (grounded >= 2) rb.AddForce(-up * Downforce * speed * speed);

        if (grounded == 0) FlyOrLand(rb, input, up, forward, right, velocity, speed, dt);
        else Landed(rb, right, forward);

        UseNitro(rb, input.Nitro, forward, dt);
        if (AutoRight) RightIfFlipped(rb, up, forward, speed, dt);
    }

    protected override void LateUpdate()
    {
        // The tyres blend between steps as the body does, so they stay on it and spin evenly in slow motion.
        float fraction = Rigidbody is { Interpolate: true } ? Engine.Clock.FixedStepFraction : 1f;
        foreach (var wheel in Wheels) wheel.UpdateVisual(fraction);
    }

    void UpdateSteering(float steerInput, float speed, float topSpeed, float dt)
    {
        float t = Math.Clamp(speed / (topSpeed * 0.8f), 0f, 1f);
        float lockAngle = MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * t;
        float target = steerInput * lockAngle;
        // Back to centre faster than out to lock, as a self-aligning wheel does.
        float rate = MathF.Abs(target) < MathF.Abs(steerAngle) ? SteerSpeed * 1.6f : SteerSpeed;
        steerAngle = MoveTowards(steerAngle, target, rate * dt);
        foreach (var wheel in Wheels)
            wheel.SteerAngle = wheel.IsFront ? steerAngle : 0f;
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
            float force = (compressionLeft - compressionRight) * AntiRoll;
            if (left.IsGrounded) wheelForces.Add((up * force, left.GroundHit.Point, ForceMode.Force));
            if (right.IsGrounded) wheelForces.Add((-up * force, right.GroundHit.Point, ForceMode.Force));
        }
    }

    void ApplyWheelForces(Rigidbody rb, WheelCollider wheel, Vector3 up, Vector3 forward, float drive, float brakePedal, bool handbrake, float throttle, bool parked, float dt)
    {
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
        load = Math.Min(load, massShare * Gravity * 4f);

        var heading = wheel.IsFront ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -wheel.SteerAngle * MathF.PI / 180f)) : forward;
        var along = heading - normal * Vector3.Dot(heading, normal);
        if (along.LengthSquared() < 1e-8f) return;
        along = Vector3.Normalize(along);
        var side = Vector3.Normalize(Vector3.Cross(along, normal));
        float vLong = Vector3.Dot(pointVelocity, along);
        float vSide = Vector3.Dot(pointVelocity, side);

        bool rear = !wheel.IsFront;
        float friction = Grip * load * (rear && handbrake ? HandbrakeRearGrip : 1f);
        float stopLong = MathF.Abs(vLong) * massShare / dt;

        float sideForce = -vSide * massShare / dt * LateralStiffness;
        float driveShare = wheel.IsFront ? FrontDriveShare / 2f : (1f - FrontDriveShare) / 2f;
        float longForce = drive * driveShare;
        if (brakePedal > 0f) longForce -= MathF.Sign(vLong) * Math.Min(BrakeForce / 4f * brakePedal, stopLong);
        if (rear && handbrake) longForce -= MathF.Sign(vLong) * Math.Min(HandbrakeForce / 2f, stopLong);
        if (parked) longForce = -MathF.Sign(vLong) * Math.Min(stopLong * 0.9f, friction);
        else if (throttle < 0.05f) longForce -= MathF.Sign(vLong) * Math.Min(stopLong, RollingResistance * load);

        float total = MathF.Sqrt(longForce * longForce + sideForce * sideForce);
        if (total > friction && total > 0f)
        {
            float k = friction / total;
            longForce *= k;
            sideForce *= k;
        }

        // Tyre forces act partly at the height of the centre of mass, which keeps the body roll a car's, not a boat's.
        var com = rb.WorldCenterOfMass;
        var at = point + up * (Vector3.Dot(com - point, up) * (1f - RollInfluence));
        wheelForces.Add((along * longForce + side * sideForce, at, ForceMode.Force));

        wheel.Rpm = vLong / (2f * MathF.PI * wheel.Radius) * 60f;
        wheel.SpinAngle = WrapDegrees(wheel.SpinAngle + vLong / wheel.Radius * dt * 180f / MathF.PI);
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

    void FlyOrLand(Rigidbody rb, VehicleInputs input, Vector3 up, Vector3 forward, Vector3 right, Vector3 velocity, float speed, float dt)
    {
        airTime += dt;
        var spin = rb.AngularVelocity;
        float pitchInput = input.Throttle - input.Brake;
        float rollInput = input.Steer;

        // The car steers itself toward a pose in the air: nose following half the flight path, wings level. The driver
        // shifts that pose a little (W tips the nose down, S up, A/D roll), so holding the throttle through a jump
        // lands nose-first but never tips the car over.
        float noseUp = Vector3.Dot(forward, Vector3.UnitY);
        float wantedNoseUp = 0.5f * Math.Clamp(velocity.Y / Math.Max(speed, 1f), -1f, 1f) - pitchInput * AirPitchAuthority;
        float pitchAcceleration = (wantedNoseUp - noseUp) * AirLevelling * 4f - Vector3.Dot(spin, right) * AirLevelling;
        float rightHigh = Vector3.Dot(right, Vector3.UnitY);
        float wantedRightHigh = -rollInput * AirRollAuthority;
        float rollAcceleration = (rightHigh - wantedRightHigh) * AirLevelling * 4f - Vector3.Dot(spin, forward) * AirLevelling;
        spin += right * (pitchAcceleration * dt) + forward * (rollAcceleration * dt);

        float pitchSpin = Math.Clamp(Vector3.Dot(spin, right), -AirMaxSpin, AirMaxSpin);
        float rollSpin = Math.Clamp(Vector3.Dot(spin, forward), -AirMaxSpin, AirMaxSpin);
        float yawSpin = Vector3.Dot(spin, up);
        rb.AngularVelocity = right * pitchSpin + forward * rollSpin + up * yawSpin;
    }

    void Landed(Rigidbody rb, Vector3 right, Vector3 forward)
    {
        if (airTime > 0.25f)
        {
            // Touching down takes most of the tumble out, so a landing settles instead of bouncing into a flip.
            var spin = rb.AngularVelocity;
            spin -= (right * Vector3.Dot(spin, right) + forward * Vector3.Dot(spin, forward)) * 0.5f;
            rb.AngularVelocity = spin;
        }
        airTime = 0f;
    }

    void UseNitro(Rigidbody rb, bool wanted, Vector3 forward, float dt)
    {
        NitroActive = wanted && CanControl && nitroAmount > 0f;
        if (!NitroActive) return;
        rb.AddForce(forward * NitroAcceleration, ForceMode.Acceleration);
        NitroAmount = nitroAmount - NitroUseRate * dt;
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

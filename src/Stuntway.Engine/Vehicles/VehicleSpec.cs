using System.Numerics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// The build of a car and how it drives. Positions are in the car's own frame: x to the right, y up from the bottom of
/// the tyres, z backwards (the nose looks along -z).
/// <para>
/// The build (mass, body, wheels, suspension) is used when <see cref="VehicleBuilder"/> puts the car together. The
/// tuning is read by the <see cref="VehicleController"/> every physics step, so a garage can change it on a built car
/// (<c>car.Spec = car.Spec with { TopSpeedKmh = 210f }</c>). It comes in four groups a garage's car values map onto:
/// top speed and acceleration, grip and steering, nitro, and braking; plus the air control every car shares.
/// </para>
/// <para>
/// The defaults are the base car: 0 to 100 km/h in about 4 s, 150 km/h in about 8 s, a top speed of 200 km/h, 240
/// with nitro.
/// </para>
/// </summary>
public sealed record VehicleSpec
{
    // ---- build -------------------------------------------------------------------------------------------------

    public float Mass { get; init; } = 1200f;
    /// <summary>Full size of the collision box (width, height, length) and its centre.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 0.7f, 4.1f);
    public Vector3 BodyCenter { get; init; } = new(0f, 0.75f, 0f);
    /// <summary>A low centre of mass keeps the car on its wheels through hard turns and landings.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.45f, 0f);
    /// <summary>Half the distance between the left and right wheels.</summary>
    public float HalfTrack { get; init; } = 0.8f;
    /// <summary>Where the front and rear axles sit along z (front negative).</summary>
    public float FrontAxle { get; init; } = -1.35f;
    public float RearAxle { get; init; } = 1.3f;
    /// <summary>Height of the wheel mounts (the hub with the suspension fully compressed).</summary>
    public float MountHeight { get; init; } = 0.62f;
    public float WheelRadius { get; init; } = 0.34f;
    public float SuspensionDistance { get; init; } = 0.3f;
    /// <summary>Spring rate (N/m) and damper rate (N·s/m) of each wheel.</summary>
    public float Spring { get; init; } = 36000f;
    public float Damper { get; init; } = 3400f;
    /// <summary>Anti-roll bar stiffness (N/m of difference between an axle's two springs): higher rolls less.</summary>
    public float AntiRoll { get; init; } = 9000f;
    /// <summary>How far the drawn body leans on its springs, in degrees a g: out of a turn, and nose down or up under the brakes or the throttle.</summary>
    public float BodyRoll { get; init; } = 4f;
    public float BodyPitch { get; init; } = 2.5f;
    /// <summary>Air resistance (N per (m/s)²) and the downforce that presses the car onto the road at speed.</summary>
    public float AeroDrag { get; init; } = 0.3f;
    public float Downforce { get; init; } = 0.9f;

    // ---- top speed and acceleration ----------------------------------------------------------------------------

    /// <summary>Where the engine's limiter holds the car on a flat road (km/h).</summary>
    public float TopSpeedKmh { get; init; } = 200f;
    /// <summary>
    /// The pull off the line (m/s², whatever the mass) with the throttle down. It holds up to 30% of the top speed;
    /// above that the engine's power runs out as the speed grows, as a real car's does.
    /// </summary>
    public float Acceleration { get; init; } = 9.5f;
    /// <summary>Share of the drive that goes to the front wheels (the rest to the rear).</summary>
    public float FrontDriveShare { get; init; } = 0.4f;

    // ---- grip and steering -------------------------------------------------------------------------------------

    /// <summary>Tyre friction: the most force a tyre takes, sideways and lengthways together, per newton of load.</summary>
    public float Grip { get; init; } = 1.2f;
    /// <summary>Share of <see cref="Grip"/> a sliding tyre keeps until it grips again: lower slides further.</summary>
    public float SlideGrip { get; init; } = 0.8f;
    /// <summary>
    /// How firmly a tyre takes out sideways slip, from 0 to 1 (the share of it gone in one step): lower is softer,
    /// with more lean and slip in a turn.
    /// </summary>
    public float TyreStiffness { get; init; } = 0.35f;
    /// <summary>Full steering lock at walking pace (degrees).</summary>
    public float MaxSteerAngle { get; init; } = 34f;
    /// <summary>
    /// At speed the lock shrinks to what the front tyres can use: full lock asks this many times their grip, so above 1
    /// the nose runs wide and squeals.
    /// </summary>
    public float SteerBeyondGrip { get; init; } = 1.3f;
    /// <summary>How fast the wheel turns, in full locks a second (back to centre goes faster).</summary>
    public float SteerSpeed { get; init; } = 4f;

    // ---- nitro -------------------------------------------------------------------------------------------------

    /// <summary>Extra push while the nitro burns (m/s²), on the ground and in the air.</summary>
    public float NitroAcceleration { get; init; } = 8f;
    /// <summary>The speed nitro can push the car to (km/h); its push fades on the way there.</summary>
    public float NitroTopSpeedKmh { get; init; } = 240f;
    /// <summary>Reserve (of 100) spent per second of nitro.</summary>
    public float NitroUseRate { get; init; } = 22f;

    // ---- braking -----------------------------------------------------------------------------------------------

    /// <summary>Deceleration of the brake pedal (m/s²), as far as the tyres' grip allows.</summary>
    public float BrakeDeceleration { get; init; } = 13f;
    /// <summary>Deceleration of the handbrake on the rear wheels (m/s²).</summary>
    public float HandbrakeDeceleration { get; init; } = 5f;
    /// <summary>Share of the rear tyres' grip left while the handbrake is pulled: the tail comes round.</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;
    /// <summary>The fastest the car goes backwards (km/h).</summary>
    public float ReverseKmh { get; init; } = 35f;

    // ---- air control -------------------------------------------------------------------------------------------

    /// <summary>How far the driver tips the car in the air (degrees): W/S the nose down and up, A/D the roll.</summary>
    public float AirControl { get; init; } = 30f;
    /// <summary>How quickly the car turns to the pose it is steered to in the air (per second): higher is snappier.</summary>
    public float AirLevelling { get; init; } = 5f;
    /// <summary>
    /// How firmly a landing damps the car's pitch and roll spin (per second, for a moment after touching down), so a
    /// hard or crooked landing settles on the wheels instead of tumbling on.
    /// </summary>
    public float LandingTumbleDamping { get; init; } = 8f;
}

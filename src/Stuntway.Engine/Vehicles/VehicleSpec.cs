using System.Numerics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// The build of a car: its body box, mass and balance, where its wheels sit, and its engine. Positions are in the car's
/// own frame: x to the right, y up from the bottom of the tyres, z backwards (the nose looks along -z).
/// </summary>
public sealed record VehicleSpec
{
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
    public float Spring { get; init; } = 36000f;
    public float Damper { get; init; } = 3400f;
    public float TopSpeedKmh { get; init; } = 220f;
    public float MaxDriveForce { get; init; } = 9000f;
    public float Grip { get; init; } = 1.2f;
}

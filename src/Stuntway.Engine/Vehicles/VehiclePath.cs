using System.Numerics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// A way to drive: points in order, the speed to hold on the way to each, and whether it starts over after the last.
/// A scene's route offers one; the autopilot follows one.
/// </summary>
public sealed record VehiclePath
{
    public static readonly VehiclePath None = new();

    public Vector3[] Points { get; init; } = Array.Empty<Vector3>();

    /// <summary>Wanted speed on the way to each point (km/h); missing or zero entries use <see cref="TargetSpeedKmh"/>.</summary>
    public float[] SpeedsKmh { get; init; } = Array.Empty<float>();

    public float TargetSpeedKmh { get; init; } = 80f;
    public bool Loop { get; init; }

    /// <summary>The speed to hold on the way to point <paramref name="point"/>.</summary>
    public float SpeedKmhTo(int point) => point < SpeedsKmh.Length && SpeedsKmh[point] > 0 ? SpeedsKmh[point] : TargetSpeedKmh;
}

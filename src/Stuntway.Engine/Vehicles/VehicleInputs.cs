namespace Stuntway.Engine.Vehicles;

/// <summary>What the driver asks of the car this step: pedals 0 to 1, steering -1 (left) to 1 (right).</summary>
public record struct VehicleInputs(float Throttle, float Brake, float Steer, bool Handbrake, bool Nitro)
{
    public VehicleInputs Clamped() => new(
        Clamp01(Throttle), Clamp01(Brake), float.IsFinite(Steer) ? Math.Clamp(Steer, -1f, 1f) : 0f, Handbrake, Nitro);

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}

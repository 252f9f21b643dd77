namespace Stuntway.Engine.Vehicles;

/// <summary>
/// An automatic gearbox over an engine with a torque curve. Each gear covers a share of the top speed; the engine
/// revs from idle to the red line across a gear, and the limiter cuts the drive at the top of the last one.
/// Lower gears pull harder, so the car leaps off the line and runs out of breath near its top speed.
/// </summary>
public sealed class Gearbox
{
    static readonly float[] gearShares = { 0.26f, 0.42f, 0.58f, 0.73f, 0.87f, 1.0f };
    public const float IdleRpm = 900f;
    public const float RedlineRpm = 7200f;

    /// <summary>1 to <see cref="GearCount"/> forward, -1 in reverse.</summary>
    public int Gear { get; private set; } = 1;
    public bool Reversing { get; private set; }
    public float EngineRpm { get; private set; } = IdleRpm;
    public static int GearCount => gearShares.Length;

    /// <summary>
    /// Picks the gear for the speed along the car (m/s) and returns the drive force (N, negative backwards) and the
    /// pedal that brakes: the brake pedal going forwards, the throttle pedal while reversing.
    /// </summary>
    public (float Drive, float BrakePedal) Update(float forwardSpeed, VehicleInputs input, float topSpeed, float maxDriveForce, float reverseForce, float maxReverseSpeed)
    {
        if (Reversing)
        {
            if (input.Throttle > 0.05f && forwardSpeed > -1f) Reversing = false;
        }
        else if (input.Brake > 0.05f && input.Throttle < 0.05f && forwardSpeed < 0.5f) Reversing = true;

        if (Reversing)
        {
            Gear = -1;
            float back = -forwardSpeed;
            EngineRpm = IdleRpm + (RedlineRpm - IdleRpm) * Math.Clamp(back / maxReverseSpeed, 0f, 1f);
            float drive = back < maxReverseSpeed ? -reverseForce * input.Brake : 0f;
            return (drive, input.Throttle);
        }

        float s = Math.Max(forwardSpeed, 0f);
        if (Gear < 1) Gear = 1;
        while (Gear < GearCount && s > Top(Gear, topSpeed) * 0.96f) Gear++;
        while (Gear > 1 && s < Top(Gear - 1, topSpeed) * 0.75f) Gear--;
        float r = s / Top(Gear, topSpeed);
        EngineRpm = IdleRpm + (RedlineRpm - IdleRpm) * Math.Clamp(r, 0f, 1f);
        float pull = r >= 1f ? 0f : maxDriveForce * TorqueCurve(r) * MathF.Pow(gearShares[0] / gearShares[Gear - 1], 0.7f);
        return (pull * input.Throttle, input.Brake);
    }

    static float Top(int gear, float topSpeed) => topSpeed * gearShares[gear - 1];

    /// <summary>Share of the peak torque across the rev range (0 at idle, 1 at the red line): fullest in the middle.</summary>
    public static float TorqueCurve(float r)
    {
        r = Math.Clamp(r, 0f, 1f);
        return 0.72f + 0.55f * r - 0.55f * r * r;
    }
}

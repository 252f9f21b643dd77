namespace Stuntway.Engine.Vehicles;

/// <summary>
/// An automatic gearbox over the engine. Each gear covers a share of the top speed; the engine revs from idle to near
/// the red line across a gear, and an upshift eases the drive off for a moment, so the revs and the pull show the
/// gears. Off the line the clutch lets the revs rise before the car moves; in the air the engine revs freely.
/// </summary>
public sealed class Gearbox
{
    static readonly float[] gearShares = { 0.2f, 0.35f, 0.5f, 0.66f, 0.83f, 1.0f };
    public const float IdleRpm = 900f;
    public const float RedlineRpm = 7200f;
    /// <summary>How long an upshift eases the drive off, and how much drive is left meanwhile.</summary>
    const float ShiftSeconds = 0.12f;
    const float DriveWhileShifting = 0.4f;
    /// <summary>The top of the last gear: the limiter fades the drive over this share of the top speed below it.</summary>
    const float LimiterBand = 0.02f;

    float shiftLeft;

    /// <summary>1 to <see cref="GearCount"/> forward, -1 in reverse.</summary>
    public int Gear { get; private set; } = 1;
    public bool Reversing { get; private set; }
    public float EngineRpm { get; private set; } = IdleRpm;
    /// <summary>True for the moment an upshift takes.</summary>
    public bool Shifting => shiftLeft > 0f;
    public static int GearCount => gearShares.Length;

    /// <summary>Revs from 0 (idle) to 1 (red line).</summary>
    public float RevShare => (EngineRpm - IdleRpm) / (RedlineRpm - IdleRpm);

    /// <summary>
    /// Picks the gear for the speed along the car (m/s) and returns the share of the engine's pull to drive with (0 to
    /// 1 forwards, -1 to 0 backwards) and the pedal that brakes: the brake pedal going forwards, the throttle pedal
    /// while reversing.
    /// </summary>
    public (float Drive, float BrakePedal) Update(float forwardSpeed, VehicleInputs input, float topSpeed, float maxReverseSpeed, bool grounded, float dt)
    {
        if (Reversing)
        {
            if (input.Throttle > 0.05f && forwardSpeed > -1f) Reversing = false;
        }
        else if (input.Brake > 0.05f && input.Throttle < 0.05f && forwardSpeed < 0.5f) Reversing = true;

        if (Reversing)
        {
            Gear = -1;
            shiftLeft = 0f;
            float back = -forwardSpeed;
            SetRevs(Math.Clamp(back / maxReverseSpeed, 0f, 1f), input.Brake, grounded, dt);
            return (back < maxReverseSpeed ? -input.Brake : 0f, input.Throttle);
        }

        float s = Math.Max(forwardSpeed, 0f);
        if (Gear < 1) Gear = 1;
        int before = Gear;
        while (Gear < GearCount && s > Top(Gear, topSpeed) * 0.96f) Gear++;
        while (Gear > 1 && s < Top(Gear - 1, topSpeed) * 0.75f) Gear--;
        if (Gear > before && input.Throttle > 0.05f) shiftLeft = ShiftSeconds;
        else if (Gear < before) shiftLeft = 0f;

        float r = s / Top(Gear, topSpeed);
        SetRevs(r, input.Throttle, grounded, dt);
        float limiter = Gear < GearCount ? 1f : Math.Clamp((1f - r) / LimiterBand, 0f, 1f);
        float drive = input.Throttle * TorqueCurve(r) * limiter;
        if (shiftLeft > 0f)
        {
            drive *= DriveWhileShifting;
            shiftLeft -= dt;
        }
        return (drive, input.Brake);
    }

    static float Top(int gear, float topSpeed) => topSpeed * gearShares[gear - 1];

    /// <summary>
    /// The revs follow the wheels; at a crawl the clutch slips and lets them rise with the throttle, and with no
    /// wheel on the ground nothing holds them back. They swing there quickly, as a light engine's do.
    /// </summary>
    void SetRevs(float gearShare, float throttle, bool grounded, float dt)
    {
        float fromWheels = IdleRpm + (RedlineRpm - IdleRpm) * Math.Clamp(gearShare, 0f, 1f);
        float free = IdleRpm + (RedlineRpm - IdleRpm) * 0.85f * throttle;
        float clutch = IdleRpm + (RedlineRpm - IdleRpm) * 0.4f * throttle;
        float target = grounded ? Math.Max(fromWheels, clutch) : free;
        float follow = grounded ? 25f : 6f;
        EngineRpm += (target - EngineRpm) * Math.Min(1f, follow * dt);
    }

    /// <summary>Share of the peak torque across a gear (0 at its bottom, 1 at its top): fullest in the middle.</summary>
    public static float TorqueCurve(float r)
    {
        r = Math.Clamp(r, 0f, 1f);
        float fromMiddle = 2f * r - 1f;
        return 1f - 0.1f * fromMiddle * fromMiddle;
    }
}

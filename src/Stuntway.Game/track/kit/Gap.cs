namespace Stuntway.Game.track.kit;

/// <summary>
/// A jump: <see cref="Length"/> metres of air, then a landing ramp of <see cref="Landing"/> metres that curves from
/// its steep top down to level road. The centre line through the air is the flight a car takes when it leaves at the
/// design speed: a parabola from the slope it takes off at to the landing ramp's top, <see cref="Rise"/> metres above
/// (or, negative, below) the take-off. The landing starts at the flight's own angle there, so a car that flies at the
/// design speed touches down along the ramp, not into it; faster cars land further down the same ramp.
/// </summary>
public sealed class Gap : Piece
{
    const float Gravity = 9.81f;
    float bend;

    public Gap(float length, float rise, float landing)
    {
        Length = length;
        Rise = rise;
        Landing = landing;
    }

    public float Length { get; }
    public float Rise { get; }
    public float Landing { get; }

    public override string Kind => "gap";
    public override float Run => Length + Landing;
    public override float Spacing => 1f;
    public override IReadOnlyList<(float From, float To)> RoadRuns => new[] { (Length, Run) };

    public override void Begin(float startSlope)
    {
        base.Begin(startSlope);
        bend = (Rise - startSlope * Length) / (Length * Length);
    }

    /// <summary>Whether the flight curves down as a thrown car does (the rise is below the take-off's line).</summary>
    public bool IsFlight => bend < 0f;

    /// <summary>The slope of the flight where it meets the landing (negative: coming down).</summary>
    public float ArrivalSlope => StartSlope + 2f * bend * Length;

    /// <summary>The angle of the landing ramp's top, in degrees below level.</summary>
    public float LandingDegrees => MathF.Atan(-ArrivalSlope) * 180f / MathF.PI;

    /// <summary>The take-off speed, in metres per second, whose flight is this gap's centre line (air drag aside).</summary>
    public float DesignSpeed
    {
        get
        {
            if (!IsFlight) return float.PositiveInfinity;
            float cos2 = 1f / (1f + StartSlope * StartSlope);
            return MathF.Sqrt(-Gravity / (2f * bend * cos2));
        }
    }

    /// <summary>Seconds in the air at the design speed.</summary>
    public float AirTime => IsFlight ? Length / (DesignSpeed / MathF.Sqrt(1f + StartSlope * StartSlope)) : 0f;

    /// <summary>How far the landing ramp falls from its top to its foot.</summary>
    public float LandingDrop => ArrivalSlope < 0f ? KickerProfile.LipHeight(Landing, LandingDegrees) : 0f;

    public override float Height(float x)
    {
        if (x <= Length) return StartSlope * x + bend * x * x;
        float toFoot = Run - x;
        return Rise - LandingDrop + KickerProfile.Height(toFoot, Landing, LandingDegrees);
    }

    public override float Slope(float x)
    {
        if (x <= Length) return StartSlope + 2f * bend * x;
        return -KickerProfile.Slope(Run - x, Landing, LandingDegrees);
    }
}

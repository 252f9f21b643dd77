namespace Stuntway.Game.track.kit;

/// <summary>
/// A climb (positive rise) or drop (negative) that leaves and arrives level: the grade eases in and out, steepest
/// half-way at 1.5 times the average.
/// </summary>
public sealed class Climb : Piece
{
    public Climb(float length, float rise)
    {
        Length = length;
        Rise = rise;
    }

    public float Length { get; }
    public float Rise { get; }

    public override string Kind => Rise >= 0 ? "climb" : "drop";
    public override float Run => Length;
    public override float Height(float x) => Rise * Ease.Smooth(x / Length);
    public override float Slope(float x) => Rise / Length * Ease.SmoothSlope(x / Length);
    public override float Spacing => Math.Clamp(Length / 16f, 1f, 5f);

    /// <summary>The steepest grade, rise per metre.</summary>
    public float Steepest => 1.5f * MathF.Abs(Rise) / Length;
}

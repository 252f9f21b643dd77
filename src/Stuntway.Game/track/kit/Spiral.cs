namespace Stuntway.Game.track.kit;

/// <summary>
/// A helix: a banked turn of constant radius (right for a positive angle) that climbs, or with a negative rise
/// descends, as it goes round; it may turn more than once. It leaves and arrives level.
/// </summary>
public sealed class Spiral : Piece
{
    public Spiral(float degrees, float radius, float rise, float bankDegrees)
    {
        Degrees = degrees;
        Radius = radius;
        Rise = rise;
        BankDegrees = bankDegrees;
    }

    public float Degrees { get; }
    public float Radius { get; }
    public float Rise { get; }
    public float BankDegrees { get; }

    public override string Kind => "spiral";
    public override float Run => MathF.Abs(Degrees) * MathF.PI / 180f * Radius;
    public override float Height(float x) => Rise * Ease.Smooth(x / Run);
    public override float Slope(float x) => Rise / Run * Ease.SmoothSlope(x / Run);
    public override float Turn(float x) => MathF.Sign(Degrees) * x / Radius;
    public override float Bank(float x) => MathF.Sign(Degrees) * BankDegrees * MathF.PI / 180f * Ease.InHoldOut(x / Run);
    public override float Spacing => Math.Max(0.5f, Radius * 3f * MathF.PI / 180f);

    /// <summary>The steepest grade, rise per metre.</summary>
    public float Steepest => 1.5f * MathF.Abs(Rise) / Run;
}

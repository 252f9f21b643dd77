namespace Stuntway.Game.track.kit;

/// <summary>
/// A level turn of constant radius, right for a positive angle. The road leans into it by <see cref="BankDegrees"/>
/// in its middle, easing in and out over the first and last third, so it joins flat neighbours flat.
/// </summary>
public sealed class Curve : Piece
{
    public Curve(float degrees, float radius, float bankDegrees)
    {
        Degrees = degrees;
        Radius = radius;
        BankDegrees = bankDegrees;
    }

    public float Degrees { get; }
    public float Radius { get; }
    public float BankDegrees { get; }

    public override string Kind => "curve";
    public override float Run => MathF.Abs(Degrees) * MathF.PI / 180f * Radius;
    public override float Height(float x) => 0f;
    public override float Slope(float x) => 0f;
    public override float Turn(float x) => MathF.Sign(Degrees) * x / Radius;
    public override float Bank(float x) => MathF.Sign(Degrees) * BankDegrees * MathF.PI / 180f * Ease.InHoldOut(x / Run);

    /// <summary>A frame every 3 degrees of turn.</summary>
    public override float Spacing => Math.Max(0.5f, Radius * 3f * MathF.PI / 180f);
}

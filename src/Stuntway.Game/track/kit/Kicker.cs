namespace Stuntway.Game.track.kit;

/// <summary>
/// The road curving up to a lip, in the one kicker profile. It ends in the air at the lip's slope, so a gap follows it.
/// </summary>
public sealed class Kicker : Piece
{
    public Kicker(float length, float degrees)
    {
        Length = length;
        Degrees = degrees;
    }

    public float Length { get; }
    public float Degrees { get; }

    public override string Kind => "kicker";
    public override float Run => Length;
    public override float Height(float x) => KickerProfile.Height(x, Length, Degrees);
    public override float Slope(float x) => KickerProfile.Slope(x, Length, Degrees);
    public override float Spacing => Math.Clamp(Length / 12f, 0.4f, 1.5f);
    public float LipHeight => KickerProfile.LipHeight(Length, Degrees);
}

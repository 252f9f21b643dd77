namespace Stuntway.Game.track.kit;

/// <summary>
/// A channel with curved walls that rise from a flat floor: straight, or turning (right for a positive angle) so the
/// car rides up the outer wall. The walls take the place of rails.
/// </summary>
public sealed class HalfPipe : Piece
{
    public HalfPipe(float length, float degrees, float wallHeight)
    {
        Length = length;
        Degrees = degrees;
        WallHeight = wallHeight;
    }

    public float Length { get; }
    public float Degrees { get; }
    public float WallHeight { get; }

    public override string Kind => "halfpipe";
    public override float Run => Length;
    public override float Height(float x) => 0f;
    public override float Slope(float x) => 0f;
    public override float Turn(float x) => Degrees * MathF.PI / 180f * x / Length;
    public override float Spacing => Degrees == 0 ? 6f : Math.Max(0.5f, Length / (MathF.Abs(Degrees) / 3f));
    public override bool TakesRails => false;
    public override CrossSection Section(float width) => CrossSection.Pipe(width, WallHeight);
}

namespace Stuntway.Game.track.kit;

/// <summary>
/// A channel with curved walls that rise from a flat floor: straight, or turning (right for a positive angle) so the
/// car rides up the outer wall. The walls take the place of rails, and ease in and out at the ends.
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
    /// <summary>
    /// The walls rise from a low lip over the first metres and sink back over the last, so a car riding high on a wall
    /// is brought down to the floor before the pipe ends, and the road before and after meets the floor at its edges.
    /// </summary>
    public override CrossSection Section(float width, float x)
    {
        float taper = Math.Min(16f, Length / 3f);
        float rise = Ease.Smooth(Math.Min(x, Length - x) / taper);
        return CrossSection.Pipe(width, LowLip + (WallHeight - LowLip) * rise);
    }

    /// <summary>The height of the walls where the pipe begins and ends.</summary>
    public const float LowLip = 0.3f;
}

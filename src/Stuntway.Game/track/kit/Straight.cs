/*
 * Gives TrackPlan.Lay a flat profile as long as its length; the rest comes from Piece.
 */
namespace Stuntway.Game.track.kit;

/// <summary>Straight, level road.</summary>
public class Straight : Piece
{
    public Straight(float length) => Length = length;

    public float Length { get; }
    public override string Kind => "straight";
    public override float Run => Length;
    public override float Height(float x) => 0f;
    /// <summary>
    /// Must agree with the constant Height, because Lay tilts each frame by it.
    /// </summary>
    public override float Slope(float x) => 0f;
}

namespace Stuntway.Game.track.kit;

/// <summary>A narrow straight without rails: one wheel over the edge and the car is off.</summary>
public sealed class Beam : Straight
{
    public const float DefaultWidth = 4f;

    public Beam(float length) : base(length) => Width = DefaultWidth;

    public override string Kind => "beam";
    public override bool TakesRails => false;
}

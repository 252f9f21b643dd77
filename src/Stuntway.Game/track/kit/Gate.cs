namespace Stuntway.Game.track.kit;

/// <summary>
/// A straight with an arch over the road: the start gate (where the car waits, the arch just ahead of it) or the
/// finish gate (the arch at its start, the finish zone under it, a wide run-out after it).
/// </summary>
public sealed class Gate : Straight
{
    public Gate(float length, bool isFinish) : base(length) => IsFinish = isFinish;

    public bool IsFinish { get; }
    public override string Kind => IsFinish ? "finish" : "start";

    /// <summary>Distance from the piece's start to the arch.</summary>
    public float ArchAt => IsFinish ? Math.Min(12f, Length / 3f) : Math.Min(Length - 4f, 16f);
}

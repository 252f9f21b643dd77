namespace Stuntway.Game.track.kit;

/// <summary>
/// A straight with an arch over the road: the start gate (where the car waits, the arch just ahead of it) or the
/// finish gate (the arch at its start, the finish zone under it, a wide run-out after it).
/// </summary>
public sealed class Gate : Straight
{
    public Gate(float length, bool isFinish) : base(length) => IsFinish = isFinish;

    /// <summary>Where the finish line crosses a finish piece, metres from its start; a run-out follows.</summary>
    public const float FinishLineAt = 20f;

    /// <summary>How far before the finish line the celebration zone crosses the road.</summary>
    public const float CelebrationBefore = 14f;

    public bool IsFinish { get; }
    public override string Kind => IsFinish ? "finish" : "start";

    /// <summary>Distance from the piece's start to the arch: the start line, or the finish line.</summary>
    public float ArchAt => IsFinish ? FinishLineAt : Math.Min(Length - 4f, 16f);
}

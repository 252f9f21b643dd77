using System.Numerics;

namespace Stuntway.Game.art.people;

/// <summary>
/// A pose of the figure as an animator thinks of it: how the hips sit and the body and head turn, where the palms
/// are (in the torso's frame: x right, y up from the waist, z back) with which way the elbows point, and where the
/// ankles stand (in the figure's frame) with the knees to the front. <see cref="PoseSolver"/> turns it into joint turns.
/// </summary>
public sealed record FigurePose
{
    /// <summary>The hands hanging at the sides, a little forward and out, palms to the thighs.</summary>
    public static readonly FigurePose Standing = new();

    public Vector3 HipsShift { get; init; }
    /// <summary>Euler degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 HipsTurn { get; init; }
    public Vector3 TorsoTurn { get; init; }
    public Vector3 HeadTurn { get; init; }

    public Vector3 HandR { get; init; } = new(0.24f, -0.1f, -0.04f);
    public Vector3 HandL { get; init; } = new(-0.24f, -0.1f, -0.04f);
    /// <summary>Directions the elbows bend towards, in the torso's frame.</summary>
    public Vector3 ElbowR { get; init; } = new(0.3f, 0, 1);
    public Vector3 ElbowL { get; init; } = new(-0.3f, 0, 1);

    public Vector3 FootR { get; init; } = new(0.1f, Skeleton.AnkleHeight, 0);
    public Vector3 FootL { get; init; } = new(-0.1f, Skeleton.AnkleHeight, 0);

    /// <summary>Both hands set at once, the left one the mirror image of the right.</summary>
    public FigurePose WithHands(Vector3 right, Vector3? elbowRight = null) => this with
    {
        HandR = right,
        HandL = Mirror(right),
        ElbowR = elbowRight ?? ElbowR,
        ElbowL = Mirror(elbowRight ?? ElbowR),
    };

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}

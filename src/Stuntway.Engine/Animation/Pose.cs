using System.Numerics;

namespace Stuntway.Engine.Animation;

/// <summary>The local positions, rotations and scales of a rig's bones at one moment.</summary>
internal sealed class Pose
{
    public Pose(int bones)
    {
        Positions = new Vector3[bones];
        Rotations = new Quaternion[bones];
        Scales = new Vector3[bones];
    }

    public readonly Vector3[] Positions;
    public readonly Quaternion[] Rotations;
    public readonly Vector3[] Scales;

    public void CopyFrom(Pose other)
    {
        other.Positions.AsSpan().CopyTo(Positions);
        other.Rotations.AsSpan().CopyTo(Rotations);
        other.Scales.AsSpan().CopyTo(Scales);
    }

    /// <summary>This pose becomes <paramref name="weight"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Blend(Pose from, Pose to, float weight)
    {
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(from.Positions[i], to.Positions[i], weight);
            // Normalised lerp: the blend is short, and it takes the shorter way round as slerp does.
            Rotations[i] = Quaternion.Lerp(from.Rotations[i], to.Rotations[i], weight);
            Scales[i] = Vector3.Lerp(from.Scales[i], to.Scales[i], weight);
        }
    }
}

using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;

namespace Stuntway.Game.art.people;

/// <summary>
/// Turns a <see cref="FigurePose"/> into the local turns of the figure's joints: the arms and legs reach their
/// targets by two-joint reaching (a hand it cannot reach is reached for with the arm straight), with the elbow or
/// knee bending towards its pole. Used when the clips are made, never per frame.
/// </summary>
public static class PoseSolver
{
    static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>Adds the pose's keys at <paramref name="time"/>: the hips' place and every joint's turn.</summary>
    public static ClipBuilder Key(this ClipBuilder clip, float time, FigurePose pose)
    {
        var hips = Euler.ToQuaternion(pose.HipsTurn);
        var hipsAt = Skeleton.HipsAt + pose.HipsShift;
        clip.Move(Skeleton.Hips, time, hipsAt).Rotate(Skeleton.Hips, time, hips);
        clip.Rotate(Skeleton.Torso, time, Euler.ToQuaternion(pose.TorsoTurn));
        clip.Rotate(Skeleton.Head, time, Euler.ToQuaternion(pose.HeadTurn));

        var (armR, forearmR) = Reach(Skeleton.ShoulderR, pose.HandR, pose.ElbowR, Skeleton.UpperArm, Skeleton.Forearm);
        var (armL, forearmL) = Reach(Skeleton.ShoulderL, pose.HandL, pose.ElbowL, Skeleton.UpperArm, Skeleton.Forearm);
        clip.Rotate(Skeleton.ArmR, time, armR).Rotate(Skeleton.ForearmR, time, forearmR);
        clip.Rotate(Skeleton.ArmL, time, armL).Rotate(Skeleton.ForearmL, time, forearmL);

        // The feet stand in the figure's frame; the legs hang from the hips, which move and turn.
        var toHips = Quaternion.Inverse(hips);
        Vector3 InHips(Vector3 figurePoint) => Vector3.Transform(figurePoint - hipsAt, toHips);
        var knees = Vector3.Transform(-Vector3.UnitZ, toHips);
        var (legR, shinR) = Reach(Skeleton.HipJointR, InHips(pose.FootR), knees, Skeleton.Thigh, Skeleton.Shin);
        var (legL, shinL) = Reach(Skeleton.HipJointL, InHips(pose.FootL), knees, Skeleton.Thigh, Skeleton.Shin);
        clip.Rotate(Skeleton.LegR, time, legR).Rotate(Skeleton.ShinR, time, shinR);
        clip.Rotate(Skeleton.LegL, time, legL).Rotate(Skeleton.ShinL, time, shinL);
        return clip;
    }

    /// <summary>
    /// The turns of an upper and a lower limb hanging from <paramref name="joint"/> (both down their -y at rest)
    /// that put the end of the lower one at <paramref name="target"/>, the middle joint bending towards <paramref name="pole"/>.
    /// </summary>
    public static (Quaternion Upper, Quaternion Lower) Reach(Vector3 joint, Vector3 target, Vector3 pole, float upper, float lower)
    {
        var toTarget = target - joint;
        float distance = Math.Clamp(toTarget.Length(), MathF.Abs(upper - lower) + 1e-3f, upper + lower - 1e-4f);
        var along = toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : Down;
        float cos = (upper * upper + distance * distance - lower * lower) / (2 * upper * distance);
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        var side = pole - along * Vector3.Dot(pole, along);
        if (side.LengthSquared() < 1e-8f) side = MathF.Abs(along.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        side = Vector3.Normalize(side);

        var upperDirection = along * MathF.Cos(angle) + side * MathF.Sin(angle);
        var middle = joint + upperDirection * upper;
        var end = joint + along * distance;
        var upperTurn = FromTo(Down, upperDirection);
        var lowerInUpper = Vector3.Transform(Vector3.Normalize(end - middle), Quaternion.Inverse(upperTurn));
        return (upperTurn, FromTo(Down, lowerInUpper));
    }

    /// <summary>The shortest turn that takes direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            var axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(from, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}

using System.Numerics;

namespace Stuntway.Game.art.people;

/// <summary>
/// The jointed figure every person is built on, in metres, standing on its root with its face to -z (its forward)
/// and its right hand to +x. Every body shape shares these joints, so one set of clips fits them all: shapes differ
/// in their meshes and in an even scale of the whole figure. Limbs hang down their joint's -y at rest.
/// </summary>
public static class Skeleton
{
    public const string Hips = "hips";
    public const string Torso = "hips/torso";
    public const string Head = "hips/torso/head";
    public const string ArmL = "hips/torso/armL";
    public const string ForearmL = "hips/torso/armL/forearmL";
    public const string ArmR = "hips/torso/armR";
    public const string ForearmR = "hips/torso/armR/forearmR";
    public const string LegL = "hips/legL";
    public const string ShinL = "hips/legL/shinL";
    public const string LegR = "hips/legR";
    public const string ShinR = "hips/legR/shinR";

    /// <summary>Each joint's place in its parent's frame at rest.</summary>
    public static readonly Vector3 HipsAt = new(0, 0.92f, 0);
    public static readonly Vector3 TorsoAt = new(0, 0.07f, 0);
    public static readonly Vector3 HeadAt = new(0, 0.53f, 0);
    public static readonly Vector3 ShoulderR = new(0.2f, 0.46f, 0);
    public static readonly Vector3 ShoulderL = ShoulderR * new Vector3(-1, 1, 1);
    public static readonly Vector3 HipJointR = new(0.095f, -0.03f, 0);
    public static readonly Vector3 HipJointL = HipJointR * new Vector3(-1, 1, 1);

    public const float UpperArm = 0.28f;
    /// <summary>Elbow to the middle of the palm.</summary>
    public const float Forearm = 0.3f;
    public const float Thigh = 0.43f;
    /// <summary>Knee to ankle.</summary>
    public const float Shin = 0.4f;

    /// <summary>How high the ankles stand above the ground with the legs straight.</summary>
    public static readonly float AnkleHeight = HipsAt.Y + HipJointR.Y - Thigh - Shin;

    /// <summary>The path of a joint's parent ("" for the root's children).</summary>
    public static string ParentOf(string path) => path.Contains('/') ? path[..path.LastIndexOf('/')] : "";

    /// <summary>The last name of a path: the joint object's name.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}

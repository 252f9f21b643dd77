using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Scenes;

namespace Stuntway.Engine.Tests.Animation;

/// <summary>
/// A small figure to animate: "figure" with an "arm" below it and a "hand" below the arm, the arm at (0, 1, 0)
/// at rest. Clips here turn the arm about z, so its pose reads as one angle in degrees.
/// </summary>
internal static class Rig
{
    public static readonly Vector3 ArmRest = new(0, 1, 0);

    public static GameObject Figure(string name = "figure")
    {
        var figure = new GameObject(name);
        var arm = new GameObject("arm", figure.Transform);
        arm.Transform.LocalPosition = ArmRest;
        new GameObject("hand", arm.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        return figure;
    }

    /// <summary>A game whose scene holds one figure, set up by <paramref name="setUp"/>, run for one frame.</summary>
    public static TestGame Game(Action<GameObject> setUp, out GameObject figure)
    {
        var game = new TestGame(new SceneRegistry().Add("s", _ => setUp(Figure()))).Load("s");
        figure = GameObject.Find("figure")!;
        return game;
    }

    public static Transform Arm(GameObject figure) => figure.Transform.Find("arm")!;

    /// <summary>The arm's turn about z in degrees, from -180 to 180.</summary>
    public static float ArmAngle(GameObject figure)
    {
        var q = Arm(figure).LocalRotation;
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>A clip that holds the arm at one angle for its whole length.</summary>
    public static AnimationClip Hold(string name, float degrees, float length = 1f) =>
        new ClipBuilder(name, length, loop: true).Rotate("arm", 0f, new Vector3(0, 0, degrees)).Build();

    /// <summary>A clip that turns the arm from <paramref name="from"/> at 0 s to <paramref name="to"/> at <paramref name="at"/> s.</summary>
    public static AnimationClip Swing(string name, float from, float to, float at, float length, bool loop, Interpolation interpolation = Interpolation.Linear) =>
        new ClipBuilder(name, length, loop, interpolation)
            .Rotate("arm", 0f, new Vector3(0, 0, from))
            .Rotate("arm", at, new Vector3(0, 0, to))
            .Build();
}

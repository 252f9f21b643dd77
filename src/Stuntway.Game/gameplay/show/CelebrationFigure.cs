/*
 * Builds a jointed character from nested transforms and moves it with three poses computed from
 * time. Build creates the joints, hangs vertex-coloured meshes on them and registers the poses
 * with a PoseClips as closures over one Joints object. PoseClips then calls the chosen pose with
 * the seconds since that clip began. A pose depends only on that time and sets the same joints as
 * the other two, so a change of clip leaves nothing behind from the last one.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// The celebration character: a jointed figure in a racing suit (hips, body, head, arms and legs that turn at the
/// shoulders and hips) with its three clips, "IdleHappy" (bouncing, arms swinging), "PointingGesture" (pointing at
/// the car, a hand on the hip) and "VictoryIdle" (both arms up, jumping).
/// </summary>
public static class CelebrationFigure
{
    static readonly Color Suit = new(0.95f, 0.45f, 0.08f);
    static readonly Color SuitDark = new(0.15f, 0.16f, 0.2f);
    static readonly Color Skin = new(0.93f, 0.74f, 0.6f);
    static readonly Color Helmet = new(0.96f, 0.96f, 0.98f);

    /// <summary>
    /// Filled by the first Build and shared by later figures; only the materials are made anew for
    /// each part.
    /// </summary>
    static Mesh? bodyMesh, headMesh, armMesh, legMesh;

    sealed class Joints
    {
        public Transform Hips = null!, Body = null!, Head = null!, LeftArm = null!, RightArm = null!, LeftLeg = null!, RightLeg = null!;
        /// <summary>
        /// The poses offset the hips from this built position, not from the current one, so bounces
        /// never add up from frame to frame.
        /// </summary>
        public Vector3 HipsRest;
    }

    /// <summary>Builds the figure standing at <paramref name="position"/>, facing along <paramref name="rotation"/>'s forward.</summary>
    public static PoseClips Build(Transform parent, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject("playerVi", parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var j = new Joints();
        // The shoe's sole lies 0.95 below the hip joint (centre at -0.9, half its height 0.05), so
        // at this height the feet stand level with the root.
        j.Hips = Part("hips", root.Transform, new Vector3(0, 0.95f, 0), null);
        j.HipsRest = j.Hips.LocalPosition;
        j.Body = Part("body", j.Hips, Vector3.Zero, bodyMesh ??= BodyMesh());
        j.Head = Part("head", j.Body, new Vector3(0, 0.72f, 0), headMesh ??= HeadMesh());
        // The left arm has to come first: it fills armMesh, which the right arm then uses as it
        // is. The legs follow the same order.
        j.LeftArm = Part("leftArm", j.Body, new Vector3(-0.3f, 0.6f, 0), armMesh ??= ArmMesh());
        j.RightArm = Part("rightArm", j.Body, new Vector3(0.3f, 0.6f, 0), armMesh);
        j.LeftLeg = Part("leftLeg", j.Hips, new Vector3(-0.13f, 0, 0), legMesh ??= LegMesh());
        j.RightLeg = Part("rightLeg", j.Hips, new Vector3(0.13f, 0, 0), legMesh);

        var clips = root.AddComponent<PoseClips>();
        clips.Add("IdleHappy", t => IdleHappy(j, t));
        clips.Add("PointingGesture", t => PointingGesture(j, t));
        clips.Add("VictoryIdle", t => VictoryIdle(j, t));
        return clips;
    }

    /// <summary>
    /// The offset is in the parent joint's frame, and each mesh is modelled around its joint at the
    /// origin, so turning the returned transform swings the part about that joint. A null mesh
    /// gives a bare joint, as for the hips.
    /// </summary>
    static Transform Part(string name, Transform parent, Vector3 at, Mesh? mesh)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        if (mesh != null)
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = Shapes.Painted("figure");
            });
        return go.Transform;
    }

    // Arms hang down from the shoulder (-y); a positive angle about x swings an arm forward (-z), about z lifts it sideways.
    static Quaternion Turn(float x, float y, float z) => Euler.ToQuaternion(new Vector3(x, y, z));

    static void IdleHappy(Joints j, float t)
    {
        // One full sine a second, which the absolute value below turns into two bounces. The body
        // twists at half that rate, so the whole pose repeats every two seconds.
        float beat = t * 2f * MathF.PI;
        j.Hips.LocalPosition = j.HipsRest + Vector3.UnitY * (0.06f * MathF.Abs(MathF.Sin(beat)));
        j.Body.LocalRotation = Turn(0, 8f * MathF.Sin(beat * 0.5f), 4f * MathF.Sin(beat));
        j.Head.LocalRotation = Turn(6f * MathF.Sin(beat), 0, -6f * MathF.Sin(beat));
        j.LeftArm.LocalRotation = Turn(35f * MathF.Sin(beat), 0, -20f);
        j.RightArm.LocalRotation = Turn(-35f * MathF.Sin(beat), 0, 20f);
        j.LeftLeg.LocalRotation = Turn(-6f * MathF.Sin(beat), 0, 0);
        j.RightLeg.LocalRotation = Turn(6f * MathF.Sin(beat), 0, 0);
    }

    static void PointingGesture(Joints j, float t)
    {
        // Climbs from 0 to 1 in the first 0.4 seconds, then holds. At 0.2 seconds it is 0.5, which
        // brings the right arm to 47.5 degrees before the jab; once raised, the arm jabs between
        // 89 and 101.
        float raise = Math.Clamp(t / 0.4f, 0f, 1f);
        float jab = 6f * MathF.Sin(t * 9f) * raise;
        j.Hips.LocalPosition = j.HipsRest;
        j.Body.LocalRotation = Turn(-4f * raise, -18f * raise + 5f * MathF.Sin(t * 1.5f), 0);
        j.Head.LocalRotation = Turn(-5f, -10f * raise, 0);
        j.RightArm.LocalRotation = Turn(95f * raise + jab, 0, 8f);
        j.LeftArm.LocalRotation = Turn(-20f * raise, 0, -55f * raise);
        j.LeftLeg.LocalRotation = Turn(0, 0, -5f);
        j.RightLeg.LocalRotation = Turn(0, 0, 5f);
    }

    static void VictoryIdle(Joints j, float t)
    {
        float beat = t * 1.6f * MathF.PI;
        // The absolute sine repeats every 0.625 seconds, which makes 1.6 hops a second.
        float hop = MathF.Abs(MathF.Sin(beat));
        j.Hips.LocalPosition = j.HipsRest + Vector3.UnitY * (0.28f * hop);
        j.Body.LocalRotation = Turn(-6f * hop, 0, 0);
        j.Head.LocalRotation = Turn(-15f * hop, 0, 0);
        // Twice the beat gives one pump per hop: positive while the hips rise, lifting the arms to
        // 165 degrees, and negative while they fall, lowering them to 135.
        float pump = 15f * MathF.Sin(beat * 2f);
        j.LeftArm.LocalRotation = Turn(10f, 0, -150f - pump);
        j.RightArm.LocalRotation = Turn(10f, 0, 150f + pump);
        j.LeftLeg.LocalRotation = Turn(20f * hop, 0, -8f * hop);
        j.RightLeg.LocalRotation = Turn(20f * hop, 0, 8f * hop);
    }

    static Mesh BodyMesh()
    {
        var b = new MeshBuilder(withColors: true);
        Shapes.Box(b, new Vector3(0, 0.32f, 0), new Vector3(0.5f, 0.62f, 0.28f), Suit);
        // Reaches z = -0.155, just past the torso's front at -0.14, so the strip is not buried in
        // it.
        Shapes.Box(b, new Vector3(0, 0.32f, -0.145f), new Vector3(0.12f, 0.5f, 0.02f), Helmet);
        Shapes.Box(b, new Vector3(0, 0.02f, 0), new Vector3(0.46f, 0.14f, 0.26f), SuitDark);
        return b.Build("figure body");
    }

    static Mesh HeadMesh()
    {
        var b = new MeshBuilder(withColors: true);
        Shapes.Tube(b, Vector3.Zero, new Vector3(0, 0.08f, 0), 0.07f, 0.07f, Skin, 8);
        Shapes.Ball(b, new Vector3(0, 0.2f, 0), 0.17f, Helmet, 12, 8);
        Shapes.Box(b, new Vector3(0, 0.2f, -0.13f), new Vector3(0.24f, 0.08f, 0.08f), SuitDark);
        return b.Build("figure head");
    }

    static Mesh ArmMesh()
    {
        var b = new MeshBuilder(withColors: true);
        Shapes.Tube(b, Vector3.Zero, new Vector3(0, -0.55f, 0), 0.075f, 0.065f, Suit, 8);
        // The ball's top at -0.525 overlaps the sleeve's end at -0.55 and leaves no gap.
        Shapes.Ball(b, new Vector3(0, -0.6f, 0), 0.075f, SuitDark, 8, 5);
        return b.Build("figure arm");
    }

    static Mesh LegMesh()
    {
        var b = new MeshBuilder(withColors: true);
        Shapes.Tube(b, Vector3.Zero, new Vector3(0, -0.85f, 0), 0.1f, 0.08f, SuitDark, 8);
        // Shifted toward -z, the figure's front, so the toe reaches further out than the heel.
        Shapes.Box(b, new Vector3(0, -0.9f, -0.05f), new Vector3(0.14f, 0.1f, 0.26f), Helmet);
        return b.Build("figure leg");
    }
}

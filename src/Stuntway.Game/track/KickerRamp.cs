using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.track;

/// <summary>
/// A kicker standing on flat ground, in the one kicker profile: a solid wedge whose top curves from the ground up to
/// its lip, rising toward -z from its foot. The test track drives over these; the menu's ramps draw them.
/// </summary>
public static class KickerRamp
{
    /// <summary>
    /// The kicker's side (points in z and y, as the mesh kit's prisms take them): the foot of its back wall first,
    /// then the foot of the slope, then up the curve to the lip, so the end faces fan from a corner that sees them all.
    /// </summary>
    public static Vector2[] Profile(float footZ, float run, float degrees, float baseY = 0f)
    {
        var curve = KickerProfile.Points(run, degrees);
        var profile = new Vector2[curve.Length + 1];
        profile[0] = new Vector2(footZ - run, baseY);
        for (int i = 0; i < curve.Length; i++) profile[i + 1] = new Vector2(footZ - curve[i].X, baseY + curve[i].Y);
        return profile;
    }

    /// <summary>Adds a kicker in vertex colours to a mesh of props: <paramref name="top"/> on the slope, striped with <paramref name="stripe"/> if given.</summary>
    public static void AddTo(MeshBuilder b, Vector3 foot, float run, float degrees, float halfWidth, Color side, Color top, Color? stripe = null)
    {
        var profile = Profile(foot.Z, run, degrees, foot.Y);
        MeshKit.Prism(b, profile, foot.X - halfWidth, foot.X + halfWidth, side, top, stripe: stripe);
    }

    /// <summary>A solid kicker on its own: drawn, collided, and tagged as ground.</summary>
    public static GameObject Place(Transform parent, string name, Vector3 foot, float run, float degrees, float halfWidth, Material material) =>
        ProfileSolid.Place(parent, name, Profile(foot.Z, run, degrees, foot.Y), foot.X - halfWidth, foot.X + halfWidth, material);
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under a moving object (a car, a swinging bar): it lies on whatever collider is
/// below, tilted with it, turns with the object, and shrinks and fades as the object rises, so a jump's height reads
/// at a glance. The window draws it; <see cref="TryPlace"/> says where.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>The patch's full width (along the object's right) and length (along its forward) at rest, in metres.</summary>
    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>How dark the patch is at rest, from 0 (invisible) to 1 (black in its middle).</summary>
    public float Darkness { get; set; } = 0.6f;

    /// <summary>The height of the object's origin above the ground when it stands on it: the patch is full size there.</summary>
    public float RestHeight { get; set; }

    /// <summary>Height above rest at which the patch has faded away; it is smallest just before.</summary>
    public float FadeHeight { get; set; } = 14f;

    /// <summary>The share of its size the patch keeps just below <see cref="FadeHeight"/>.</summary>
    public float SmallestScale { get; set; } = 0.45f;

    /// <summary>The ground is looked for from this far above the origin, so a patch on a slope is found even when the origin dips into it.</summary>
    public float LookFromAbove { get; set; } = 0.5f;

    /// <summary>Lifts the patch off the ground so it does not flicker into it.</summary>
    public const float Lift = 0.04f;

    /// <summary>
    /// Where the patch lies now: false when there is no ground within reach below or the object is too high. The
    /// object's own body (the rigidbody on it or above it) and trigger volumes are not ground.
    /// </summary>
    public bool TryPlace(out BlobShadowPlacement placement)
    {
        placement = default;
        var t = Transform;
        var origin = t.Position + Vector3.UnitY * LookFromAbove;
        float reach = LookFromAbove + RestHeight + FadeHeight;
        // A scene without colliders has no ground to lie on (and gets no physics world made just to ask).
        if (GameObject.Scene.PhysicsIfAny is not { } physics || !physics.Raycast(origin, -Vector3.UnitY, reach, out var hit, OwnBody())) return false;

        float height = MathF.Max(0f, hit.Distance - LookFromAbove - RestHeight);
        float rise = height / MathF.Max(FadeHeight, 1e-3f);
        if (rise >= 1f) return false;
        float scale = 1f + (SmallestScale - 1f) * rise;
        float alpha = Math.Clamp(Darkness, 0f, 1f) * (1f - rise) * (1f - rise * 0.3f);

        var normal = hit.Normal.Y > 0 ? hit.Normal : Vector3.UnitY;
        // The object's heading laid onto the ground; straight up or down has no heading, so keep the world's.
        var forward = t.Forward - normal * Vector3.Dot(t.Forward, normal);
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.Cross(Vector3.UnitX, normal);
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, normal);
        placement = new BlobShadowPlacement(
            hit.Point + normal * Lift,
            right * (Size.X * 0.5f * scale),
            forward * (Size.Y * 0.5f * scale),
            normal,
            alpha);
        return true;
    }

    Rigidbody? OwnBody()
    {
        for (var at = Transform; at != null; at = at.Parent)
            if (at.GameObject.GetComponent<Rigidbody>() is { } body) return body;
        return null;
    }
}

/// <summary>
/// A blob shadow on the ground: its centre, the half extents along the object's right and forward (laid on the
/// ground), the ground's normal and the darkness in its middle.
/// </summary>
public readonly record struct BlobShadowPlacement(Vector3 Center, Vector3 HalfRight, Vector3 HalfForward, Vector3 Normal, float Alpha);

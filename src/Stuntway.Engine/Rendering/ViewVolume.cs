using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// What a camera can see: the six planes of its view pyramid, and a distance past which nothing shows (the fog's
/// end, or the far plane). Boxes and spheres wholly outside need not be drawn.
/// </summary>
public readonly struct ViewVolume
{
    readonly Plane left, right, bottom, top, near, far;

    ViewVolume(Vector3 eye, float reach, Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        Eye = eye;
        Reach = reach;
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    public Vector3 Eye { get; }

    /// <summary>Nothing farther than this from the eye shows.</summary>
    public float Reach { get; }

    /// <summary>
    /// The volume of a camera at <paramref name="eye"/> looking along <paramref name="forward"/> with a vertical field
    /// of view in degrees and the screen's width over height; <paramref name="reach"/> cuts it short of the far plane.
    /// </summary>
    public static ViewVolume Of(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfViewDegrees, float aspect, float nearClip, float farClip, float reach = float.PositiveInfinity)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, MathF.Max(aspect, 1e-3f), MathF.Max(nearClip, 1e-4f), MathF.Max(farClip, nearClip + 1e-3f));
        var m = view * projection;
        // Row vectors: clip = v * m, so each plane is a sum of the matrix's columns (z runs 0 to 1 here).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewVolume(eye, MathF.Min(reach, farClip),
            PlaneOf(c4 + c1), PlaneOf(c4 - c1), PlaneOf(c4 + c2), PlaneOf(c4 - c2), PlaneOf(c3), PlaneOf(c4 - c3));
    }

    static Plane PlaneOf(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False when the box lies wholly outside the view or beyond the reach.</summary>
    public bool Sees(BoundingBox box)
    {
        var nearest = Vector3.Clamp(Eye, box.Min, box.Max);
        if (Vector3.DistanceSquared(nearest, Eye) > Reach * Reach) return false;
        return Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);
    }

    /// <summary>False when the sphere lies wholly outside the view or beyond the reach.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        float reach = Reach + radius;
        if (Vector3.DistanceSquared(centre, Eye) > reach * reach) return false;
        return Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius)
            && Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);
    }

    /// <summary>Whether any of the box is on the inner side: its corner farthest along the plane's normal.</summary>
    static bool Inside(Plane p, BoundingBox box)
    {
        var corner = new Vector3(p.Normal.X >= 0 ? box.Max.X : box.Min.X, p.Normal.Y >= 0 ? box.Max.Y : box.Min.Y, p.Normal.Z >= 0 ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(p.Normal, corner) + p.D >= 0;
    }

    static bool Inside(Plane p, Vector3 centre, float radius) => Vector3.Dot(p.Normal, centre) + p.D >= -radius;
}

using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.menu;

/// <summary>
/// Flat-shaded solids in vertex colours for the menu's props: prisms from a side profile, boxes and wheels.
/// Each face is turned to face its outward side, so profiles may be given in either winding.
/// </summary>
public static class SolidKit
{
    /// <summary>A triangle wound so that it faces <paramref name="outward"/>.</summary>
    public static void Triangle(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(q - p, r - p);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, outward) < 0) (q, r) = (r, q);
        var normal = Vector3.Normalize(Vector3.Dot(n, outward) < 0 ? -n : n);
        int i = b.AddVertex(p, normal, Vector2.Zero, color);
        int j = b.AddVertex(q, normal, Vector2.UnitX, color);
        int k = b.AddVertex(r, normal, Vector2.One, color);
        b.AddTriangle(i, j, k);
    }

    public static void Quad(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 outward, Color color)
    {
        Triangle(b, p, q, r, outward, color);
        Triangle(b, p, r, s, outward, color);
    }

    /// <summary>
    /// A side profile (z forward, y up) extruded across x from <paramref name="x0"/> to <paramref name="x1"/>.
    /// The ends are fans from <paramref name="apex"/> (the profile's centroid by default), so every point of the
    /// profile must be visible from it: a convex body, or a kicker seen from the foot of its back wall. Faces
    /// that look upwards take <paramref name="top"/>, alternating with <paramref name="stripe"/> when given.
    /// </summary>
    public static void Prism(MeshBuilder b, IReadOnlyList<Vector2> profile, float x0, float x1, Color side, Color? top = null, Vector2? apex = null,
        Color? stripe = null)
    {
        var centre = Vector2.Zero;
        foreach (var p in profile) centre += p;
        centre /= profile.Count;
        var fan = apex ?? centre;
        float area = 0;
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % profile.Count];
            area += p.X * q.Y - q.X * p.Y;
        }
        for (int i = 0; i < profile.Count; i++)
        {
            var a = profile[i];
            var c = profile[(i + 1) % profile.Count];
            Triangle(b, At(x1, fan), At(x1, a), At(x1, c), Vector3.UnitX, side);
            Triangle(b, At(x0, fan), At(x0, a), At(x0, c), -Vector3.UnitX, side);

            var edge = c - a;
            // Outward is to the right of a counter-clockwise edge, to the left of a clockwise one.
            var normal2 = area > 0 ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
            var outward = new Vector3(0, normal2.Y, normal2.X);
            bool upwards = normal2.Y > 0.3f * normal2.Length();
            var face = !upwards ? side : stripe is Color st && i % 2 == 1 ? st : top ?? side;
            Quad(b, At(x0, a), At(x1, a), At(x1, c), At(x0, c), outward, face);
        }
    }

    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(b, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ, color);
        Quad(b, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -Vector3.UnitZ, color);
        Quad(b, P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitX, color);
        Quad(b, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX, color);
        Quad(b, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY, color);
        Quad(b, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY, color);
    }

    /// <summary>A wheel: a tyre turning about the x axis, with a lighter hub on its outer face.</summary>
    public static void Wheel(MeshBuilder b, Vector3 centre, float radius, float width, bool outerIsPositiveX, Color tyre, Color hub, int segments = 18)
    {
        float hx = width / 2;
        float outer = outerIsPositiveX ? hx : -hx;
        for (int i = 0; i < segments; i++)
        {
            var d0 = Around(i, segments);
            var d1 = Around(i + 1, segments);
            var mid = Vector3.Normalize(d0 + d1);
            Quad(b, centre + new Vector3(-hx, 0, 0) + d0 * radius, centre + new Vector3(hx, 0, 0) + d0 * radius,
                centre + new Vector3(hx, 0, 0) + d1 * radius, centre + new Vector3(-hx, 0, 0) + d1 * radius, mid, tyre);
            var outerCentre = centre + new Vector3(outer, 0, 0);
            var outerNormal = new Vector3(MathF.Sign(outer), 0, 0);
            Triangle(b, outerCentre, outerCentre + d0 * radius * 0.62f, outerCentre + d1 * radius * 0.62f, outerNormal, hub);
            Quad(b, outerCentre + d0 * radius * 0.62f, outerCentre + d0 * radius, outerCentre + d1 * radius, outerCentre + d1 * radius * 0.62f, outerNormal, tyre);
            var innerCentre = centre - new Vector3(outer, 0, 0);
            Triangle(b, innerCentre, innerCentre + d0 * radius, innerCentre + d1 * radius, -outerNormal, tyre);
        }
    }

    /// <summary>A disc-shaped solid standing on the y axis: a stand, a pillar, a cone's base.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 bottomCentre, float radius, float height, Color side, Color top, int segments = 32, float topRadius = -1)
    {
        float rt = topRadius < 0 ? radius : topRadius;
        var up = new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            Quad(b, bottomCentre + d0 * radius, bottomCentre + d1 * radius, bottomCentre + up + d1 * rt, bottomCentre + up + d0 * rt, mid, side);
            if (rt > 0) Triangle(b, bottomCentre + up, bottomCentre + up + d0 * rt, bottomCentre + up + d1 * rt, Vector3.UnitY, top);
        }
    }

    static Vector3 At(float x, Vector2 zy) => new(x, zy.Y, zy.X);

    static Vector3 Around(int i, int segments)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(0, MathF.Sin(a), MathF.Cos(a));
    }
}

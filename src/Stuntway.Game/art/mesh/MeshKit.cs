using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.mesh;

/// <summary>
/// The game's low-poly solids, flat-shaded: prisms pushed out of a side profile (car bodies, kickers, decks), boxes,
/// upright cylinders and wheels. Every face is wound to face its outward side, so a profile may be given in either
/// winding. Faces take a colour when the builder keeps vertex colours (props merged into one mesh) and texture
/// coordinates for a material's texture (a car's paint): a prism's ends map by z and y, its sides across x and
/// along z.
/// </summary>
public static class MeshKit
{
    /// <summary>A triangle wound so that it faces <paramref name="outward"/>; a degenerate one adds nothing.</summary>
    public static void Triangle(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 outward, Color? color = null) =>
        Triangle(b, new Corner(p, Vector2.Zero), new Corner(q, Vector2.UnitX), new Corner(r, Vector2.One), outward, color);

    public static void Quad(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 outward, Color? color = null)
    {
        Triangle(b, p, q, r, outward, color);
        Triangle(b, p, r, s, outward, color);
    }

    /// <summary>
    /// A side profile (points in z and y) extruded across x from <paramref name="x0"/> to <paramref name="x1"/>.
    /// The ends are fans from <paramref name="apex"/> (the profile's first point by default), so every point of the
    /// profile must be visible from it: a convex body, or a kicker listed from the foot of its back wall. Faces that
    /// look upwards take <paramref name="top"/>, alternating with <paramref name="stripe"/> when given; the rest
    /// take <paramref name="side"/>. <paramref name="uvScale"/> is texture repeats a metre.
    /// </summary>
    public static void Prism(MeshBuilder b, IReadOnlyList<Vector2> profile, float x0, float x1, Color? side = null, Color? top = null,
        Vector2? apex = null, Color? stripe = null, float uvScale = 0.25f)
    {
        int n = profile.Count;
        var fan = apex ?? profile[0];
        bool counterClockwise = SignedArea(profile) > 0;
        Corner End(float x, Vector2 p) => new(At(x, p), new Vector2(p.X * uvScale + 0.5f, 0.5f - p.Y * uvScale));
        for (int i = 0; i < n; i++)
        {
            var a = profile[i];
            var c = profile[(i + 1) % n];
            Triangle(b, End(x1, fan), End(x1, a), End(x1, c), Vector3.UnitX, side);
            Triangle(b, End(x0, fan), End(x0, a), End(x0, c), -Vector3.UnitX, side);

            var edge = c - a;
            // Outward is to the right of a counter-clockwise edge, to the left of a clockwise one.
            var normal = counterClockwise ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
            bool upwards = normal.Y > 0.3f * normal.Length();
            var face = !upwards ? side : stripe is Color st && i % 2 == 1 ? st : top ?? side;
            var p0 = new Corner(At(x0, a), new Vector2(0, a.X * uvScale));
            var p1 = new Corner(At(x1, a), new Vector2(1, a.X * uvScale));
            var p2 = new Corner(At(x1, c), new Vector2(1, c.X * uvScale));
            var p3 = new Corner(At(x0, c), new Vector2(0, c.X * uvScale));
            var outward = new Vector3(0, normal.Y, normal.X);
            Triangle(b, p0, p1, p2, outward, face);
            Triangle(b, p0, p2, p3, outward, face);
        }
    }

    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color? color = null) => Box(b, centre, size, Quaternion.Identity, color);

    /// <summary>A box turned by <paramref name="rotation"/> about its centre: a pillar under a curving road, a gate across it.</summary>
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Quaternion rotation, Color? color = null)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Vector3 D(Vector3 axis) => Vector3.Transform(axis, rotation);
        Quad(b, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), D(Vector3.UnitZ), color);
        Quad(b, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), D(-Vector3.UnitZ), color);
        Quad(b, P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), D(Vector3.UnitX), color);
        Quad(b, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), D(-Vector3.UnitX), color);
        Quad(b, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), D(Vector3.UnitY), color);
        Quad(b, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), D(-Vector3.UnitY), color);
    }

    /// <summary>A disc-shaped solid standing on the y axis: a stand, a pillar, a stack of tyres; a cone when <paramref name="topRadius"/> is 0.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 bottomCentre, float radius, float height, Color? side = null, Color? top = null, int segments = 32,
        float topRadius = -1)
    {
        float rt = topRadius < 0 ? radius : topRadius;
        var up = new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            var d0 = Around(i, segments);
            var d1 = Around(i + 1, segments);
            var d0y = new Vector3(d0.Z, 0, d0.Y);
            var d1y = new Vector3(d1.Z, 0, d1.Y);
            var mid = Vector3.Normalize(d0y + d1y);
            Quad(b, bottomCentre + d0y * radius, bottomCentre + d1y * radius, bottomCentre + up + d1y * rt, bottomCentre + up + d0y * rt, mid, side);
            if (rt > 0) Triangle(b, bottomCentre + up, bottomCentre + up + d0y * rt, bottomCentre + up + d1y * rt, Vector3.UnitY, top);
        }
    }

    /// <summary>
    /// A wheel turning about the x axis, centred on the origin: a ring of <paramref name="segments"/> flat faces
    /// (the tread, when <paramref name="withTread"/>) and two flat sides. A car's wheel is a rim disc and a tyre
    /// disc, each in a mesh of its own so their materials can differ.
    /// </summary>
    public static void Wheel(MeshBuilder b, float radius, float halfWidth, int segments, bool withTread, Color? color = null)
    {
        for (int i = 0; i < segments; i++)
        {
            var d0 = Around(i, segments) * radius;
            var d1 = Around(i + 1, segments) * radius;
            var left = new Vector3(-halfWidth, 0, 0);
            var right = new Vector3(halfWidth, 0, 0);
            if (withTread)
            {
                var v0 = (float)i / segments;
                var v1 = (i + 1f) / segments;
                var mid = Vector3.Normalize(d0 + d1);
                Triangle(b, new Corner(left + d0, new Vector2(0, v0)), new Corner(right + d0, new Vector2(1, v0)), new Corner(right + d1, new Vector2(1, v1)), mid, color);
                Triangle(b, new Corner(left + d0, new Vector2(0, v0)), new Corner(right + d1, new Vector2(1, v1)), new Corner(left + d1, new Vector2(0, v1)), mid, color);
            }
            foreach (var face in new[] { left, right })
            {
                Corner Rim(Vector3 d) => new(face + d, new Vector2(0.5f + d.Z / radius / 2, 0.5f + d.Y / radius / 2));
                Triangle(b, new Corner(face, new Vector2(0.5f, 0.5f)), Rim(d0), Rim(d1), face, color);
            }
        }
    }

    /// <summary>Appends the triangles of <paramref name="mesh"/>, moved and turned by <paramref name="transform"/>.</summary>
    public static void Append(MeshBuilder b, Mesh mesh, Matrix4x4 transform)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int first = b.VertexCount;
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Indices[t * 3 + k];
                var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], transform));
                b.AddVertex(Vector3.Transform(mesh.Vertices[v], transform), normal, mesh.Uvs[v], mesh.Colors?[v]);
            }
            b.AddTriangle(first, first + 1, first + 2);
        }
    }

    /// <summary>A point of a face and where it samples the texture.</summary>
    readonly record struct Corner(Vector3 At, Vector2 Uv);

    static void Triangle(MeshBuilder b, Corner p, Corner q, Corner r, Vector3 outward, Color? color)
    {
        var n = Vector3.Cross(q.At - p.At, r.At - p.At);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, outward) < 0)
        {
            (q, r) = (r, q);
            n = -n;
        }
        var normal = Vector3.Normalize(n);
        int i = b.AddVertex(p.At, normal, p.Uv, color);
        int j = b.AddVertex(q.At, normal, q.Uv, color);
        int k = b.AddVertex(r.At, normal, r.Uv, color);
        b.AddTriangle(i, j, k);
    }

    static float SignedArea(IReadOnlyList<Vector2> profile)
    {
        float area = 0;
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % profile.Count];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area;
    }

    static Vector3 At(float x, Vector2 zy) => new(x, zy.Y, zy.X);

    /// <summary>The i-th of <paramref name="segments"/> directions round the x axis, in y and z.</summary>
    static Vector3 Around(int i, int segments)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(0, MathF.Sin(a), MathF.Cos(a));
    }
}

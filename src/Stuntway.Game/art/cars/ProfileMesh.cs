using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.cars;

/// <summary>
/// Low-poly solids made by pushing a convex side profile (points in z and y, counter-clockwise seen from the car's
/// left) out across the car's width. Sides map the paint texture by their z and y, the rest by x and z.
/// </summary>
public static class ProfileMesh
{
    public static void AddExtrusion(MeshBuilder b, IReadOnlyList<Vector2> profile, float halfWidth, float uvScale = 0.25f)
    {
        int n = profile.Count;
        Vector3 Left(Vector2 p) => new(-halfWidth, p.Y, p.X);
        Vector3 Right(Vector2 p) => new(halfWidth, p.Y, p.X);
        Vector2 SideUv(Vector2 p) => new(p.X * uvScale + 0.5f, 0.5f - p.Y * uvScale);

        // Left side faces -x: seen from the left the profile runs counter-clockwise.
        int first = b.VertexCount;
        foreach (var p in profile) b.AddVertex(Left(p), -Vector3.UnitX, SideUv(p));
        for (int i = 1; i + 1 < n; i++) b.AddTriangle(first, first + i, first + i + 1);
        first = b.VertexCount;
        foreach (var p in profile) b.AddVertex(Right(p), Vector3.UnitX, SideUv(p));
        for (int i = 1; i + 1 < n; i++) b.AddTriangle(first, first + i + 1, first + i);

        for (int i = 0; i < n; i++)
        {
            var a = profile[i];
            var c = profile[(i + 1) % n];
            var edge = c - a;
            // Outward normal of the edge in the profile plane (the profile winds counter-clockwise seen from -x).
            var normal = Vector3.Normalize(new Vector3(0, -edge.X, edge.Y));
            int v = b.VertexCount;
            b.AddVertex(Left(a), normal, new Vector2(0, a.X * uvScale));
            b.AddVertex(Right(a), normal, new Vector2(1, a.X * uvScale));
            b.AddVertex(Right(c), normal, new Vector2(1, c.X * uvScale));
            b.AddVertex(Left(c), normal, new Vector2(0, c.X * uvScale));
            Quad(b, v, Vector3.Dot(Vector3.Cross(Right(a) - Left(a), Right(c) - Left(a)), normal) > 0);
        }
    }

    /// <summary>Two triangles over four vertices from <paramref name="v"/>, wound to face the way the normal says.</summary>
    static void Quad(MeshBuilder b, int v, bool forward)
    {
        if (forward)
        {
            b.AddTriangle(v, v + 1, v + 2);
            b.AddTriangle(v, v + 2, v + 3);
        }
        else
        {
            b.AddTriangle(v, v + 2, v + 1);
            b.AddTriangle(v, v + 3, v + 2);
        }
    }

    /// <summary>A wheel about the x axis: a ring of <paramref name="segments"/> flat faces and two flat sides.</summary>
    public static void AddDisc(MeshBuilder b, float radius, float halfWidth, int segments, bool withTread)
    {
        var rim = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.PI * 2f / segments;
            rim[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        if (withTread)
        {
            for (int i = 0; i < segments; i++)
            {
                var p = rim[i];
                var q = rim[(i + 1) % segments];
                var mid = Vector3.Normalize(new Vector3(0, (p.Y + q.Y) / 2, (p.X + q.X) / 2));
                int v = b.VertexCount;
                b.AddVertex(new Vector3(-halfWidth, p.Y, p.X), mid, new Vector2(0, i / (float)segments));
                b.AddVertex(new Vector3(halfWidth, p.Y, p.X), mid, new Vector2(1, i / (float)segments));
                b.AddVertex(new Vector3(halfWidth, q.Y, q.X), mid, new Vector2(1, (i + 1f) / segments));
                b.AddVertex(new Vector3(-halfWidth, q.Y, q.X), mid, new Vector2(0, (i + 1f) / segments));
                var l0 = new Vector3(-halfWidth, p.Y, p.X);
                var r0 = new Vector3(halfWidth, p.Y, p.X);
                var r1 = new Vector3(halfWidth, q.Y, q.X);
                Quad(b, v, Vector3.Dot(Vector3.Cross(r0 - l0, r1 - l0), mid) > 0);
            }
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var normal = new Vector3(side, 0, 0);
            int centre = b.VertexCount;
            b.AddVertex(new Vector3(side * halfWidth, 0, 0), normal, new Vector2(0.5f, 0.5f));
            for (int i = 0; i < segments; i++)
                b.AddVertex(new Vector3(side * halfWidth, rim[i].Y, rim[i].X), normal, new Vector2(0.5f + rim[i].X / radius / 2, 0.5f + rim[i].Y / radius / 2));
            // The rim runs counter-clockwise in (z, y): seen from +x (screen right is -z) that is clockwise.
            for (int i = 0; i < segments; i++)
            {
                int a = centre + 1 + i, c = centre + 1 + (i + 1) % segments;
                if (side > 0) b.AddTriangle(centre, c, a);
                else b.AddTriangle(centre, a, c);
            }
        }
    }
}

using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// Low-poly solids in vertex colours for the level's props and effects: tubes and cones along any axis, balls,
/// turned boxes and flat fans. Faces wind counter-clockwise seen from outside.
/// </summary>
public static class Shapes
{
    /// <summary>A tube from <paramref name="from"/> to <paramref name="to"/>, radius <paramref name="r0"/> narrowing to <paramref name="r1"/> (0: a cone).</summary>
    public static void Tube(MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, Color color, int segments = 10, bool caps = true)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f) return;
        var n = axis / length;
        var (u, v) = Perpendiculars(n);
        float slope = (r0 - r1) / length;
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var dir = u * MathF.Cos(a) + v * MathF.Sin(a);
            var normal = Vector3.Normalize(dir + n * slope);
            b.AddVertex(from + dir * r0, normal, new Vector2(i / (float)segments, 1), color);
            b.AddVertex(to + dir * r1, normal, new Vector2(i / (float)segments, 0), color);
        }
        for (int i = 0; i < segments; i++)
        {
            int p = first + i * 2, q = p + 2;
            b.AddTriangle(p, q + 1, p + 1);
            b.AddTriangle(p, q, q + 1);
        }
        if (!caps) return;
        if (r0 > 0) Fan(b, from, -n, u, v, r0, color, segments);
        if (r1 > 0) Fan(b, to, n, u, v, r1, color, segments);
    }

    /// <summary>A flat disc facing <paramref name="normal"/>.</summary>
    public static void Disc(MeshBuilder b, Vector3 center, Vector3 normal, float radius, Color color, int segments = 16)
    {
        var n = Vector3.Normalize(normal);
        var (u, v) = Perpendiculars(n);
        Fan(b, center, n, u, v, radius, color, segments);
    }

    static void Fan(MeshBuilder b, Vector3 center, Vector3 n, Vector3 u, Vector3 v, float radius, Color color, int segments)
    {
        int c = b.AddVertex(center, n, new Vector2(0.5f, 0.5f), color);
        int first = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            b.AddVertex(center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius, n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), color);
        }
        // Increasing angle runs counter-clockwise seen from the side u × v points to.
        bool forward = Vector3.Dot(Vector3.Cross(u, v), n) > 0;
        for (int i = 0; i < segments; i++)
        {
            int p = first + i, q = first + (i + 1) % segments;
            if (forward) b.AddTriangle(c, p, q);
            else b.AddTriangle(c, q, p);
        }
    }

    /// <summary>A ball of <paramref name="radius"/>; a few rings are enough at the sizes it is used.</summary>
    public static void Ball(MeshBuilder b, Vector3 center, float radius, Color color, int segments = 10, int rings = 6)
    {
        int first = b.VertexCount;
        for (int ring = 0; ring <= rings; ring++)
        {
            float polar = ring / (float)rings * MathF.PI;
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), -MathF.Sin(polar) * MathF.Sin(a));
                b.AddVertex(center + n * radius, n, new Vector2(i / (float)segments, ring / (float)rings), color);
            }
        }
        int row = segments + 1;
        for (int ring = 0; ring < rings; ring++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + ring * row + i, below = a + row;
                if (ring > 0) b.AddTriangle(a, below + 1, a + 1);
                if (ring < rings - 1) b.AddTriangle(a, below, below + 1);
            }
    }

    /// <summary>A box of <paramref name="size"/> full lengths, turned by <paramref name="rotation"/> about its centre.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), null, color);
        b.AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), null, color);
        b.AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), null, color);
        b.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), null, color);
        b.AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), null, color);
        b.AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), null, color);
    }

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color) => Box(b, center, size, Quaternion.Identity, color);

    /// <summary>A flat polygon with both faces, in the plane of its points (a wing, a flag).</summary>
    public static void Sheet(MeshBuilder b, IReadOnlyList<Vector3> outline, Color color)
    {
        if (outline.Count < 3) return;
        var n = Vector3.Normalize(Vector3.Cross(outline[1] - outline[0], outline[2] - outline[0]));
        foreach (var side in new[] { n, -n })
        {
            int first = b.VertexCount;
            foreach (var p in outline) b.AddVertex(p + side * 0.005f, side, Vector2.Zero, color);
            for (int i = 1; i + 1 < outline.Count; i++)
                if (side == n) b.AddTriangle(first, first + i, first + i + 1);
                else b.AddTriangle(first, first + i + 1, first + i);
        }
    }

    /// <summary>Two unit vectors at right angles to <paramref name="n"/> and to each other, with u × v = n.</summary>
    static (Vector3 U, Vector3 V) Perpendiculars(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        var v = Vector3.Cross(n, u);
        return (u, v);
    }

    /// <summary>A mesh renderer's material for vertex-coloured solids: white, so the vertex colours show as they are.</summary>
    public static Material Painted(string name, bool unlit = false, float alpha = 1f) =>
        new(name, new Color(1, 1, 1, alpha)) { Unlit = unlit };
}

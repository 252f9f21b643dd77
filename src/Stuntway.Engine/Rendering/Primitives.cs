using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>Ready-made meshes: unit box, plane, cylinder and sphere, centred on the origin.</summary>
public static class Primitives
{
    const int RoundSegments = 24;
    const int SphereRings = 12;

    static Mesh? box, plane, cylinder, sphere;

    /// <summary>A 1x1x1 box; texture coordinates run 0 to 1 on every face.</summary>
    public static Mesh Box => box ??= BuildBox();

    /// <summary>A 1x1 plane in x and z, facing up.</summary>
    public static Mesh Plane => plane ??= BuildPlane();

    /// <summary>A cylinder of diameter 1 and height 1 standing on the y axis, with caps.</summary>
    public static Mesh Cylinder => cylinder ??= BuildCylinder(RoundSegments);

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere ??= BuildSphere(RoundSegments, SphereRings);

    static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.Build("box");
    }

    static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f));
        return b.Build("plane");
    }

    static Mesh BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        // The side: a seam vertex pair at both ends so the texture wraps once around.
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            var dir = Around(u);
            b.AddVertex(new Vector3(dir.X * r, -h, dir.Z * r), dir, new Vector2(u, 1));
            b.AddVertex(new Vector3(dir.X * r, h, dir.Z * r), dir, new Vector2(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2, next = a + 2;
            b.AddTriangle(a, next, next + 1);
            b.AddTriangle(a, next + 1, a + 1);
        }
        AddCap(b, segments, h, Vector3.UnitY);
        AddCap(b, segments, -h, -Vector3.UnitY);
        return b.Build("cylinder");
    }

    static void AddCap(MeshBuilder b, int segments, float y, Vector3 normal)
    {
        int center = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            var dir = Around(i / (float)segments);
            b.AddVertex(new Vector3(dir.X * 0.5f, y, dir.Z * 0.5f), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            int p = first + i, q = first + (i + 1) % segments;
            // Seen from above, increasing angle runs counter-clockwise; the bottom cap is seen from below.
            if (normal.Y > 0) b.AddTriangle(center, p, q);
            else b.AddTriangle(center, q, p);
        }
    }

    static Mesh BuildSphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        for (int ring = 0; ring <= rings; ring++)
        {
            float v = ring / (float)rings;
            float polar = v * MathF.PI;
            float y = MathF.Cos(polar), k = MathF.Sin(polar);
            for (int i = 0; i <= segments; i++)
            {
                float u = i / (float)segments;
                var around = Around(u);
                var n = new Vector3(around.X * k, y, around.Z * k);
                b.AddVertex(n * 0.5f, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int ring = 0; ring < rings; ring++)
            for (int i = 0; i < segments; i++)
            {
                int a = ring * row + i, below = a + row;
                // The pole rows would make zero-area triangles: skip them.
                if (ring > 0) b.AddTriangle(a, below + 1, a + 1);
                if (ring < rings - 1) b.AddTriangle(a, below, below + 1);
            }
        return b.Build("sphere");
    }

    /// <summary>A unit direction in the x-z plane, a fraction <paramref name="u"/> of the way around.</summary>
    static Vector3 Around(float u)
    {
        float angle = u * MathF.Tau;
        return new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle));
    }
}

/*
 * Gathers vertices and triangle indices in growing lists, then copies them into arrays for a Mesh.
 * AddBox places six quads through AddQuad, which goes through AddVertex and AddTriangle, so the
 * per-vertex lists stay equally long. Indices are not checked as they are added; the Mesh
 * constructor throws in Build if one points past the last vertex or there are more than 65,535
 * vertices.
 */
using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>Collects triangles and quads and turns them into a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();
    /// <summary>
    /// Null unless colours were asked for at construction; colours passed to the Add methods are
    /// then dropped.
    /// </summary>
    readonly List<Color>? colors;

    public MeshBuilder(bool withColors = false)
    {
        if (withColors) colors = new List<Color>();
    }

    public int VertexCount => vertices.Count;

    /// <summary>
    /// Returns the new vertex's index, which is what AddTriangle takes.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors?.Add(color ?? Color.White);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad; corners counter-clockwise seen from the side its normal faces.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2? uvScale = null, Color? color = null)
    {
        // Taken from a, b and c alone, so d should lie in their plane; three corners in one line
        // give a NaN normal.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var s = uvScale ?? Vector2.One;
        // Four fresh vertices per quad keep the normals of adjoining faces apart, so box edges
        // stay hard. V is 0 along the d-c edge and s.Y along a-b.
        int i0 = AddVertex(a, n, new Vector2(0, s.Y), color);
        int i1 = AddVertex(b, n, new Vector2(s.X, s.Y), color);
        int i2 = AddVertex(c, n, new Vector2(s.X, 0), color);
        int i3 = AddVertex(d, n, new Vector2(0, 0), color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>, with <paramref name="size"/> full lengths.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color? color = null)
    {
        var h = size * 0.5f;
        // Each argument is -1 or 1 and picks a side of the box.
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Texture coordinates span the face's own lengths: a box of size (2, 4, 6) gets 6 by 4 on
        // its x faces.
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), new Vector2(size.X, size.Y), color);     // +z
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), new Vector2(size.X, size.Y), color); // -z
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), new Vector2(size.Z, size.Y), color);     // +x
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), new Vector2(size.Z, size.Y), color); // -x
        AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), new Vector2(size.X, size.Z), color);     // +y
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), new Vector2(size.X, size.Z), color); // -y
    }

    public Mesh Build(string name)
    {
        // The arrays are copies and the lists are kept, so adding more and building again yields a
        // larger, separate mesh.
        var mesh = new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
        if (colors != null) mesh.Colors = colors.ToArray();
        return mesh;
    }
}

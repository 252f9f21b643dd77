using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Triangles with normals and texture coordinates. Triangles wind counter-clockwise seen from outside.
/// At most 65,535 vertices, so the window can draw it with 16-bit indices. A mesh that changes (particles) either
/// gets new arrays with <see cref="Replace"/> or is edited in place and then marked with <see cref="MarkChanged"/>;
/// either way its <see cref="Version"/> moves and the window uploads it again.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Check(vertices, normals, uvs, indices);
        UsedVertexCount = vertices.Length;
        UsedIndexCount = indices.Length;
        Bounds = BoundingBox.Of(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public int[] Indices { get; private set; }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    public BoundingBox Bounds { get; private set; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by every change of the data: the window uploads a mesh again when its version moved.</summary>
    public int Version { get; private set; }

    /// <summary>The leading vertices in use; a mesh edited in place keeps room for more and draws only these.</summary>
    public int UsedVertexCount { get; private set; }

    /// <summary>The leading indices drawn (a whole number of triangles).</summary>
    public int UsedIndexCount { get; private set; }

    /// <summary>Changes often: the window keeps its buffers writable and updates them in place.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>New data for the mesh, all of it in use.</summary>
    public void Replace(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Check(vertices, normals, uvs, indices);
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}': every vertex needs a colour.", nameof(colors));
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        UsedVertexCount = vertices.Length;
        UsedIndexCount = indices.Length;
        Bounds = BoundingBox.Of(vertices);
        Version++;
    }

    /// <summary>
    /// The arrays were edited in place: the first <paramref name="usedVertices"/> vertices and <paramref name="usedIndices"/>
    /// indices are in use now (the indices point only at those vertices), inside <paramref name="bounds"/>.
    /// </summary>
    public void MarkChanged(int usedVertices, int usedIndices, BoundingBox bounds)
    {
        if ((uint)usedVertices > (uint)Vertices.Length) throw new ArgumentOutOfRangeException(nameof(usedVertices));
        if ((uint)usedIndices > (uint)Indices.Length || usedIndices % 3 != 0) throw new ArgumentOutOfRangeException(nameof(usedIndices));
        UsedVertexCount = usedVertices;
        UsedIndexCount = usedIndices;
        Bounds = bounds;
        Version++;
    }

    void Check(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices; at most {MaxVertices} fit.", nameof(vertices));
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}': every vertex needs a normal and a texture coordinate.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': indices come in threes.");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is past the last vertex.");
    }

    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Name} ({Vertices.Length} vertices)";
}

public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static BoundingBox Of(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return new(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new(min, max);
    }
}

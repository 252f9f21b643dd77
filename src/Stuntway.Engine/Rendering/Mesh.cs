using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Triangles with normals and texture coordinates. Triangles wind counter-clockwise seen from outside.
/// At most 65,535 vertices, so the window can draw it with 16-bit indices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices} fit.", nameof(vertices));
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length) throw new ArgumentException($"Mesh '{name}': every vertex needs a normal and a texture coordinate.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': indices come in threes.");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh '{name}': index {i} is past the last vertex.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = BoundingBox.Of(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    public BoundingBox Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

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

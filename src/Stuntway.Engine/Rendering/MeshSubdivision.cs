using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Cuts a mesh's long triangles into smaller ones, so shade baked into vertex colours has vertices to live on. Each
/// triangle's longest edge is halved until no edge is longer than the limit; an edge is always cut at its middle,
/// and two triangles that share it share the new vertex, so no cracks open between them.
/// </summary>
public static class MeshSubdivision
{
    public static Mesh Subdivide(Mesh mesh, float maxEdge)
    {
        if (!(maxEdge > 0)) throw new ArgumentOutOfRangeException(nameof(maxEdge), "The longest edge allowed is above 0.");
        var cut = new Cutter(mesh, maxEdge);
        for (int i = 0; i + 2 < mesh.UsedIndexCount; i += 3) cut.Triangle(mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2], 0);
        return cut.Build(mesh.Name);
    }

    sealed class Cutter
    {
        // Deep enough for a kilometre-long face cut to a few centimetres; a safeguard against a degenerate limit.
        const int MaxDepth = 40;

        readonly float maxSquared;
        readonly List<Vector3> vertices;
        readonly List<Vector3> normals;
        readonly List<Vector2> uvs;
        readonly List<Color>? colors;
        readonly List<int> indices = new();
        readonly Dictionary<(int, int), int> middles = new();

        public Cutter(Mesh mesh, float maxEdge)
        {
            maxSquared = maxEdge * maxEdge;
            int n = mesh.UsedVertexCount;
            vertices = new List<Vector3>(mesh.Vertices.AsSpan(0, n).ToArray());
            normals = new List<Vector3>(mesh.Normals.AsSpan(0, n).ToArray());
            uvs = new List<Vector2>(mesh.Uvs.AsSpan(0, n).ToArray());
            if (mesh.Colors != null) colors = new List<Color>(mesh.Colors.AsSpan(0, n).ToArray());
        }

        public void Triangle(int a, int b, int c, int depth)
        {
            float ab = Vector3.DistanceSquared(vertices[a], vertices[b]);
            float bc = Vector3.DistanceSquared(vertices[b], vertices[c]);
            float ca = Vector3.DistanceSquared(vertices[c], vertices[a]);
            float longest = MathF.Max(ab, MathF.Max(bc, ca));
            if (longest <= maxSquared || depth >= MaxDepth)
            {
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
                return;
            }
            // Rotate so the longest edge runs from a to b, keeping the winding.
            if (bc == longest) (a, b, c) = (b, c, a);
            else if (ca == longest) (a, b, c) = (c, a, b);
            int m = Middle(a, b);
            Triangle(a, m, c, depth + 1);
            Triangle(m, b, c, depth + 1);
        }

        int Middle(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (middles.TryGetValue(key, out int m)) return m;
            m = vertices.Count;
            vertices.Add((vertices[a] + vertices[b]) * 0.5f);
            var n = normals[a] + normals[b];
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : normals[a]);
            uvs.Add((uvs[a] + uvs[b]) * 0.5f);
            colors?.Add(Color.Lerp(colors[a], colors[b], 0.5f));
            middles[key] = m;
            return m;
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
            if (colors != null) mesh.Colors = colors.ToArray();
            return mesh;
        }
    }
}

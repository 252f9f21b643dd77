using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>How shade is baked into a mesh's vertex colours.</summary>
public sealed record AmbientOcclusionSettings
{
    /// <summary>How far away a surface still shades a vertex, in metres.</summary>
    public float Radius { get; init; } = 2.5f;

    /// <summary>Rays cast from each vertex over the half sphere it faces.</summary>
    public int Rays { get; init; } = 32;

    /// <summary>How dark a fully enclosed vertex gets: 0 leaves the colours alone, 1 makes it black.</summary>
    public float Strength { get; init; } = 0.8f;

    /// <summary>Edges longer than this are cut first (0: never), so shade can gather in corners of long faces.</summary>
    public float MaxEdge { get; init; }
}

/// <summary>A mesh that shades the one being baked, placed in that mesh's own space (a neighbouring track piece).</summary>
public readonly record struct Occluder(Mesh Mesh, Matrix4x4 Transform);

/// <summary>
/// Bakes ambient occlusion into vertex colours: each vertex looks out over the half sphere it faces and is darkened
/// by the share of it that nearby surfaces hide, nearer ones more. Inside corners, the foot of a wall and the gap
/// under a deck read darker at no cost per frame. For static pieces, baked once when they are made.
/// </summary>
public static class AmbientOcclusion
{
    const float GoldenAngle = 2.39996323f;

    /// <summary>
    /// A copy of <paramref name="mesh"/> (cut finer first if the settings ask) whose vertex colours are its colours
    /// (white if it had none) times the light that reaches each vertex.
    /// </summary>
    public static Mesh Bake(Mesh mesh, AmbientOcclusionSettings? settings = null, IEnumerable<Occluder>? occluders = null)
    {
        settings ??= new AmbientOcclusionSettings();
        if (settings.Radius <= 0 || settings.Rays < 1) throw new ArgumentOutOfRangeException(nameof(settings), "Baking needs a radius above 0 and at least one ray.");
        var source = settings.MaxEdge > 0 ? MeshSubdivision.Subdivide(mesh, settings.MaxEdge) : mesh;
        var tree = new TriangleTree(Triangles(source, occluders, settings.Radius));

        var colors = new Color[source.UsedVertexCount];
        var inward = Inward(source);
        var known = new Dictionary<(Vector3, Vector3), float>();
        var directions = Hemisphere(settings.Rays);
        var work = new Stack<int>();
        float start = settings.Radius * 0.002f;
        for (int i = 0; i < colors.Length; i++)
        {
            var p = source.Vertices[i];
            var n = Normal(source.Normals[i]);
            // Vertices that share a place and a facing share a value: no seams along a face's inner edges.
            if (!known.TryGetValue((p, n), out float light))
            {
                light = Light(tree, p + inward[i] * start * 2f, n, directions, settings.Radius, start, work);
                known[(p, n)] = light;
            }
            float k = 1f - Math.Clamp(settings.Strength, 0f, 1f) * (1f - light);
            var c = source.Colors?[i] ?? Color.White;
            colors[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
        var baked = new Mesh(mesh.Name, Copy(source.Vertices, colors.Length), Copy(source.Normals, colors.Length), Copy(source.Uvs, colors.Length),
            source.Indices.AsSpan(0, source.UsedIndexCount).ToArray())
        {
            Colors = colors,
        };
        return baked;
    }

    /// <summary>
    /// For each vertex, the way into the faces it belongs to. Rays leave from a hair inside the face, not from its
    /// very edge: a vertex where a wall meets the floor then sees the floor beside it instead of looking along it.
    /// </summary>
    static Vector3[] Inward(Mesh mesh)
    {
        var inward = new Vector3[mesh.UsedVertexCount];
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < mesh.UsedIndexCount; i += 3)
        {
            var centre = (v[idx[i]] + v[idx[i + 1]] + v[idx[i + 2]]) / 3f;
            for (int k = 0; k < 3; k++)
            {
                var d = centre - v[idx[i + k]];
                if (d.LengthSquared() > 1e-12f) inward[idx[i + k]] += Vector3.Normalize(d);
            }
        }
        for (int i = 0; i < inward.Length; i++)
            if (inward[i].LengthSquared() > 1e-12f) inward[i] = Vector3.Normalize(inward[i]);
        return inward;
    }

    /// <summary>The share of the half sphere around <paramref name="normal"/> that no surface hides, nearer ones counting more.</summary>
    static float Light(TriangleTree tree, Vector3 position, Vector3 normal, Vector3[] directions, float radius, float start, Stack<int> work)
    {
        var (tangent, bitangent) = Basis(normal);
        var origin = position + normal * start;
        float hidden = 0;
        foreach (var d in directions)
        {
            var ray = Vector3.Normalize(tangent * d.X + normal * d.Y + bitangent * d.Z);
            float t = tree.Nearest(origin, ray, start, radius, work);
            if (float.IsFinite(t)) hidden += 1f - t / radius;
        }
        return 1f - hidden / directions.Length;
    }

    /// <summary>Directions over the upper half sphere (y up), denser toward the top as light falls on a surface: a golden-angle spiral.</summary>
    static Vector3[] Hemisphere(int count)
    {
        var result = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / count);
            float phi = i * GoldenAngle;
            result[i] = new Vector3(r * MathF.Cos(phi), MathF.Sqrt(MathF.Max(0f, 1f - r * r)), r * MathF.Sin(phi));
        }
        return result;
    }

    static (Vector3 Tangent, Vector3 Bitangent) Basis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(helper, n));
        return (t, Vector3.Cross(n, t));
    }

    static Vector3 Normal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;

    /// <summary>
    /// The mesh's own triangles and those of the occluders that come within <paramref name="radius"/> of its bounds:
    /// a triangle farther away shades nothing, and a long neighbour would otherwise fill the tree.
    /// </summary>
    static List<(Vector3, Vector3, Vector3)> Triangles(Mesh mesh, IEnumerable<Occluder>? occluders, float radius)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        var all = new BoundingBox(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));
        Add(list, mesh, Matrix4x4.Identity, all);
        var b = mesh.Bounds;
        var reach = new BoundingBox(b.Min - new Vector3(radius), b.Max + new Vector3(radius));
        if (occluders != null)
            foreach (var o in occluders) Add(list, o.Mesh, o.Transform, reach);
        return list;
    }

    static void Add(List<(Vector3, Vector3, Vector3)> list, Mesh mesh, Matrix4x4 transform, BoundingBox within)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < mesh.UsedIndexCount; i += 3)
        {
            var a = Vector3.Transform(v[idx[i]], transform);
            var b = Vector3.Transform(v[idx[i + 1]], transform);
            var c = Vector3.Transform(v[idx[i + 2]], transform);
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            if (max.X < within.Min.X || max.Y < within.Min.Y || max.Z < within.Min.Z || min.X > within.Max.X || min.Y > within.Max.Y || min.Z > within.Max.Z) continue;
            list.Add((a, b, c));
        }
    }

    static T[] Copy<T>(T[] source, int count) => source.AsSpan(0, count).ToArray();
}

using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>One mesh placed in the world with the material it is drawn with.</summary>
public readonly record struct MeshInstance(Mesh Mesh, Matrix4x4 LocalToWorld, Material Material);

/// <summary>Several static meshes baked into one world-space mesh that shares one material: one draw call.</summary>
public sealed record MergedMesh(Material Material, Mesh Mesh, int SourceCount);

/// <summary>
/// Bakes static geometry into a few big meshes, one group per material, each at most <see cref="Mesh.MaxVertices"/>
/// vertices: under software GL every draw call costs more than its triangles. Split into square chunks of the ground
/// first, the pieces out of view can be left undrawn.
/// </summary>
public static class StaticMeshMerger
{
    public static List<MergedMesh> Merge(IEnumerable<MeshInstance> instances, int maxVertices = Mesh.MaxVertices)
    {
        if (maxVertices is < 3 or > Mesh.MaxVertices) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var result = new List<MergedMesh>();
        MergeByMaterial(instances, maxVertices, result);
        return result;
    }

    /// <summary>
    /// As <see cref="Merge"/>, but each instance first joins the chunk its centre falls in: squares of
    /// <paramref name="chunkSize"/> metres across x and z, the one at the origin centred on it. A merged mesh's bounds
    /// are then those of one chunk's pieces of one material.
    /// </summary>
    public static List<MergedMesh> MergeInChunks(IEnumerable<MeshInstance> instances, float chunkSize, int maxVertices = Mesh.MaxVertices)
    {
        if (!(chunkSize > 0)) throw new ArgumentOutOfRangeException(nameof(chunkSize), "A chunk is more than 0 metres across.");
        if (maxVertices is < 3 or > Mesh.MaxVertices) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var result = new List<MergedMesh>();
        foreach (var chunk in instances.GroupBy(i => ChunkOf(i, chunkSize))) MergeByMaterial(chunk, maxVertices, result);
        return result;
    }

    /// <summary>The chunk (column, row) that the centre of the instance's bounds falls in.</summary>
    public static (int X, int Z) ChunkOf(MeshInstance instance, float chunkSize)
    {
        var centre = Vector3.Transform(instance.Mesh.Bounds.Center, instance.LocalToWorld);
        return ((int)MathF.Floor(centre.X / chunkSize + 0.5f), (int)MathF.Floor(centre.Z / chunkSize + 0.5f));
    }

    static void MergeByMaterial(IEnumerable<MeshInstance> instances, int maxVertices, List<MergedMesh> result)
    {
        // Materials keep the order they are first met in, so a rebuild of the same scene gives the same batches.
        foreach (var group in instances.GroupBy(i => i.Material, ReferenceEqualityComparer.Instance))
        {
            var material = (Material)group.Key!;
            var chunk = new Chunk(material.Name);
            foreach (var instance in group)
            {
                if (instance.Mesh.Vertices.Length > maxVertices)
                    throw new ArgumentException($"Mesh '{instance.Mesh.Name}' alone has more than {maxVertices} vertices.", nameof(instances));
                if (chunk.VertexCount + instance.Mesh.Vertices.Length > maxVertices)
                {
                    result.Add(chunk.Finish(material, result.Count));
                    chunk = new Chunk(material.Name);
                }
                chunk.Add(instance.Mesh, instance.LocalToWorld);
            }
            if (chunk.VertexCount > 0) result.Add(chunk.Finish(material, result.Count));
        }
    }

    sealed class Chunk
    {
        readonly string name;
        readonly List<Vector3> vertices = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> indices = new();
        List<Color>? colors;
        int sources;

        public Chunk(string name) => this.name = name;

        public int VertexCount => vertices.Count;

        public void Add(Mesh mesh, Matrix4x4 world)
        {
            int start = vertices.Count;
            var normalMatrix = NormalMatrix(world);
            foreach (var v in mesh.Vertices) vertices.Add(Vector3.Transform(v, world));
            foreach (var n in mesh.Normals)
            {
                var t = Vector3.TransformNormal(n, normalMatrix);
                float len = t.Length();
                normals.Add(len > 1e-12f ? t / len : n);
            }
            uvs.AddRange(mesh.Uvs);
            AddColors(mesh, start);

            // A mirroring transform turns the winding inside out: swap two corners to keep faces outward.
            bool mirrored = world.GetDeterminant() < 0;
            var src = mesh.Indices;
            for (int i = 0; i < src.Length; i += 3)
            {
                indices.Add(start + src[i]);
                indices.Add(start + (mirrored ? src[i + 2] : src[i + 1]));
                indices.Add(start + (mirrored ? src[i + 1] : src[i + 2]));
            }
            sources++;
        }

        void AddColors(Mesh mesh, int start)
        {
            if (mesh.Colors == null && colors == null) return;
            if (colors == null)
            {
                colors = new List<Color>(start + mesh.Vertices.Length);
                for (int i = 0; i < start; i++) colors.Add(Color.White);
            }
            if (mesh.Colors != null) colors.AddRange(mesh.Colors);
            else for (int i = 0; i < mesh.Vertices.Length; i++) colors.Add(Color.White);
        }

        public MergedMesh Finish(Material material, int number)
        {
            var mesh = new Mesh($"{name} static #{number}", vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
            if (colors != null) mesh.Colors = colors.ToArray();
            return new MergedMesh(material, mesh, sources);
        }
    }

    /// <summary>Normals follow the inverse transpose, so non-uniform scale keeps them at right angles to the faces.</summary>
    static Matrix4x4 NormalMatrix(Matrix4x4 world)
    {
        var m = world with { M41 = 0, M42 = 0, M43 = 0 };
        return Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
    }
}

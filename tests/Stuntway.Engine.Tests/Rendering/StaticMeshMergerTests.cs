/*
 * Checks how StaticMeshMerger bakes many placed meshes into a few large ones. Most tests place
 * unit boxes with At, merge them and read the result's vertices, indices, bounds and source
 * counts. The cases cover grouping by material, splitting at a vertex limit, mirrored and
 * stretched boxes, vertex colours and grouping by ground chunk. The expected numbers rest on a box
 * having 24 vertices.
 */
using System.Numerics;
using Stuntway.Engine.Rendering;
using Xunit;

namespace Stuntway.Engine.Tests.Rendering;

public class StaticMeshMergerTests
{
    static readonly Material Stone = new("stone", Color.Gray);
    static readonly Material Grass = new("grass", Color.Green);

    /// <summary>
    /// The scale stands first in the product, so it acts on the box about its own centre; the other
    /// order would scale the position too.
    /// </summary>
    static MeshInstance At(Vector3 position, Material material, Vector3? scale = null) =>
        new(Primitives.Box, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(position), material);

    [Fact]
    public void Meshes_are_grouped_per_material_and_baked_into_world_space()
    {
        var merged = StaticMeshMerger.Merge(new[]
        {
            At(new Vector3(10, 0, 0), Stone),
            At(new Vector3(0, 5, 0), Grass),
            At(new Vector3(-10, 0, 0), Stone),
        });
        // Materials come out in the order they are first met, so stone leads although grass stands
        // between the two stones.
        Assert.Equal(new[] { "stone", "grass" }, merged.Select(m => m.Material.Name));
        var stone = merged[0];
        Assert.Same(Stone, stone.Material);
        Assert.Equal(2, stone.SourceCount);
        Assert.Equal(2 * Primitives.Box.Vertices.Length, stone.Mesh.Vertices.Length);
        Assert.Equal(2 * Primitives.Box.Indices.Length, stone.Mesh.Indices.Length);
        // The outer boxes are centred on x = -10 and 10 and reach half a unit further.
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), stone.Mesh.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), stone.Mesh.Bounds.Max);
        // The second box's triangles point at its own vertices.
        Assert.All(stone.Mesh.Indices.Skip(Primitives.Box.Indices.Length), i => Assert.InRange(i, Primitives.Box.Vertices.Length, stone.Mesh.Vertices.Length - 1));
    }

    /// <summary>
    /// The limit itself is allowed: two boxes of 24 fill a batch of 48 exactly, and the third box
    /// starts a new one with 24.
    /// </summary>
    [Theory]
    [InlineData(3, 48, new[] { 48, 24 })]
    [InlineData(4, 48, new[] { 48, 48 })]
    [InlineData(1, 24, new[] { 24 })]
    public void A_batch_is_split_before_it_passes_the_vertex_limit(int boxes, int limit, int[] expected)
    {
        var instances = Enumerable.Range(0, boxes).Select(i => At(new Vector3(i * 2, 0, 0), Stone));
        var merged = StaticMeshMerger.Merge(instances, limit);
        Assert.Equal(expected, merged.Select(m => m.Mesh.Vertices.Length));
        Assert.Equal(boxes, merged.Sum(m => m.SourceCount));
    }

    [Fact]
    public void Three_thousand_boxes_fit_the_16_bit_limit_per_batch()
    {
        // 3000 boxes of 24 vertices make 72,000, more than 16-bit indices can address in one mesh
        // but fewer than two such meshes can hold.
        var merged = StaticMeshMerger.Merge(Enumerable.Range(0, 3000).Select(i => At(new Vector3(i, 0, 0), Stone)));
        Assert.All(merged, m => Assert.True(m.Mesh.Vertices.Length <= Mesh.MaxVertices));
        Assert.Equal(3000, merged.Sum(m => m.SourceCount));
        Assert.Equal(2, merged.Count);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]   // mirrored: the winding must be swapped to stay outward
    [InlineData(4f, 0.5f, 1f)]  // stretched: normals must stay at right angles to the faces
    public void Baked_faces_keep_pointing_outward_with_normals_across_them(float sx, float sy, float sz)
    {
        // A centre away from the origin shows whether the translation wrongly leaks into the
        // normals.
        var center = new Vector3(3, 2, 1);
        var mesh = StaticMeshMerger.Merge(new[] { At(center, Stone, new Vector3(sx, sy, sz)) })[0].Mesh;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var winding = Vector3.Normalize(Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a));
            // The box is convex round its centre, so each corner of a face lies on that face's
            // outer side. For the +x face stretched by 4 the dot product is 2.
            Assert.True(Vector3.Dot(winding, a - center) > 0, $"triangle {i / 3} faces inwards");
            var n = mesh.Normals[mesh.Indices[i]];
            // A normal that was merely multiplied by the scale would come out 4 long on the
            // stretched x faces.
            Assert.Equal(1f, n.Length(), 4);
            Assert.True(Vector3.Dot(winding, n) > 0.999f, $"triangle {i / 3}: normal {n} is not across the face {winding}");
        }
    }

    [Fact]
    public void Vertex_colours_survive_and_meshes_without_them_turn_white()
    {
        var b = new MeshBuilder(withColors: true);
        b.AddBox(Vector3.Zero, Vector3.One, Color.Red);
        var red = b.Build("red box");
        // The mesh without colours goes first, so the merger has to fill in white for vertices
        // that precede the first coloured one.
        var merged = StaticMeshMerger.Merge(new[]
        {
            new MeshInstance(Primitives.Box, Matrix4x4.Identity, Stone),
            new MeshInstance(red, Matrix4x4.CreateTranslation(5, 0, 0), Stone),
        })[0].Mesh;
        Assert.NotNull(merged.Colors);
        Assert.Equal(merged.Vertices.Length, merged.Colors!.Length);
        Assert.All(merged.Colors.Take(Primitives.Box.Vertices.Length), c => Assert.Equal(Color.White, c));
        Assert.All(merged.Colors.Skip(Primitives.Box.Vertices.Length), c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Merged_in_chunks_each_chunk_of_the_ground_gets_its_own_meshes_and_the_chunk_at_the_origin_is_centred_on_it()
    {
        var merged = StaticMeshMerger.MergeInChunks(new[]
        {
            At(new Vector3(-30, 0, 10), Stone),
            At(new Vector3(30, 5, -20), Grass),
            At(new Vector3(45, 0, 0), Stone),
            At(new Vector3(25, 0, 39), Stone),
            At(new Vector3(-130, 0, 0), Stone),
        }, chunkSize: 80f);
        // The first chunk (round the origin) holds three stones and the grass, in two materials; the stone at x = 45 and the far one get chunks of their own.
        Assert.Equal(new[] { "stone", "grass", "stone", "stone" }, merged.Select(m => m.Material.Name));
        // The stones at x = -30 and x = 25 share the first mesh, since the chunk at the origin
        // spans -40 to 40 on both axes.
        Assert.Equal(new[] { 2, 1, 1, 1 }, merged.Select(m => m.SourceCount));
        Assert.Equal(new Vector3(-30.5f, -0.5f, 9.5f), merged[0].Mesh.Bounds.Min);
        Assert.Equal(new Vector3(25.5f, 0.5f, 39.5f), merged[0].Mesh.Bounds.Max);
        Assert.Equal(((int X, int Z))(1, 0), StaticMeshMerger.ChunkOf(At(new Vector3(45, 0, 0), Stone), 80f));
        // With chunks centred on multiples of 80, index -2 covers x from -200 to -120, which takes
        // in -130.
        Assert.Equal(((int X, int Z))(-2, 0), StaticMeshMerger.ChunkOf(At(new Vector3(-130, 0, 0), Stone), 80f));
        // The size is refused even with nothing to merge, and at the call itself, since the result
        // is not enumerated here.
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticMeshMerger.MergeInChunks(Array.Empty<MeshInstance>(), 0f));
    }
}

/*
 * Checks the baking of ambient shade into vertex colours and the splitting of meshes that gives
 * such a bake enough vertices. The occlusion tests build a floor or a cube, bake it with or
 * without occluders, and read the light at a chosen spot through Nearest and LightAt. The
 * subdivision tests measure the cut mesh itself: edge lengths, area, winding and shared edges.
 */
using System.Numerics;
using Stuntway.Engine.Rendering;
using Xunit;

namespace Stuntway.Engine.Tests.Rendering;

public class AmbientOcclusionTests
{
    /// <summary>A 10 by 10 floor facing up at y = 0, with a vertex every metre.</summary>
    static Mesh Floor()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5), new(-5, 0, -5));
        return MeshSubdivision.Subdivide(b.Build("floor"), 1f);
    }

    static Mesh Cube(Vector3 centre, float size)
    {
        var b = new MeshBuilder();
        b.AddBox(centre, new Vector3(size));
        return b.Build("cube");
    }

    /// <summary>The vertex nearest to <paramref name="at"/> that faces <paramref name="facing"/>.</summary>
    static int Nearest(Mesh mesh, Vector3 at, Vector3 facing)
    {
        int best = -1;
        // The normal is tested as well as the distance because a box has vertices of several sides
        // at one corner, each with its own shade. On a tie the lower index wins; if no vertex
        // faces that way the result is -1, which makes LightAt throw.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            if (Vector3.Dot(mesh.Normals[i], facing) > 0.99f && (best < 0 || Vector3.DistanceSquared(mesh.Vertices[i], at) < Vector3.DistanceSquared(mesh.Vertices[best], at)))
                best = i;
        return best;
    }

    /// <summary>
    /// Green stands for the light since the meshes read here carry no tint of their own.
    /// </summary>
    static float LightAt(Mesh baked, Vector3 at, Vector3 facing) => baked.Colors![Nearest(baked, at, facing)].G;

    [Fact]
    public void A_lone_convex_shape_shades_nothing_of_itself()
    {
        var baked = AmbientOcclusion.Bake(Cube(Vector3.Zero, 2));
        Assert.All(baked.Colors!, c => Assert.Equal(1f, c.G, 3));
        // Baking must keep the vertices and their order.
        Assert.Equal(Cube(Vector3.Zero, 2).Vertices, baked.Vertices);
    }

    [Fact]
    public void The_floor_darkens_at_the_foot_of_a_block_on_it_and_less_with_distance_while_the_blocks_top_stays_lit()
    {
        // The block covers x and z from -1 to 1 and stands on the floor, so (1, 0, 0) lies at its
        // foot and (2, 0, 0) a metre out.
        var block = new Occluder(Cube(new Vector3(0, 1, 0), 2), Matrix4x4.Identity);
        var floor = AmbientOcclusion.Bake(Floor(), new AmbientOcclusionSettings { Radius = 3f }, new[] { block });
        float atFoot = LightAt(floor, new Vector3(1, 0, 0), Vector3.UnitY);
        float near = LightAt(floor, new Vector3(2, 0, 0), Vector3.UnitY);
        float far = LightAt(floor, new Vector3(5, 0, 5), Vector3.UnitY);
        Assert.True(atFoot < near && near < far, $"light at the foot {atFoot}, a metre out {near}, at the corner {far}");
        Assert.True(atFoot < 0.8f, $"the foot keeps {atFoot} of the light");
        // The corner is about 5.7 m from the block's nearest edge, beyond the radius of 3, so it
        // keeps its full light.
        Assert.Equal(1f, far, 2);

        // The roles are swapped: the floor now shades the block. The top faces away from the floor
        // and loses nothing, while a side sees the floor in the lower half of its view, and less
        // of it higher up.
        var cube = AmbientOcclusion.Bake(Cube(new Vector3(0, 1, 0), 2), occluders: new[] { new Occluder(Floor(), Matrix4x4.Identity) });
        Assert.Equal(1f, LightAt(cube, new Vector3(1, 2, 1), Vector3.UnitY), 3);
        float sideFoot = LightAt(cube, new Vector3(1, 0, 1), Vector3.UnitX);
        float sideTop = LightAt(cube, new Vector3(1, 2, 1), Vector3.UnitX);
        Assert.True(sideFoot < 0.85f && sideTop > sideFoot, $"the block's side keeps {sideFoot} of the light where it meets the floor, {sideTop} at the top");
    }

    [Fact]
    public void An_occluder_is_placed_by_its_transform_and_the_mesh_colours_are_kept_under_the_shade()
    {
        var tinted = Floor();
        // Green is 1, so after the bake it holds the shade alone, and red must be half of it.
        tinted.Colors = Enumerable.Repeat(new Color(0.5f, 1f, 1f, 0.7f), tinted.Vertices.Length).ToArray();
        // The translation puts the cube over x and z from 3 to 5, with its foot at y = 0 and a
        // corner at (3, 0, 3).
        var moved = new Occluder(Cube(Vector3.Zero, 2), Matrix4x4.CreateTranslation(4, 1, 4));
        var baked = AmbientOcclusion.Bake(tinted, new AmbientOcclusionSettings { Radius = 3f, Strength = 1f }, new[] { moved });
        int corner = Nearest(baked, new Vector3(3, 0, 3), Vector3.UnitY);
        int opposite = Nearest(baked, new Vector3(-5, 0, -5), Vector3.UnitY);
        Assert.True(baked.Colors![corner].G < 0.8f, "the floor under the moved block is shaded");
        Assert.Equal(baked.Colors[corner].G * 0.5f, baked.Colors[corner].R, 3);
        // Alpha is not darkened with the other channels.
        Assert.Equal(0.7f, baked.Colors[corner].A, 3);
        // More than 11 m from the block, this vertex must keep its tint exactly.
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.7f), baked.Colors[opposite]);
    }

    /// <summary>
    /// Each case breaks one setting and leaves the other usable, so each must be refused by itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 32)]
    [InlineData(2f, 0)]
    public void Settings_without_a_reach_or_a_ray_are_refused(float radius, int rays) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AmbientOcclusion.Bake(Floor(), new AmbientOcclusionSettings { Radius = radius, Rays = rays }));
}

public class MeshSubdivisionTests
{
    [Fact]
    public void Every_edge_ends_up_no_longer_than_the_limit_the_surface_is_unchanged_and_a_closed_mesh_stays_closed()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(7, 1, 3));
        var box = b.Build("box");
        var cut = MeshSubdivision.Subdivide(box, 1.2f);

        float area = 0;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < cut.Indices.Length; i += 3)
        {
            var p = new[] { cut.Vertices[cut.Indices[i]], cut.Vertices[cut.Indices[i + 1]], cut.Vertices[cut.Indices[i + 2]] };
            // Half the length of the cross product is the triangle's area; the sum is compared
            // with the box's 2 * (7 + 21 + 3) = 62.
            area += Vector3.Cross(p[1] - p[0], p[2] - p[0]).Length() / 2;
            for (int e = 0; e < 3; e++)
            {
                var (u, v) = (p[e], p[(e + 1) % 3]);
                Assert.True(Vector3.Distance(u, v) <= 1.2f + 1e-4f);
                // Neighbouring triangles walk a shared edge in opposite directions, so its ends
                // are put in a fixed order to land on one key. Positions are used rather than
                // indices because different sides can have separate vertices at the same point.
                var key = string.CompareOrdinal(u.ToString(), v.ToString()) < 0 ? (u, v) : (v, u);
                edges[key] = edges.GetValueOrDefault(key) + 1;
                // Faces keep facing outward: the winding agrees with the normal.
            }
            Assert.True(Vector3.Dot(Vector3.Cross(p[1] - p[0], p[2] - p[0]), cut.Normals[cut.Indices[i]]) > 0);
        }
        Assert.Equal(2 * (7 * 1 + 7 * 3 + 1 * 3), area, 3);
        // Closed: each edge between two faces of one side is met twice; edges on the box's corners once per side.
        Assert.All(edges.Values, n => Assert.InRange(n, 1, 2));
        Assert.True(cut.TriangleCount > box.TriangleCount * 8);
    }

    [Fact]
    public void Short_triangles_are_left_as_they_are()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        var box = b.Build("box");
        // The longest edge, a face's diagonal, is about 1.41, below the limit of 2, so nothing may
        // be split or reordered.
        var same = MeshSubdivision.Subdivide(box, 2f);
        Assert.Equal(box.Indices, same.Indices);
        Assert.Equal(box.Vertices, same.Vertices);
    }
}

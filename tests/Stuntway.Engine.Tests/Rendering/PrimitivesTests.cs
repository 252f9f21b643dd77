/*
 * Checks the geometry of the built-in unit meshes. Both theories run once per name in Shapes, and
 * Named turns that name into its mesh. One walks the index list triangle by triangle to test the
 * winding, the other tests bounds and normal lengths.
 */
using System.Numerics;
using Stuntway.Engine.Rendering;
using Xunit;

namespace Stuntway.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "cylinder", "sphere" };

    /// <summary>
    /// A new name in Shapes needs its own arm here, because an unlisted name yields the sphere.
    /// </summary>
    static Mesh Named(string name) => name switch
    {
        "box" => Primitives.Box,
        "plane" => Primitives.Plane,
        "cylinder" => Primitives.Cylinder,
        _ => Primitives.Sphere,
    };

    /// <summary>
    /// Faces wound the wrong way vanish on screen (back faces are culled), so every triangle must turn
    /// counter-clockwise seen from outside: its winding normal points away from the centre and along the
    /// vertex normals.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_counter_clockwise_seen_from_outside(string shape)
    {
        var mesh = Named(shape);
        Assert.NotEmpty(mesh.Indices);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var pa = mesh.Vertices[a];
            // The cross product's length is twice the triangle's area, and its direction follows
            // the winding: (0,0,1) x (1,0,1) = (0,1,0), which faces up.
            var winding = Vector3.Cross(mesh.Vertices[b] - pa, mesh.Vertices[c] - pa);
            Assert.True(winding.Length() > 1e-7f, $"{shape}: triangle {i / 3} has no area");
            var centroid = (pa + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
            // The solids surround the origin, so a triangle's centroid points outward. The plane
            // lies in y = 0, where the centroid would be at right angles to the winding and the
            // dot product 0.
            var outward = shape == "plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(winding, outward) > 0, $"{shape}: triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(winding, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0, $"{shape}: triangle {i / 3} disagrees with its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_unit_sized_around_the_origin(string shape)
    {
        var bounds = Named(shape).Bounds;
        var expected = shape == "plane" ? new Vector3(1, 0, 1) : Vector3.One;
        Assert.True(Vector3.Distance(expected, bounds.Size) < 1e-4f, $"{shape} is {bounds.Size}");
        Assert.True(bounds.Center.Length() < 1e-4f, $"{shape} is centred on {bounds.Center}");
        foreach (var n in Named(shape).Normals) Assert.Equal(1f, n.Length(), 4);
    }
}

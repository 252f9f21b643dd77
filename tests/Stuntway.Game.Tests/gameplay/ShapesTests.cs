/*
 * Builds four solids through Shapes and checks that their triangles point outward. The theory
 * takes a name from Solids, Build turns it into a mesh, and the test compares each triangle's
 * cross-product normal with the direction away from the centre and with the stored vertex normal.
 */
using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.gameplay.show;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

public sealed class ShapesTests
{
    public static TheoryData<string> Solids => new() { "tube", "cone", "ball", "box" };

    static Mesh Build(string kind)
    {
        var b = new MeshBuilder(withColors: true);
        var turn = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, -0.3f);
        switch (kind)
        {
            case "tube": Shapes.Tube(b, new Vector3(1, 2, 3), new Vector3(-2, 0.5f, 1), 0.6f, 0.4f, Color.White); break;
            case "cone": Shapes.Tube(b, Vector3.Zero, new Vector3(0.3f, -1f, 0.2f), 0.5f, 0f, Color.White); break;
            case "ball": Shapes.Ball(b, new Vector3(0, 1, 0), 0.7f, Color.White); break;
            default: Shapes.Box(b, new Vector3(2, 0, 0), new Vector3(1, 2, 3), turn, Color.White); break;
        }
        return b.Build(kind);
    }

    /// <summary>Faces seen from outside wind counter-clockwise, or the window culls them and the solid shows holes.</summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_face_outward(string kind)
    {
        var mesh = Build(kind);
        // The solids are convex, so their centre lies behind each face and an outward normal has a
        // positive dot product with centre-to-face.
        var centre = mesh.Bounds.Center;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area, as a radius of 0 can leave at a cone's tip, has no
            // direction to test.
            if (normal.LengthSquared() < 1e-12f) continue;
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(normal, middle - centre) > 0, $"{kind}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(normal, mesh.Normals[mesh.Indices[i]]) > 0, $"{kind}: triangle {i / 3} disagrees with its normals");
        }
    }
}

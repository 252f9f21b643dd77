using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;
using Xunit;

namespace Stuntway.Game.Tests.art;

/// <summary>
/// The mesh kit's solids are closed and every face is wound to face outward (the window culls the back faces, so a
/// face wound the wrong way vanishes), whichever way round a profile is given.
/// </summary>
public sealed class MeshKitTests
{
    /// <summary>A car body's side: convex, counter-clockwise seen from the left.</summary>
    static readonly Vector2[] Body = { new(-2f, 0.3f), new(2f, 0.3f), new(2f, 1f), new(-1.5f, 1.1f) };

    /// <summary>A kicker: flat along the road, curving up to its lip; only its foot under the lip sees all of it.</summary>
    static readonly Vector2[] Kicker = { new(-4f, 0f), new(0f, 0f), new(-1f, 0.1f), new(-2f, 0.45f), new(-3f, 1.1f), new(-4f, 2f) };

    /// <summary>Each solid, and whether it is closed: a cylinder stands on the ground and has no bottom.</summary>
    public static TheoryData<string, Func<Mesh>, bool> Solids() => new()
    {
        { "a body's prism", () => Build(b => MeshKit.Prism(b, Body, -0.9f, 0.9f)), true },
        { "the same prism listed clockwise", () => Build(b => MeshKit.Prism(b, Body.Reverse().ToArray(), -0.9f, 0.9f)), true },
        { "a kicker fanned from the foot of its lip", () => Build(b => MeshKit.Prism(b, Kicker, -2f, 2f)), true },
        { "a box", () => Build(b => MeshKit.Box(b, new Vector3(1, 2, 3), new Vector3(2, 0.5f, 4))), true },
        { "a cylinder", () => Build(b => MeshKit.Cylinder(b, Vector3.Zero, 1.5f, 0.4f, segments: 12)), false },
        { "a wheel with its tread", () => Build(b => MeshKit.Wheel(b, 0.4f, 0.12f, 16, withTread: true)), true },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_face_is_wound_the_way_its_normal_points_and_the_solid_is_closed(string solid, Func<Mesh> build, bool closed)
    {
        var mesh = build();
        Assert.True(mesh.TriangleCount > 0, solid);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[t * 3 + 1], mesh.Indices[t * 3 + 2]);
            var wound = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(Vector3.Dot(wound, mesh.Normals[a]) > 0, $"{solid}: triangle {t} faces away from its normal");
        }
        if (!closed) return;
        // A closed solid's outward faces add up to nothing: each face's area times its normal cancels round the solid.
        var sum = Vector3.Zero;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[t * 3 + 1], mesh.Indices[t * 3 + 2]);
            sum += Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
        }
        Assert.True(sum.Length() < 1e-3f, $"{solid}: open (faces sum to {sum})");
        Assert.True(SignedVolume(mesh) > 0, $"{solid}: turned inside out");
    }

    [Fact]
    public void A_prism_paints_its_upward_faces_with_the_top_and_stripe_colours_and_the_rest_with_the_side()
    {
        var side = new Color(0.2f, 0.2f, 0.2f);
        var top = new Color(1f, 0.5f, 0f);
        var stripe = Color.White;
        var b = new MeshBuilder(withColors: true);
        MeshKit.Prism(b, Kicker, -2f, 2f, side, top, stripe: stripe);
        var mesh = b.Build("kicker");
        var colours = Enumerable.Range(0, mesh.Vertices.Length).Select(i => (mesh.Normals[i].Y > 0.3f, mesh.Colors![i])).Distinct().ToList();
        Assert.Contains((true, top), colours);
        Assert.Contains((true, stripe), colours);
        Assert.DoesNotContain(colours, c => !c.Item1 && c.Item2 != side);
    }

    static Mesh Build(Action<MeshBuilder> add)
    {
        var b = new MeshBuilder();
        add(b);
        return b.Build("solid");
    }

    static float SignedVolume(Mesh mesh)
    {
        float volume = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var b = mesh.Vertices[mesh.Indices[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Indices[t * 3 + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return volume;
    }
}

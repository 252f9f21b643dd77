using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.people;

/// <summary>
/// The body parts of people as low-poly tapered blocks, made once and shared by every figure: a crowd is a few
/// meshes drawn many times over, in the materials of its clothes and skins. Each part sits in its joint's frame,
/// hanging down -y from the joint, with the face to -z. Faces a joint always hides (the top of a thigh inside
/// the hips) are left out, as every vertex costs when hundreds of figures stand in view.
/// </summary>
public static class PeopleMeshes
{
    static readonly Color Shoe = new(0.22f, 0.2f, 0.2f);
    static readonly Color Eye = new(0.12f, 0.1f, 0.1f);
    static readonly Dictionary<BodyShape, Mesh> torsos = new();
    static readonly Dictionary<BodyShape, Mesh> hips = new();
    static readonly Dictionary<Hairdo, Mesh> hair = new();
    static Mesh? head, upperArm, forearm, thigh, shin;

    [Flags]
    enum Faces { Sides = 0, Top = 1, Bottom = 2, All = Top | Bottom }

    public static Mesh Torso(BodyShape shape) => Cached(torsos, shape, () =>
    {
        var b = new MeshBuilder(withColors: true);
        Block(b, new Vector3(0, 0, 0), new Vector2(0.28f * shape.Width, 0.17f * shape.Depth),
            new Vector3(0, 0.5f, 0.01f), new Vector2(0.4f * shape.Width, 0.2f * MathF.Sqrt(shape.Depth)), Color.White, Faces.Top);
        return b.Build($"person-torso-{shape.Name}");
    });

    public static Mesh Hips(BodyShape shape) => Cached(hips, shape, () =>
    {
        var b = new MeshBuilder(withColors: true);
        Block(b, new Vector3(0, -0.12f, 0), new Vector2(0.31f * shape.Width, 0.17f * shape.Depth),
            new Vector3(0, 0.1f, 0), new Vector2(0.29f * shape.Width, 0.17f * shape.Depth), Color.White, Faces.Bottom);
        return b.Build($"person-hips-{shape.Name}");
    });

    /// <summary>Neck, jaw and skull, with two dark eyes on the face.</summary>
    public static Mesh Head => head ??= BuildHead();

    public static Mesh Hair(Hairdo hairdo) => Cached(hair, hairdo, () =>
    {
        var b = new MeshBuilder(withColors: true);
        switch (hairdo)
        {
            case Hairdo.Short:
                Block(b, new Vector3(0, 0.21f, 0.015f), new Vector2(0.215f, 0.235f), new Vector3(0, 0.3f, 0.02f), new Vector2(0.19f, 0.2f), Color.White, Faces.Top);
                break;
            case Hairdo.Long:
                Block(b, new Vector3(0, 0.2f, 0.015f), new Vector2(0.22f, 0.24f), new Vector3(0, 0.3f, 0.02f), new Vector2(0.19f, 0.2f), Color.White, Faces.Top);
                Block(b, new Vector3(0, -0.02f, 0.11f), new Vector2(0.16f, 0.05f), new Vector3(0, 0.22f, 0.12f), new Vector2(0.2f, 0.05f), Color.White, Faces.All);
                break;
            case Hairdo.Cap:
                Block(b, new Vector3(0, 0.22f, 0.01f), new Vector2(0.225f, 0.245f), new Vector3(0, 0.3f, 0.015f), new Vector2(0.2f, 0.22f), Color.White, Faces.Top);
                Block(b, new Vector3(0, 0.215f, -0.16f), new Vector2(0.18f, 0.12f), new Vector3(0, 0.23f, -0.16f), new Vector2(0.18f, 0.12f), Color.White, Faces.All);
                break;
        }
        return b.Build($"person-hair-{hairdo.ToString().ToLowerInvariant()}");
    });

    /// <summary>A short sleeve from the shoulder to above the elbow.</summary>
    public static Mesh UpperArm => upperArm ??= Part("person-upper-arm", b =>
        Block(b, new Vector3(0, -Skeleton.UpperArm - 0.02f, 0), new Vector2(0.085f, 0.09f), new Vector3(0, 0.05f, 0), new Vector2(0.11f, 0.11f), Color.White, Faces.All));

    /// <summary>Forearm and hand, the palm facing in (the hand is thin across x).</summary>
    public static Mesh Forearm => forearm ??= Part("person-forearm", b =>
    {
        Block(b, new Vector3(0, -0.23f, 0), new Vector2(0.065f, 0.065f), new Vector3(0, 0.02f, 0), new Vector2(0.08f, 0.08f), Color.White, Faces.Sides);
        Block(b, new Vector3(0, -Skeleton.Forearm - 0.05f, 0), new Vector2(0.035f, 0.08f), new Vector3(0, -0.23f, 0), new Vector2(0.04f, 0.085f), Color.White, Faces.All);
    });

    public static Mesh Thigh => thigh ??= Part("person-thigh", b =>
        Block(b, new Vector3(0, -Skeleton.Thigh - 0.02f, 0), new Vector2(0.11f, 0.12f), new Vector3(0, 0.03f, 0), new Vector2(0.14f, 0.15f), Color.White, Faces.Sides));

    /// <summary>Shin and shoe; the shoe points forward and stands on the ground at rest.</summary>
    public static Mesh Shin => shin ??= Part("person-shin", b =>
    {
        Block(b, new Vector3(0, -Skeleton.Shin + 0.02f, 0), new Vector2(0.09f, 0.1f), new Vector3(0, 0.03f, 0), new Vector2(0.115f, 0.125f), Color.White, Faces.Sides);
        float ground = -Skeleton.Shin - Skeleton.AnkleHeight;
        Block(b, new Vector3(0, ground, -0.05f), new Vector2(0.1f, 0.25f), new Vector3(0, ground + 0.09f, -0.02f), new Vector2(0.095f, 0.16f), Shoe, Faces.Top);
    });

    static Mesh BuildHead()
    {
        var b = new MeshBuilder(withColors: true);
        Block(b, new Vector3(0, -0.02f, 0.01f), new Vector2(0.09f, 0.09f), new Vector3(0, 0.07f, 0.01f), new Vector2(0.09f, 0.09f), Color.White, Faces.Sides);
        Block(b, new Vector3(0, 0.05f, -0.005f), new Vector2(0.15f, 0.17f), new Vector3(0, 0.14f, 0), new Vector2(0.2f, 0.22f), Color.White, Faces.Bottom);
        Block(b, new Vector3(0, 0.14f, 0), new Vector2(0.2f, 0.22f), new Vector3(0, 0.29f, 0.01f), new Vector2(0.18f, 0.2f), Color.White, Faces.Top);
        foreach (float x in new[] { -0.045f, 0.045f })
        {
            var c = new Vector3(x, 0.175f, -0.1105f);
            var n = -Vector3.UnitZ;
            int i = b.AddVertex(c + new Vector3(-0.018f, -0.014f, 0), n, Vector2.Zero, Eye);
            b.AddVertex(c + new Vector3(0.018f, -0.014f, 0), n, Vector2.UnitX, Eye);
            b.AddVertex(c + new Vector3(0.018f, 0.014f, 0), n, Vector2.One, Eye);
            b.AddVertex(c + new Vector3(-0.018f, 0.014f, 0), n, Vector2.UnitY, Eye);
            // Counter-clockwise seen from the front (-z): right to left along x.
            b.AddTriangle(i, i + 2, i + 1);
            b.AddTriangle(i, i + 3, i + 2);
        }
        return b.Build("person-head");
    }

    static Mesh Part(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder(withColors: true);
        build(b);
        return b.Build(name);
    }

    static Mesh Cached<TKey>(Dictionary<TKey, Mesh> cache, TKey key, Func<Mesh> build) where TKey : notnull
    {
        if (!cache.TryGetValue(key, out var mesh))
        {
            mesh = build();
            cache[key] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// A block from a bottom rectangle (width in x, depth in z) round <paramref name="bottom"/> to a top one round
    /// <paramref name="top"/>: four sides, and the ends asked for. Each face has its own four corners and normal.
    /// </summary>
    static void Block(MeshBuilder b, Vector3 bottom, Vector2 bottomSize, Vector3 top, Vector2 topSize, Color color, Faces ends)
    {
        Vector3 B(float x, float z) => bottom + new Vector3(x * bottomSize.X / 2, 0, z * bottomSize.Y / 2);
        Vector3 T(float x, float z) => top + new Vector3(x * topSize.X / 2, 0, z * topSize.Y / 2);
        var centre = (bottom + top) / 2;
        Face(b, B(-1, -1), B(1, -1), T(1, -1), T(-1, -1), centre, color);
        Face(b, B(1, -1), B(1, 1), T(1, 1), T(1, -1), centre, color);
        Face(b, B(1, 1), B(-1, 1), T(-1, 1), T(1, 1), centre, color);
        Face(b, B(-1, 1), B(-1, -1), T(-1, -1), T(-1, 1), centre, color);
        if (ends.HasFlag(Faces.Top)) Face(b, T(-1, -1), T(1, -1), T(1, 1), T(-1, 1), centre, color);
        if (ends.HasFlag(Faces.Bottom)) Face(b, B(-1, -1), B(1, -1), B(1, 1), B(-1, 1), centre, color);
    }

    /// <summary>A flat four-cornered face, wound to face away from <paramref name="inside"/>.</summary>
    static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(q - p, r - p);
        if (Vector3.Dot(n, (p + r) / 2 - inside) < 0)
        {
            (q, s) = (s, q);
            n = -n;
        }
        n = Vector3.Normalize(n);
        int i = b.AddVertex(p, n, Vector2.Zero, color);
        b.AddVertex(q, n, Vector2.UnitX, color);
        b.AddVertex(r, n, Vector2.One, color);
        b.AddVertex(s, n, Vector2.UnitY, color);
        b.AddTriangle(i, i + 1, i + 2);
        b.AddTriangle(i, i + 2, i + 3);
    }
}

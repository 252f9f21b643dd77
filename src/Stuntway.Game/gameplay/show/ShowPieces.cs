using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// The level's moving effects as object trees: exhaust and booster flames, the wind of a boost, the parachute,
/// fireworks, confetti, spark fountains and a cheering grandstand. Each returns its root, which the caller shows or
/// hides; all of them move while shown.
/// </summary>
public static class ShowPieces
{
    static readonly Color[] Party =
    {
        new(1f, 0.25f, 0.3f), new(1f, 0.8f, 0.15f), new(0.3f, 0.85f, 0.35f), new(0.25f, 0.6f, 1f), new(0.85f, 0.35f, 1f), new(1f, 0.55f, 0.1f),
    };

    static readonly Dictionary<string, Mesh> meshes = new();

    static Mesh Cached(string name, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(name, out var mesh)) meshes[name] = mesh = make();
        return mesh;
    }

    static GameObject Solid(string name, Transform parent, Mesh mesh, Vector3 at, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return go;
    }

    /// <summary>
    /// A flame blowing out along +z from <paramref name="at"/> (a car's exhaust points backwards): an outer cone of
    /// <paramref name="outer"/> round a hot core of <paramref name="core"/>, flickering.
    /// </summary>
    public static GameObject Flame(string name, Transform parent, Vector3 at, float length, float radius, Color outer, Color core)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var key = $"flame {outer} {core}";
        var mesh = Cached(key, () =>
        {
            var b = new MeshBuilder(withColors: true);
            Shapes.Tube(b, Vector3.Zero, new Vector3(0, 0, 1f), 1f, 0f, outer, 10);
            Shapes.Tube(b, new Vector3(0, 0, -0.02f), new Vector3(0, 0, 0.62f), 0.55f, 0f, core, 8);
            return b.Build(key);
        });
        var cone = Solid("cone", go.Transform, mesh, Vector3.Zero, Shapes.Painted(name, unlit: true, alpha: 0.9f));
        cone.Transform.LocalScale = new Vector3(radius, radius, length);
        cone.AddComponent<FlameFlicker>();
        return go;
    }

    /// <summary>Streaks of air racing past a car, in the car's frame.</summary>
    public static GameObject Wind(Transform parent, int streaks = 16)
    {
        var go = new GameObject("wind", parent);
        var mesh = Cached("wind streak", () =>
        {
            var b = new MeshBuilder(withColors: true);
            Shapes.Box(b, Vector3.Zero, new Vector3(0.035f, 0.035f, 2.6f), Color.White);
            return b.Build("wind streak");
        });
        var material = Shapes.Painted("wind", unlit: true, alpha: 0.55f);
        for (int i = 0; i < streaks; i++) Solid("streak", go.Transform, mesh, Vector3.Zero, material);
        go.AddComponent<WindStreaks>();
        return go;
    }

    /// <summary>A striped canopy on its lines, hanging from a point above and behind the car's roof.</summary>
    public static GameObject Parachute(Transform parent, Vector3 at)
    {
        var go = new GameObject("parachute", parent);
        go.Transform.LocalPosition = at;
        var mesh = Cached("parachute", ParachuteMesh);
        Solid("canopy", go.Transform, mesh, Vector3.Zero, Shapes.Painted("parachute"));
        go.AddComponent<ParachuteOpen>();
        return go;
    }

    static Mesh ParachuteMesh()
    {
        var b = new MeshBuilder(withColors: true);
        const int gores = 12;
        const float radius = 2.2f, height = 3.4f, crown = 1.1f;
        var red = new Color(0.92f, 0.16f, 0.12f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        var top = new Vector3(0, height + crown, 0.8f);
        for (int i = 0; i < gores; i++)
        {
            float a0 = i / (float)gores * MathF.Tau, a1 = (i + 1) / (float)gores * MathF.Tau;
            var rim0 = new Vector3(MathF.Cos(a0) * radius, height, 0.8f + MathF.Sin(a0) * radius);
            var rim1 = new Vector3(MathF.Cos(a1) * radius, height, 0.8f + MathF.Sin(a1) * radius);
            var mid0 = Vector3.Lerp(rim0, top, 0.55f) + new Vector3(rim0.X, 0, rim0.Z - 0.8f) * 0.18f;
            var mid1 = Vector3.Lerp(rim1, top, 0.55f) + new Vector3(rim1.X, 0, rim1.Z - 0.8f) * 0.18f;
            var color = i % 2 == 0 ? red : white;
            Shapes.Sheet(b, new[] { rim0, mid0, mid1, rim1 }, color);
            Shapes.Sheet(b, new[] { mid0, top, mid1 }, color);
            if (i % 3 == 0) Shapes.Tube(b, new Vector3(0, 0, 0), rim0, 0.015f, 0.015f, new Color(0.2f, 0.2f, 0.2f), 4, caps: false);
        }
        return b.Build("parachute");
    }

    /// <summary>Three rockets that climb from beside <paramref name="at"/> in turn and burst in different colours.</summary>
    public static GameObject Fireworks(Transform parent, Vector3 at, float width)
    {
        var go = new GameObject("fireworks", parent);
        go.Transform.LocalPosition = at;
        var rocketMesh = Cached("rocket", () =>
        {
            var b = new MeshBuilder(withColors: true);
            Shapes.Tube(b, new Vector3(0, -0.4f, 0), new Vector3(0, 0.3f, 0), 0.09f, 0.09f, new Color(0.9f, 0.9f, 0.9f), 6);
            Shapes.Tube(b, new Vector3(0, 0.3f, 0), new Vector3(0, 0.55f, 0), 0.1f, 0f, new Color(0.9f, 0.2f, 0.2f), 6);
            Shapes.Tube(b, new Vector3(0, -0.4f, 0), new Vector3(0, -1.1f, 0), 0.12f, 0f, new Color(1f, 0.7f, 0.2f), 6);
            return b.Build("rocket");
        });
        var fireworks = go.AddComponent<Fireworks>();
        float[] xs = { -width / 2, 0, width / 2 };
        for (int r = 0; r < 3; r++)
        {
            Solid("rocket", go.Transform, rocketMesh, new Vector3(xs[r], 0, 0), Shapes.Painted("rocket", unlit: true));
            var color = Party[(r * 2 + 1) % Party.Length];
            var spark = Cached($"spark {color}", () =>
            {
                var b = new MeshBuilder(withColors: true);
                Shapes.Ball(b, Vector3.Zero, 0.28f, color, 6, 4);
                return b.Build("spark");
            });
            var material = Shapes.Painted("spark", unlit: true);
            for (int s = 0; s < fireworks.sparksPerRocket; s++) Solid("spark", go.Transform, spark, Vector3.Zero, material);
        }
        return go;
    }

    /// <summary>Confetti fluttering down over an <paramref name="area"/> (width, height, depth) centred on <paramref name="at"/>.</summary>
    public static GameObject Confetti(Transform parent, Vector3 at, Vector3 area, int pieces = 70)
    {
        var go = new GameObject("confetti", parent);
        go.Transform.LocalPosition = at;
        var material = Shapes.Painted("confetti", unlit: true);
        for (int i = 0; i < pieces; i++)
        {
            var color = Party[i % Party.Length];
            var mesh = Cached($"confetti {color}", () =>
            {
                var b = new MeshBuilder(withColors: true);
                Shapes.Sheet(b, new[] { new Vector3(-0.12f, 0, -0.08f), new Vector3(0.12f, 0, -0.08f), new Vector3(0.12f, 0, 0.08f), new Vector3(-0.12f, 0, 0.08f) }, color);
                return b.Build("confetti");
            });
            Solid("piece", go.Transform, mesh, Vector3.Zero, material);
        }
        go.AddComponent<Confetti>().area = area;
        return go;
    }

    /// <summary>A fountain of golden sparks rising from <paramref name="at"/>.</summary>
    public static GameObject Fountain(Transform parent, Vector3 at, float height, int sparks = 26)
    {
        var go = new GameObject("fountain", parent);
        go.Transform.LocalPosition = at;
        var mesh = Cached("fountain spark", () =>
        {
            var b = new MeshBuilder(withColors: true);
            Shapes.Ball(b, Vector3.Zero, 0.12f, new Color(1f, 0.85f, 0.35f), 5, 3);
            return b.Build("fountain spark");
        });
        var material = Shapes.Painted("fountain", unlit: true);
        for (int i = 0; i < sparks; i++) Solid("spark", go.Transform, mesh, Vector3.Zero, material);
        go.AddComponent<Fountain>().height = height;
        return go;
    }

    /// <summary>
    /// A grandstand of <paramref name="rows"/> steps facing along its forward, full of jumping fans, with flags waving
    /// at its ends.
    /// </summary>
    public static GameObject CheeringStand(Transform parent, Vector3 at, Quaternion facing, float width, int rows = 3)
    {
        var go = new GameObject("cheeringStand", parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = facing;
        var standMesh = Cached($"stand {width} {rows}", () =>
        {
            var b = new MeshBuilder(withColors: true);
            for (int r = 0; r < rows; r++)
                Shapes.Box(b, new Vector3(0, 0.35f + r * 0.7f, 1.2f * r), new Vector3(width, 0.7f + r * 1.4f, 1.2f), r % 2 == 0 ? new Color(0.3f, 0.33f, 0.4f) : new Color(0.38f, 0.41f, 0.48f));
            Shapes.Box(b, new Vector3(0, rows * 0.7f + 1.6f, 1.2f * rows - 0.2f), new Vector3(width + 0.6f, 0.15f, 2.6f), new Color(0.9f, 0.2f, 0.15f));
            foreach (float x in new[] { -width / 2, width / 2 })
                Shapes.Box(b, new Vector3(x, (rows * 0.7f + 1.6f) / 2, 1.2f * rows - 0.2f), new Vector3(0.2f, rows * 0.7f + 1.6f, 0.2f), new Color(0.8f, 0.8f, 0.82f));
            return b.Build("stand");
        });
        Solid("stand", go.Transform, standMesh, Vector3.Zero, Shapes.Painted("stand"));
        var fanMaterial = Shapes.Painted("fan");
        int perRow = Math.Max(1, (int)(width / 0.9f));
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < perRow; i++)
            {
                var shirt = Party[(i * 7 + r * 3) % Party.Length];
                var mesh = Cached($"fan {shirt}", () => FanMesh(shirt));
                float x = -width / 2 + (i + 0.5f) * width / perRow;
                Solid("fan", go.Transform, mesh, new Vector3(x, 0.7f + 1.4f * r, 1.2f * r), fanMaterial);
            }
        var flagMaterial = Shapes.Painted("flag");
        foreach (float x in new[] { -width / 2 - 0.6f, width / 2 + 0.6f })
        {
            var pole = Solid("pole", go.Transform, Cached("pole", () =>
            {
                var b = new MeshBuilder(withColors: true);
                Shapes.Tube(b, Vector3.Zero, new Vector3(0, 5f, 0), 0.05f, 0.05f, new Color(0.85f, 0.85f, 0.85f), 6);
                return b.Build("pole");
            }), new Vector3(x, 0, 0), flagMaterial);
            var flag = Solid("flag", pole.Transform, Cached("flag", () =>
            {
                var b = new MeshBuilder(withColors: true);
                for (int k = 0; k < 4; k++)
                    Shapes.Sheet(b, new[] { new Vector3(0, 4.9f - k * 0.3f, 0), new Vector3(1.6f, 4.9f - k * 0.3f, 0), new Vector3(1.6f, 4.6f - k * 0.3f, 0), new Vector3(0, 4.6f - k * 0.3f, 0) },
                        k % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.1f));
                return b.Build("flag");
            }), Vector3.Zero, flagMaterial);
            flag.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x < 0 ? MathF.PI : 0f);
        }
        go.AddComponent<Cheer>();
        return go;
    }

    static Mesh FanMesh(Color shirt)
    {
        var b = new MeshBuilder(withColors: true);
        Shapes.Box(b, new Vector3(0, 0.35f, 0), new Vector3(0.42f, 0.6f, 0.26f), shirt);
        Shapes.Ball(b, new Vector3(0, 0.8f, 0), 0.15f, new Color(0.9f, 0.72f, 0.58f), 8, 5);
        // Both arms up, as fans do when the winner comes in.
        Shapes.Box(b, new Vector3(-0.28f, 0.85f, 0), new Vector3(0.1f, 0.55f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f), shirt);
        Shapes.Box(b, new Vector3(0.28f, 0.85f, 0), new Vector3(0.1f, 0.55f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f), shirt);
        return b.Build("fan");
    }
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Game.scenery;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// The level's moving effects as object trees: exhaust and booster flames, the wind of a boost, the parachute,
/// fireworks, confetti, spark fountains and a cheering grandstand. Each returns its root, which the caller shows or
/// hides; all of them move while shown. The finish's scenes go on in real time, behind the result panel of a frozen game.
/// </summary>
public static class ShowPieces
{
    static readonly Dictionary<string, Mesh> meshes = new();

    static Mesh Cached(string name, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(name, out var mesh)) meshes[name] = mesh = make();
        return mesh;
    }

    /// <summary>
    /// A flame blowing out along +z from <paramref name="at"/> (a car's exhaust points backwards): an outer cone of
    /// <paramref name="outer"/> round a hot core of <paramref name="core"/>, flickering. With a <paramref name="trail"/>
    /// it also sheds burning sparks that stay behind in the world, a streak of fire behind a fast car.
    /// </summary>
    public static GameObject Flame(string name, Transform parent, Vector3 at, float length, float radius, Color outer, Color core, bool trail = false)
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
        var cone = new GameObject("cone", go.Transform);
        cone.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = Shapes.Painted(name, unlit: true, alpha: 0.9f);
        });
        cone.Transform.LocalScale = new Vector3(radius, radius, length);
        cone.AddComponent<FlameFlicker>();
        if (trail)
            ParticleLooks.Emitter("sparks", go.Transform, new Vector3(0, 0, length * 0.5f), Vector3.UnitZ, ParticleLooks.Glow, e =>
            {
                e.RateOverTime = 90f;
                e.MaxParticles = 120;
                e.Lifetime = new FloatRange(0.25f, 0.45f);
                e.Speed = new FloatRange(2f, 5f);
                e.Spread = 12f;
                e.Size = new FloatRange(radius * 1.2f, radius * 2f);
                e.SizeOverLife = ParticleCurve.Between(1f, 0.2f);
                e.ColorOverLife = new ParticleGradient((0f, core), (0.4f, outer), (1f, outer.WithAlpha(0f)));
            });
        return go;
    }

    /// <summary>Streaks of air racing past a car from ahead of it, in the car's frame.</summary>
    public static GameObject Wind(Transform parent)
    {
        var go = new GameObject("wind", parent);
        go.Transform.LocalPosition = new Vector3(0, 1.2f, -8f);
        var emitter = ParticleLooks.Emitter("streaks", go.Transform, Vector3.Zero, Vector3.UnitZ, ParticleLooks.Glow, e =>
        {
            e.Space = SimulationSpace.Local;
            e.RateOverTime = 60f;
            e.MaxParticles = 80;
            e.Lifetime = new FloatRange(0.35f, 0.5f);
            e.Speed = new FloatRange(34f, 44f);
            e.Spread = 2f;
            e.Size = new FloatRange(0.05f, 0.09f);
            e.Stretch = 0.06f;
            e.EmitBox = new Vector3(3.4f, 1.5f, 0.5f);
            e.ColorOverLife = new ParticleGradient((0f, Color.White.WithAlpha(0f)), (0.2f, new Color(0.85f, 0.92f, 1f, 0.7f)), (1f, Color.White.WithAlpha(0f)));
        });
        return go;
    }

    /// <summary>A striped canopy on its lines, hanging from a point above and behind the car's roof.</summary>
    public static GameObject Parachute(Transform parent, Vector3 at)
    {
        var go = new GameObject("parachute", parent);
        go.Transform.LocalPosition = at;
        var canopy = new GameObject("canopy", go.Transform);
        canopy.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Cached("parachute", ParachuteMesh);
            r.SharedMaterial = Shapes.Painted("parachute");
        });
        go.AddComponent<ParachuteOpen>();
        return go;
    }

    /// <summary>The canopy trails up and back from its lines' meeting point at the origin, so the chase camera sees the car under it.</summary>
    static Mesh ParachuteMesh()
    {
        var b = new MeshBuilder(withColors: true);
        const int gores = 12;
        const float radius = 1.5f, rim = 2.3f, crown = 0.8f, back = 1.6f;
        var red = new Color(0.92f, 0.16f, 0.12f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        var centre = new Vector3(0, rim, back);
        var top = centre + new Vector3(0, crown, 0.25f);
        for (int i = 0; i < gores; i++)
        {
            float a0 = i / (float)gores * MathF.Tau, a1 = (i + 1) / (float)gores * MathF.Tau;
            var rim0 = centre + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var rim1 = centre + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var mid0 = Vector3.Lerp(rim0, top, 0.5f) + (rim0 - centre) * 0.16f;
            var mid1 = Vector3.Lerp(rim1, top, 0.5f) + (rim1 - centre) * 0.16f;
            var color = i % 2 == 0 ? red : white;
            Shapes.Sheet(b, new[] { rim0, mid0, mid1, rim1 }, color);
            Shapes.Sheet(b, new[] { mid0, top, mid1 }, color);
            if (i % 3 == 0) Shapes.Tube(b, Vector3.Zero, rim0, 0.012f, 0.012f, new Color(0.25f, 0.25f, 0.25f), 4, caps: false);
        }
        return b.Build("parachute");
    }

    /// <summary>Three rockets that climb from beside <paramref name="at"/> in turn and burst in different colours.</summary>
    public static GameObject Fireworks(Transform parent, Vector3 at, float width, bool realTime = false)
    {
        var go = new GameObject("fireworks", parent);
        go.Transform.LocalPosition = at;
        var fireworks = go.AddComponent<Fireworks>(f => f.realTime = realTime);
        float[] xs = { -width / 2, 0, width / 2 };
        for (int r = 0; r < xs.Length; r++)
        {
            var color = ParticleLooks.Party[(r * 2 + 1) % ParticleLooks.Party.Length];
            fireworks.trails.Add(ParticleLooks.Emitter("rocket", go.Transform, new Vector3(xs[r], 0, 0), -Vector3.UnitY, ParticleLooks.Glow, e =>
            {
                e.PlayOnStart = false;
                e.UnscaledTime = realTime;
                e.RateOverTime = 70f;
                e.MaxParticles = 80;
                e.Lifetime = new FloatRange(0.3f, 0.6f);
                e.Speed = new FloatRange(1f, 3f);
                e.Spread = 15f;
                e.Size = new FloatRange(0.25f, 0.4f);
                e.SizeOverLife = ParticleCurve.Between(1f, 0.1f);
                e.ColorOverLife = ParticleGradient.Between(new Color(1f, 0.85f, 0.5f), new Color(1f, 0.4f, 0.1f, 0f));
            }));
            fireworks.bursts.Add(ParticleLooks.Emitter("burst", go.Transform, new Vector3(xs[r], 18f, 0), Vector3.UnitY, ParticleLooks.Sparkle, e =>
            {
                e.PlayOnStart = false;
                e.UnscaledTime = realTime;
                e.MaxParticles = 260;
                e.Lifetime = new FloatRange(1.1f, 1.5f);
                e.Speed = new FloatRange(8f, 11f);
                e.Spread = 180f;
                e.Drag = 1.3f;
                e.Gravity = new Vector3(0, -2.2f, 0);
                e.Size = new FloatRange(0.9f, 1.3f);
                e.SizeOverLife = ParticleCurve.Between(1f, 0.35f);
                e.Stretch = 0.05f;
                e.ColorOverLife = new ParticleGradient((0f, color), (0.7f, color), (1f, color.WithAlpha(0f)));
            }));
        }
        return go;
    }

    /// <summary>Confetti fluttering down over an <paramref name="area"/> (width, height, depth) whose floor is at <paramref name="at"/>.</summary>
    public static GameObject Confetti(Transform parent, Vector3 at, Vector3 area, float rate = 60f, bool realTime = false)
    {
        var go = new GameObject("confetti", parent);
        go.Transform.LocalPosition = at;
        ParticleLooks.Emitter("paper", go.Transform, new Vector3(0, area.Y, 0), -Vector3.UnitY, ParticleLooks.Paper, e =>
        {
            e.UnscaledTime = realTime;
            e.RateOverTime = rate;
            e.MaxParticles = (int)(rate * 6f);
            e.Lifetime = new FloatRange(4.5f, 6f);
            e.Speed = new FloatRange(0.2f, 1.2f);
            e.Spread = 60f;
            e.EmitBox = new Vector3(area.X / 2, 0.3f, area.Z / 2);
            e.Gravity = new Vector3(0, -1.6f, 0);
            e.Drag = 1.4f;
            e.Size = new FloatRange(0.16f, 0.26f);
            e.StartRotation = new FloatRange(0f, 360f);
            e.Spin = new FloatRange(-400f, 400f);
            e.StartColors = ParticleLooks.Party;
            e.ColorOverLife = new ParticleGradient((0f, Color.White), (0.85f, Color.White), (1f, Color.White.WithAlpha(0f)));
        });
        return go;
    }

    /// <summary>A fountain of golden sparks rising from <paramref name="at"/>.</summary>
    public static GameObject Fountain(Transform parent, Vector3 at, float height, bool realTime = false)
    {
        float speed = MathF.Sqrt(2f * 9.81f * height);
        return ParticleLooks.Emitter("fountain", parent, at, Vector3.UnitY, ParticleLooks.Glow, e =>
        {
            e.UnscaledTime = realTime;
            e.RateOverTime = 80f;
            e.MaxParticles = 160;
            e.Lifetime = new FloatRange(0.9f, 1.4f);
            e.Speed = new FloatRange(speed * 0.75f, speed);
            e.Spread = 14f;
            e.Gravity = new Vector3(0, -9.81f, 0);
            e.Size = new FloatRange(0.12f, 0.2f);
            e.Stretch = 0.03f;
            e.ColorOverLife = new ParticleGradient((0f, new Color(1f, 0.95f, 0.7f)), (0.5f, new Color(1f, 0.7f, 0.2f)), (1f, new Color(1f, 0.35f, 0.05f, 0f)));
        }).GameObject;
    }

    /// <summary>
    /// A grandstand beside the podium facing along <paramref name="facing"/>'s forward, its spectators all cheering and
    /// clapping for the winner.
    /// </summary>
    public static GameObject CheeringStand(Transform parent, Vector3 at, Quaternion facing, int rows = 2, int places = 12)
    {
        var stand = CrowdStand.Build("cheeringStand", rows, places, parent);
        stand.Transform.LocalPosition = at;
        stand.Transform.LocalRotation = facing;
        foreach (var crowd in stand.GetComponentsInChildren<AnimsController>(includeInactive: true))
            crowd.animNames = new List<string> { "cheer", "clap", "cheer" };
        return stand;
    }
}

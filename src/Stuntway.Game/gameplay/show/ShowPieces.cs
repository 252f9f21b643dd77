using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.effects;
using Stuntway.Game.scenery;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// The level's moving effects as object trees: exhaust and booster flames, the wind of a boost, the parachute,
/// fireworks, confetti, spark fountains and a cheering grandstand. Each returns its root, which the caller shows or
/// hides; all of them move while shown. The finish's scenes go on in real time, behind the result panel of a frozen game.
/// The particle effects are the scenery's: nitro flames, wind lines, fireworks and confetti cannons.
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
    /// A flame blowing out along +z from <paramref name="at"/> (a car's exhaust points backwards): a flickering cone
    /// of <paramref name="outer"/> round a hot core of <paramref name="core"/>. The cone is the flame's one renderer,
    /// so a part that switches the flame by its renderers (the keyboard gauge) switches just the cone.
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
        var cone = new GameObject("cone", go.Transform);
        cone.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = Shapes.Painted(name, unlit: true, alpha: 0.9f);
        });
        cone.Transform.LocalScale = new Vector3(radius, radius, length);
        cone.AddComponent<FlameFlicker>();
        return go;
    }

    /// <summary>The particle jet of a flame on <paramref name="car"/> at <paramref name="at"/>, blowing backwards: it burns while <paramref name="cone"/> is drawn.</summary>
    public static GameObject ExhaustJet(Transform car, GameObject cone, Vector3 at)
    {
        var flame = NitroFlame.Build(car, at, Vector3.UnitZ, cone.Name + "Jet");
        flame.GameObject.AddComponent<ExhaustFlame>(e =>
        {
            e.cone = cone.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            e.jet = flame;
        });
        return flame.GameObject;
    }

    /// <summary>A booster's flame: the cone and a particle jet, lit whenever the flame shows.</summary>
    public static GameObject BoostFlame(string name, Transform parent, Vector3 at, float length, float radius, Color outer, Color core)
    {
        var go = Flame(name, parent, at, length, radius, outer, core);
        var jet = NitroFlame.Build(go.Transform, Vector3.Zero, Vector3.UnitZ, name + "Jet");
        go.AddComponent<FlameOnShow>(f => f.flame = jet);
        return go;
    }

    /// <summary>Streaks of air racing past a car from ahead of it, while the object shows.</summary>
    public static GameObject Wind(Transform car)
    {
        var lines = WindLines.Build(car, "wind");
        lines.GameObject.AddComponent<WindOnShow>(w => w.lines = lines);
        return lines.GameObject;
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

    /// <summary>Rockets going up one after another from around <paramref name="at"/> and bursting high over it, in real time.</summary>
    public static GameObject Fireworks(Transform parent, Vector3 at, float width)
    {
        var fireworks = scenery.Fireworks.Build(parent, at, "fireworks");
        fireworks.realTime = true;
        fireworks.area = new Vector2(width / 2, 4f);
        foreach (var emitter in fireworks.GameObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) emitter.UnscaledTime = true;
        return fireworks.GameObject;
    }

    /// <summary>Confetti cannons at <paramref name="points"/>, each shooting toward <paramref name="target"/>, firing together every few seconds.</summary>
    public static GameObject ConfettiCannons(Transform parent, string name, IEnumerable<Vector3> points, Vector3 target, bool realTime = false)
    {
        var go = new GameObject(name, parent);
        var volleys = go.AddComponent<CannonVolleys>();
        foreach (var point in points)
        {
            var cannon = Confetti.Build(go.Transform, point, target - point);
            cannon.UnscaledTime = realTime;
            volleys.cannons.Add(cannon);
        }
        return go;
    }

    /// <summary>A fountain of golden sparks rising from <paramref name="at"/>.</summary>
    public static GameObject Fountain(Transform parent, Vector3 at, float height, bool realTime = false)
    {
        float speed = MathF.Sqrt(2f * 9.81f * height);
        var go = new GameObject("fountain", parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        return go.AddComponent<ParticleEmitter>(e =>
        {
            e.Material = ParticleMaterials.Glowing(ParticleTextures.Dot);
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

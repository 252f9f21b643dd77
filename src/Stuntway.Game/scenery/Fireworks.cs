using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.effects;

namespace Stuntway.Game.scenery;

/// <summary>
/// Fireworks over a finish: rockets rise from points around the object trailing gold sparks, slow at the top of
/// their climb and burst into a ball of coloured streaks that droop and fade. With <see cref="autoLaunch"/> they go
/// up one after another; <see cref="Launch"/> sends one at once. <see cref="realTime"/> keeps them going while the
/// finish freezes game time.
/// </summary>
public sealed class Fireworks : Behaviour
{
    public const int SparksPerShell = 150;
    const float Gravity = 9.81f;

    static readonly Color[] Shells =
    {
        new(1f, 0.25f, 0.2f), new(1f, 0.78f, 0.25f), new(0.3f, 1f, 0.4f), new(0.35f, 0.55f, 1f),
        new(0.85f, 0.4f, 1f), new(1f, 0.55f, 0.15f), new(0.95f, 0.95f, 1f),
    };

    /// <summary>Half the width (x) and depth (z) of the ground the rockets go up from, around the object.</summary>
    public Vector2 area = new(12f, 4f);

    /// <summary>How high, in metres, the shells burst.</summary>
    public float height = 22f;

    /// <summary>Seconds between launches when launching on their own (each a little more or less).</summary>
    public float interval = 0.8f;

    public bool autoLaunch = true;
    public bool realTime;

    /// <summary>The bursts' sparks, one emitter for every shell.</summary>
    public ParticleEmitter? sparks;

    /// <summary>The rockets that can be in the air at once, each trailing its own sparks.</summary>
    public ParticleEmitter[] rockets = Array.Empty<ParticleEmitter>();

    Vector3[] velocities = Array.Empty<Vector3>();
    Color[] colors = Array.Empty<Color>();
    bool[] flying = Array.Empty<bool>();
    readonly Color[] shellColors = new Color[2];
    float countdown;

    /// <summary>Shells that have burst so far.</summary>
    public int Bursts { get; private set; }

    protected override void Start()
    {
        velocities = new Vector3[rockets.Length];
        colors = new Color[rockets.Length];
        flying = new bool[rockets.Length];
        foreach (var e in rockets.Append(sparks))
            if (e != null) e.UnscaledTime = realTime;
    }

    /// <summary>Sends up a rocket, if one is free; false when all are in the air.</summary>
    public bool Launch()
    {
        for (int i = 0; i < rockets.Length; i++)
        {
            if (flying[i]) continue;
            var rocket = rockets[i];
            var offset = new Vector3(Rng.Range(-area.X, area.X), 0, Rng.Range(-area.Y, area.Y));
            rocket.Transform.Position = Transform.Position + offset;
            float climb = height * Rng.Range(0.8f, 1.15f);
            // Just fast enough to slow to a stop at the burst height, and leaning a little out.
            velocities[i] = new Vector3(Rng.Range(-1.5f, 1.5f), MathF.Sqrt(2 * Gravity * climb), Rng.Range(-1f, 1f));
            colors[i] = Shells[Rng.Range(0, Shells.Length)];
            flying[i] = true;
            rocket.Play();
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        float dt = realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0) return;
        if (autoLaunch)
        {
            countdown -= dt;
            if (countdown <= 0 && Launch()) countdown = interval * Rng.Range(0.6f, 1.4f);
        }
        for (int i = 0; i < rockets.Length; i++)
            if (flying[i]) Fly(i, dt);
    }

    void Fly(int i, float dt)
    {
        var rocket = rockets[i].Transform;
        velocities[i].Y -= Gravity * dt;
        rocket.Position += velocities[i] * dt;
        if (velocities[i].Y > 1.5f) return;
        flying[i] = false;
        rockets[i].Stop();
        Burst(rocket.Position, colors[i]);
    }

    void Burst(Vector3 at, Color color)
    {
        if (sparks == null) return;
        sparks.Transform.Position = at;
        // Mostly the shell's colour, with a share of white-hot glitter.
        shellColors[0] = color;
        shellColors[1] = Color.Lerp(color, Color.White, 0.6f);
        sparks.StartColors = shellColors;
        sparks.Emit(SparksPerShell);
        Bursts++;
    }

    static readonly ParticleGradient SparkColors = new(
        (0f, new Color(1, 1, 1, 1)),
        (0.6f, new Color(1, 1, 1, 0.9f)),
        (1f, new Color(0.7f, 0.6f, 0.6f, 0f)));

    static readonly ParticleGradient TrailColors = new(
        (0f, new Color(1f, 0.9f, 0.6f, 1f)),
        (1f, new Color(1f, 0.45f, 0.1f, 0f)));

    /// <summary>Builds fireworks at <paramref name="at"/>, with <paramref name="rocketCount"/> rockets that can fly at once.</summary>
    public static Fireworks Build(Transform? parent, Vector3 at, string name = "fireworks", int rocketCount = 4)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = at;
        var sparks = new GameObject($"{name}Sparks", root.Transform).AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnStart = false;
            e.RateOverTime = 0f;
            e.MaxParticles = SparksPerShell * (rocketCount + 2);
            e.Spread = 180f;
            e.Speed = new FloatRange(8.5f, 11f);
            e.Lifetime = new FloatRange(1.3f, 2f);
            e.Drag = 1.5f;
            e.Gravity = new Vector3(0, -3f, 0);
            e.Size = new FloatRange(0.16f, 0.24f);
            e.Stretch = 0.05f;
            e.ColorOverLife = SparkColors;
            // Covering, not adding light: a burst has to read against a bright day sky as well as a dusk one.
            e.Material = ParticleMaterials.Covering(ParticleTextures.Streak);
        });
        var rockets = new ParticleEmitter[rocketCount];
        for (int i = 0; i < rocketCount; i++)
        {
            var rocket = new GameObject($"{name}Rocket{i}", root.Transform);
            rocket.Transform.LocalEulerAngles = new Vector3(-90, 0, 0); // the trail falls back down
            rockets[i] = rocket.AddComponent<ParticleEmitter>(e =>
            {
                e.PlayOnStart = false;
                e.RateOverTime = 0f;
                e.RateOverDistance = 5f;
                e.MaxParticles = 200;
                e.Spread = 12f;
                e.Speed = new FloatRange(0.5f, 2f);
                e.Lifetime = new FloatRange(0.4f, 0.8f);
                e.Gravity = new Vector3(0, -4f, 0);
                e.Size = new FloatRange(0.12f, 0.2f);
                e.SizeOverLife = ParticleCurve.Between(1f, 0.3f);
                e.ColorOverLife = TrailColors;
                e.Material = ParticleMaterials.Glowing(ParticleTextures.Dot);
            });
        }
        return root.AddComponent<Fireworks>(f =>
        {
            f.sparks = sparks;
            f.rockets = rockets;
        });
    }
}

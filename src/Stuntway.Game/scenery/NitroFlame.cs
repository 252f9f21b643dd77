using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.effects;

namespace Stuntway.Game.scenery;

/// <summary>
/// The flame out of an exhaust while the nitro burns: a short jet that rides with the car, a white-hot blue core
/// that glows inside a body of flame going from blue to orange to nothing. The body covers what is behind it, so
/// the flame reads against bright ground and sky; the core adds its light. It starts out; <see cref="Light"/> and
/// <see cref="PutOut"/> switch it.
/// </summary>
public sealed class NitroFlame : Behaviour
{
    static readonly ParticleGradient BodyColors = new(
        (0f, new Color(0.55f, 0.75f, 1f, 0.9f)),
        (0.3f, new Color(0.2f, 0.4f, 1f, 0.85f)),
        (0.65f, new Color(1f, 0.5f, 0.12f, 0.6f)),
        (1f, new Color(0.7f, 0.2f, 0.05f, 0f)));

    static readonly ParticleGradient CoreColors = new(
        (0f, new Color(1f, 1f, 1f, 1f)),
        (1f, new Color(0.4f, 0.6f, 1f, 0f)));

    public ParticleEmitter? body;
    public ParticleEmitter? core;

    public bool IsLit => body?.IsEmitting ?? false;

    public void Light()
    {
        if (IsLit) return;
        body?.Play();
        core?.Play();
    }

    public void PutOut()
    {
        body?.Stop();
        core?.Stop();
    }

    /// <summary>Builds the flame on <paramref name="exhaust"/> at <paramref name="at"/>, blowing along <paramref name="blowing"/> (the car's back).</summary>
    public static NitroFlame Build(Transform exhaust, Vector3 at, Vector3 blowing, string name = "nitroFlame")
    {
        var flame = new GameObject(name, exhaust);
        flame.Transform.LocalPosition = at;
        flame.Transform.LocalRotation = Transform.LookRotation(blowing, Vector3.UnitY);
        var body = flame.AddComponent<ParticleEmitter>(e =>
        {
            Jet(e, 220f, new FloatRange(0.08f, 0.15f), new FloatRange(4f, 6.5f), new FloatRange(0.26f, 0.36f));
            e.SizeOverLife = new ParticleCurve((0f, 0.6f), (0.25f, 1.1f), (1f, 0.35f));
            e.ColorOverLife = BodyColors;
            e.Material = ParticleMaterials.Covering(ParticleTextures.Dot);
        });
        var core = new GameObject(name + "Core", flame.Transform).AddComponent<ParticleEmitter>(e =>
        {
            Jet(e, 160f, new FloatRange(0.05f, 0.09f), new FloatRange(3f, 4.5f), new FloatRange(0.12f, 0.16f));
            e.SizeOverLife = ParticleCurve.Between(1f, 0.4f);
            e.ColorOverLife = CoreColors;
            e.Material = ParticleMaterials.Glowing(ParticleTextures.Dot);
        });
        return flame.AddComponent<NitroFlame>(f =>
        {
            f.body = body;
            f.core = core;
        });
    }

    static void Jet(ParticleEmitter e, float rate, FloatRange lifetime, FloatRange speed, FloatRange size)
    {
        e.PlayOnStart = false;
        e.Space = SimulationSpace.Local;
        e.MaxParticles = 64;
        e.RateOverTime = rate;
        e.Lifetime = lifetime;
        e.Speed = speed;
        e.Spread = 5f;
        e.Size = size;
        e.StartRotation = new FloatRange(0f, 360f);
        e.Spin = new FloatRange(-180f, 180f);
    }
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.effects;

namespace Stuntway.Game.scenery;

/// <summary>What rises behind a wheel: sandy dust off the ground, or pale smoke off a tyre that slides.</summary>
public enum DustKind
{
    Dust,
    TyreSmoke,
}

/// <summary>
/// Puffs that rise, spread and fade where they were left: dust kicked up off the ground, or smoke off a sliding
/// tyre. It makes nothing by itself: set <c>RateOverTime</c> (puffs a second) or <c>RateOverDistance</c> (puffs a
/// metre the wheel travels) while the wheel slides, and 0 when it grips; <c>Emit(n)</c> throws a cloud at once (a landing).
/// </summary>
public static class DustCloud
{
    static readonly ParticleGradient DustColors = new(
        (0f, new Color(0.78f, 0.7f, 0.56f, 0f)),
        (0.12f, new Color(0.78f, 0.7f, 0.56f, 0.55f)),
        (1f, new Color(0.82f, 0.76f, 0.66f, 0f)));

    static readonly ParticleGradient SmokeColors = new(
        (0f, new Color(0.9f, 0.9f, 0.9f, 0f)),
        (0.1f, new Color(0.92f, 0.92f, 0.92f, 0.6f)),
        (1f, new Color(0.85f, 0.86f, 0.88f, 0f)));

    public static ParticleEmitter Build(Transform wheel, DustKind kind = DustKind.Dust, string name = "dustCloud")
    {
        var cloud = new GameObject(name, wheel);
        // Up and a little back: the emitter's forward turned to the sky, past straight up.
        cloud.Transform.LocalEulerAngles = new Vector3(110, 0, 0);
        return cloud.AddComponent<ParticleEmitter>(e =>
        {
            e.Space = SimulationSpace.World;
            e.MaxParticles = 240;
            e.RateOverTime = 0f;
            e.EmitRadius = 0.25f;
            e.Lifetime = kind == DustKind.Dust ? new FloatRange(1.2f, 2f) : new FloatRange(1.6f, 2.6f);
            e.Speed = new FloatRange(0.6f, 1.8f);
            e.Spread = 50f;
            e.Size = new FloatRange(0.5f, 0.8f);
            e.SizeOverLife = ParticleCurve.Between(0.6f, kind == DustKind.Dust ? 3f : 4f);
            e.ColorOverLife = kind == DustKind.Dust ? DustColors : SmokeColors;
            e.Gravity = new Vector3(0, kind == DustKind.Dust ? 0.15f : 0.5f, 0);
            e.Drag = 1.4f;
            e.StartRotation = new FloatRange(0f, 360f);
            e.Spin = new FloatRange(-40f, 40f);
            e.Material = ParticleMaterials.Covering(ParticleTextures.Puff);
        });
    }
}

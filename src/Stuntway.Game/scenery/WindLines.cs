using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.effects;

namespace Stuntway.Game.scenery;

/// <summary>
/// Thin streaks of air rushing past a fast car: born in a box ahead of it and streaming back along its sides and
/// roof. Set <see cref="SetStrength"/> from the car's speed each frame: none at a crawl, a rush at top speed.
/// </summary>
public static class WindLines
{
    /// <summary>Streaks a second at full strength.</summary>
    public const float MostPerSecond = 90f;

    static readonly ParticleGradient Colors = new(
        (0f, new Color(1, 1, 1, 0f)),
        (0.25f, new Color(1, 1, 1, 0.45f)),
        (0.7f, new Color(1, 1, 1, 0.3f)),
        (1f, new Color(1, 1, 1, 0f)));

    /// <summary>Builds the streaks on <paramref name="car"/>, which faces its forward (-z).</summary>
    public static ParticleEmitter Build(Transform car, string name = "windLines")
    {
        var wind = new GameObject(name, car);
        // Born ahead of the car, blowing back past it: the emitter looks backwards.
        wind.Transform.LocalPosition = new Vector3(0, 1.2f, -9f);
        wind.Transform.LocalRotation = Transform.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        return wind.AddComponent<ParticleEmitter>(e =>
        {
            e.Space = SimulationSpace.Local;
            e.MaxParticles = 120;
            e.RateOverTime = 0f;
            e.EmitBox = new Vector3(3.2f, 1.4f, 1f);
            e.Lifetime = new FloatRange(0.35f, 0.55f);
            e.Speed = new FloatRange(34f, 44f);
            e.Spread = 1.5f;
            e.Size = new FloatRange(0.025f, 0.04f);
            e.Stretch = 0.06f;
            e.ColorOverLife = Colors;
            e.Material = ParticleMaterials.Covering(ParticleTextures.Streak);
        });
    }

    /// <summary>0 for no streaks, 1 for the most.</summary>
    public static void SetStrength(ParticleEmitter wind, float strength) =>
        wind.RateOverTime = MostPerSecond * Math.Clamp(strength, 0f, 1f);
}

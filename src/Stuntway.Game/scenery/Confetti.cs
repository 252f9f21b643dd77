using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.effects;

namespace Stuntway.Game.scenery;

/// <summary>
/// A confetti cannon: strips of bright paper shot up in a cone, slowed by the air, spinning as they drift down and
/// fading as they settle. It fires nothing by itself: <see cref="Fire"/> shoots a load.
/// </summary>
public static class Confetti
{
    public const int Load = 160;

    static readonly Color[] Papers =
    {
        new(0.95f, 0.2f, 0.2f), new(1f, 0.85f, 0.15f), new(0.2f, 0.5f, 1f), new(0.25f, 0.85f, 0.35f),
        new(1f, 0.45f, 0.75f), new(1f, 1f, 1f), new(0.7f, 0.35f, 1f),
    };

    static readonly ParticleGradient Fade = new((0f, Color.White), (0.8f, Color.White), (1f, new Color(1, 1, 1, 0)));

    /// <summary>A cannon at <paramref name="at"/> under <paramref name="parent"/>, shooting along <paramref name="aim"/>.</summary>
    public static ParticleEmitter Build(Transform? parent, Vector3 at, Vector3 aim, string name = "confetti")
    {
        var cannon = new GameObject(name, parent);
        cannon.Transform.LocalPosition = at;
        cannon.Transform.LocalRotation = Transform.LookRotation(aim, MathF.Abs(Vector3.Normalize(aim).Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        return cannon.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnStart = false;
            e.RateOverTime = 0f;
            e.Space = SimulationSpace.World;
            e.MaxParticles = Load * 3;
            e.Lifetime = new FloatRange(3f, 4.5f);
            e.Speed = new FloatRange(7f, 13f);
            e.Spread = 22f;
            e.EmitRadius = 0.15f;
            e.Size = new FloatRange(0.14f, 0.22f);
            e.StartColors = Papers;
            e.ColorOverLife = Fade;
            e.Gravity = new Vector3(0, -5f, 0);
            e.Drag = 2.2f;
            e.StartRotation = new FloatRange(0f, 360f);
            e.Spin = new FloatRange(-600f, 600f);
            // Paper turning over flashes wide and narrow.
            e.SizeOverLife = new ParticleCurve((0f, 1f), (0.1f, 0.55f), (0.2f, 1f), (0.3f, 0.6f), (0.4f, 1f), (0.5f, 0.55f), (0.6f, 1f), (0.7f, 0.6f), (0.8f, 1f), (0.9f, 0.6f), (1f, 0.9f));
            e.Material = ParticleMaterials.Covering(ParticleTextures.Strip);
        });
    }

    public static void Fire(ParticleEmitter cannon) => cannon.Emit(Load);
}

using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.gameplay.show;

/// <summary>The materials the level's particles draw with: glowing sparks and flames that add their light, and paper that covers.</summary>
public static class ParticleLooks
{
    static Texture2D? softDot, paper;
    static Material? glow, flat, sparkle;

    public static readonly Color[] Party =
    {
        new(1f, 0.25f, 0.3f), new(1f, 0.8f, 0.15f), new(0.3f, 0.85f, 0.35f), new(0.25f, 0.6f, 1f), new(0.85f, 0.35f, 1f), new(1f, 0.55f, 0.1f),
    };

    /// <summary>Sparks, flames, streaks of wind: additive, so they glow and brighten where they crowd.</summary>
    public static Material Glow => glow ??= new Material("glow particles", Color.White) { MainTexture = SoftDot, Unlit = true, Blend = BlendMode.Additive };

    /// <summary>Firework stars: soft dots that cover the sky behind them, so their colours show in daylight.</summary>
    public static Material Sparkle => sparkle ??= new Material("sparkle particles", Color.White) { MainTexture = SoftDot, Unlit = true, Blend = BlendMode.Alpha };

    /// <summary>Confetti: flat coloured paper, covering what is behind it.</summary>
    public static Material Paper => flat ??= new Material("paper particles", Color.White) { MainTexture = PaperTexture, Unlit = true, Blend = BlendMode.Alpha };

    /// <summary>A round dot, bright in the middle and fading to nothing at its edge.</summary>
    static Texture2D SoftDot => softDot ??= Dot();

    static Texture2D PaperTexture => paper ??= Square();

    static Texture2D Dot()
    {
        const int size = 32;
        var t = new Texture2D("soft dot", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        t.Apply();
        return t;
    }

    /// <summary>A small paper rectangle with crisp edges, a little narrower than it is long.</summary>
    static Texture2D Square()
    {
        const int size = 16;
        var t = new Texture2D("paper", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, y >= 4 && y < 12 ? Color.White : Color.Clear);
        t.Apply();
        return t;
    }

    /// <summary>An emitter on a new object under <paramref name="parent"/>, pointing along <paramref name="forward"/> in the parent's frame.</summary>
    public static ParticleEmitter Emitter(string name, Transform parent, System.Numerics.Vector3 at, System.Numerics.Vector3 forward, Material material, Action<ParticleEmitter> configure)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Transform.LookRotation(forward, MathF.Abs(forward.Y) > 0.9f ? System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.UnitY);
        return go.AddComponent<ParticleEmitter>(e =>
        {
            e.Material = material;
            configure(e);
        });
    }
}

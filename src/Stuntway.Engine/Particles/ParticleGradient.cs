using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Particles;

/// <summary>A particle's colour over its life: keys at shares of the life from 0 (born) to 1 (gone), blended between.</summary>
public sealed class ParticleGradient
{
    readonly float[] times;
    readonly Color[] colors;

    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient has at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = sorted.Select(k => Math.Clamp(k.Time, 0f, 1f)).ToArray();
        colors = sorted.Select(k => k.Color).ToArray();
    }

    /// <summary>One colour for the whole life.</summary>
    public static ParticleGradient Constant(Color color) => new((0f, color));

    /// <summary>From one colour at birth to another at the end.</summary>
    public static ParticleGradient Between(Color born, Color gone) => new((0f, born), (1f, gone));

    public Color Evaluate(float life)
    {
        if (life <= times[0]) return colors[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (life > times[i]) continue;
            float span = times[i] - times[i - 1];
            return span <= 0 ? colors[i] : Color.Lerp(colors[i - 1], colors[i], (life - times[i - 1]) / span);
        }
        return colors[^1];
    }
}

/// <summary>A number over a particle's life (its size as a multiple of the size it was born with), keys from 0 to 1.</summary>
public sealed class ParticleCurve
{
    readonly float[] times;
    readonly float[] values;

    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve has at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = sorted.Select(k => Math.Clamp(k.Time, 0f, 1f)).ToArray();
        values = sorted.Select(k => k.Value).ToArray();
    }

    public static ParticleCurve Constant(float value) => new((0f, value));

    public static ParticleCurve Between(float born, float gone) => new((0f, born), (1f, gone));

    public float Evaluate(float life)
    {
        if (life <= times[0]) return values[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (life > times[i]) continue;
            float span = times[i] - times[i - 1];
            return span <= 0 ? values[i] : values[i - 1] + (values[i] - values[i - 1]) * (life - times[i - 1]) / span;
        }
        return values[^1];
    }
}

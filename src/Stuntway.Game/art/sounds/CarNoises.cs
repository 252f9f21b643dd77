using Stuntway.Engine.Audio;

namespace Stuntway.Game.art.sounds;

/// <summary>
/// The car's sounds, made in code: two engine notes that loop seamlessly and are pitched with the revs (a low one
/// recorded at 1,800 rpm, a high one at 5,000), tyre squeal, wind, the nitro's roar and whoosh, and a landing thud.
/// Every loop holds a whole number of every period in it, and its noise is filtered round the loop, so it has no seam.
/// </summary>
public static class CarNoises
{
    const int Rate = Synth.SampleRate;

    /// <summary>The revs each engine note was made at: playing it at pitch rpm / this sounds that rpm.</summary>
    public const float EngineLowRpm = 1800f;
    public const float EngineHighRpm = 5000f;

    public static AudioClip EngineLow() => GameSounds.Clip("engine-low", () => Engine(EngineLowRpm, 1f, brightness: 0.8f, roughness: 0.25f, seed: 3));
    public static AudioClip EngineHigh() => GameSounds.Clip("engine-high", () => Engine(EngineHighRpm, 0.6f, brightness: 0.55f, roughness: 0.4f, seed: 5));
    public static AudioClip TyreSqueal() => GameSounds.Clip("tyre-squeal", MakeSqueal);
    public static AudioClip Wind() => GameSounds.Clip("wind", MakeWind);
    public static AudioClip NitroRoar() => GameSounds.Clip("nitro-roar", MakeNitroRoar);
    public static AudioClip NitroWhoosh() => GameSounds.Clip("nitro-whoosh", MakeWhoosh);
    public static AudioClip LandingThud() => GameSounds.Clip("landing-thud", MakeThud);

    /// <summary>
    /// A four-cylinder engine at <paramref name="rpm"/>: firings at twice the revs a second, their harmonics falling
    /// away by <paramref name="brightness"/> (lower is brighter), a half-order rumble, and combustion noise in time with
    /// the firings. <paramref name="seconds"/> holds a whole number of firings.
    /// </summary>
    static float[] Engine(float rpm, float seconds, float brightness, float roughness, int seed)
    {
        float firing = rpm / 60f * 2f;
        int n = (int)(seconds * Rate);
        var buffer = new float[n];
        var noise = Noise(n, seed);
        Smooth(noise, 0.6f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double phase = 2 * Math.PI * firing * t;
            double s = 0.35 * Math.Sin(phase / 2 + 0.3);
            for (int k = 1; k * firing < 3500; k++)
                s += Math.Sin(k * phase + k * 0.7) / Math.Pow(k, brightness);
            // Each firing is a bark of noise that swells and dies within its period.
            double pulse = 0.5 + 0.5 * Math.Cos(phase);
            s += roughness * 4 * noise[i] * pulse * pulse;
            buffer[i] = (float)s;
        }
        return Normalise(buffer, 0.6f);
    }

    /// <summary>A tyre's squeal: a whine near 1.1 kHz that wavers six times a second, over a band of hiss.</summary>
    static float[] MakeSqueal()
    {
        int n = Rate;
        var buffer = new float[n];
        var hiss = Noise(n, 11);
        Smooth(hiss, 0.35f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double phase = 2 * Math.PI * 1100 * t + 4.0 * Math.Sin(2 * Math.PI * 6 * t);
            buffer[i] = (float)(Math.Sin(phase) + 0.35 * Math.Sin(2 * phase) + 0.12 * Math.Sin(3 * phase) + 0.8 * hiss[i]);
        }
        return Normalise(buffer, 0.5f);
    }

    /// <summary>Rushing air: dark noise that swells and eases twice in its two seconds.</summary>
    static float[] MakeWind()
    {
        int n = 2 * Rate;
        var buffer = Noise(n, 17);
        Smooth(buffer, 0.97f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            buffer[i] *= (float)(0.75 + 0.25 * Math.Sin(2 * Math.PI * 1 * t));
        }
        return Normalise(buffer, 0.6f);
    }

    /// <summary>The nitro burning: a hissing roar over a low rumble.</summary>
    static float[] MakeNitroRoar()
    {
        int n = Rate;
        var bright = Noise(n, 23);
        var dark = (float[])bright.Clone();
        Smooth(bright, 0.5f);
        Smooth(dark, 0.95f);
        var buffer = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            buffer[i] = (float)(0.8 * (bright[i] - dark[i]) + 3 * dark[i] + 0.25 * Math.Sin(2 * Math.PI * 80 * t));
        }
        return Normalise(buffer, 0.55f);
    }

    /// <summary>The nitro catching: a rush of noise that brightens as it swells and darkens as it dies.</summary>
    static float[] MakeWhoosh()
    {
        const float length = 0.8f;
        int n = (int)(length * Rate);
        var white = Noise(n, 29);
        var buffer = new float[n];
        float last = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float smooth = 0.97f - 0.5f * MathF.Sin(MathF.PI * t);
            last = last * smooth + white[i] * (1f - smooth);
            float envelope = MathF.Sin(MathF.PI * MathF.Min(1f, t * 2.5f)) * MathF.Exp(-2.5f * t);
            buffer[i] = last * envelope;
        }
        return Normalise(buffer, 0.6f);
    }

    /// <summary>Touching down: a low thump that falls in pitch, the crunch of the tyres and a clank of the springs.</summary>
    static float[] MakeThud()
    {
        var s = new Synth(0.5f, seed: 31);
        s.Tone(0, 0.45f, 90f, 1f, 0.002f, 9f, 0.2f, 32f);
        s.Noise(0, 0.2f, 0.6f, 0.85f, 0.001f, 18f);
        s.Tone(0.005f, 0.12f, 310f, 0.18f, 0.001f, 30f, 0.5f);
        return s.Finish(0.8f);
    }

    /// <summary>White noise from a seeded generator of its own: the same sound every run.</summary>
    static float[] Noise(int n, int seed)
    {
        var buffer = new float[n];
        uint state = (uint)seed * 2654435761u + 1u;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            buffer[i] = state / (float)uint.MaxValue * 2f - 1f;
        }
        return buffer;
    }

    /// <summary>A one-pole low pass run twice round the loop, so the filter is settled where the loop wraps.</summary>
    static void Smooth(float[] buffer, float smooth)
    {
        float last = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < buffer.Length; i++)
            {
                last = last * smooth + buffer[i] * (1f - smooth);
                if (pass == 1) buffer[i] = last;
            }
    }

    static float[] Normalise(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }
}

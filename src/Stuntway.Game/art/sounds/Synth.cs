namespace Stuntway.Game.art.sounds;

/// <summary>
/// A tiny additive synthesiser: notes with soft attacks and decays mixed into a mono buffer. Everything is made
/// from sines and a seeded noise, so the same sounds come out on every run.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 22050;

    readonly float[] buffer;
    readonly Random noise;

    public Synth(float seconds, int seed = 7)
    {
        buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];
#pragma warning disable RS0030 // a fixed seed of its own: a sound is the same every run and draws nothing from the game's source
        noise = new Random(seed);
#pragma warning restore RS0030
    }

    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Hz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>
    /// A tone: a sine with a few soft harmonics, an attack, and an exponential decay of <paramref name="decay"/>
    /// per second; it fades out over its last 20 ms so it never ends in a click.
    /// </summary>
    public Synth Tone(float start, float length, float hz, float volume, float attack = 0.01f, float decay = 3f,
        float harmonics = 0.25f, float glideTo = 0f)
    {
        int from = Index(start), to = Math.Min(buffer.Length, Index(start + length));
        double phase = 0;
        float fadeOut = MathF.Min(0.02f, length / 2);
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)SampleRate;
            float f = glideTo > 0 ? hz + (glideTo - hz) * (t / length) : hz;
            phase += 2 * Math.PI * f / SampleRate;
            float env = Envelope(t, length, attack, decay, fadeOut);
            float s = (float)(Math.Sin(phase) + harmonics * 0.5 * Math.Sin(2 * phase) + harmonics * 0.25 * Math.Sin(3 * phase));
            buffer[i] += s * env * volume;
        }
        return this;
    }

    /// <summary>Filtered noise: a breath, a hi-hat, a crowd. <paramref name="smooth"/> near 1 is darker.</summary>
    public Synth Noise(float start, float length, float volume, float smooth = 0.5f, float attack = 0.005f, float decay = 20f)
    {
        int from = Index(start), to = Math.Min(buffer.Length, Index(start + length));
        float last = 0;
        float fadeOut = MathF.Min(0.02f, length / 2);
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)SampleRate;
            float white = (float)(noise.NextDouble() * 2 - 1);
            last = last * smooth + white * (1 - smooth);
            buffer[i] += last * Envelope(t, length, attack, decay, fadeOut) * volume;
        }
        return this;
    }

    /// <summary>A soft kick drum: a sine falling from 120 Hz to 45 Hz.</summary>
    public Synth Kick(float start, float volume) => Tone(start, 0.22f, 120f, volume, 0.002f, 14f, 0f, 45f);

    /// <summary>A sustained chord for pads, voices slightly detuned for warmth.</summary>
    public Synth Chord(float start, float length, int[] semitones, float volume)
    {
        foreach (int n in semitones)
        {
            Tone(start, length, Hz(n), volume, attack: 0.25f, decay: 0.4f, harmonics: 0.1f);
            Tone(start, length, Hz(n) * 1.004f, volume * 0.5f, attack: 0.3f, decay: 0.4f, harmonics: 0f);
        }
        return this;
    }

    /// <summary>Scales the mix so its loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Finish(float peak = 0.7f)
    {
        float max = 0;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        return buffer;
    }

    static float Envelope(float t, float length, float attack, float decay, float fadeOut)
    {
        float a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        float d = MathF.Exp(-decay * t);
        float tail = MathF.Min(1f, (length - t) / fadeOut);
        return a * d * MathF.Max(0f, tail);
    }

    static int Index(float seconds) => Math.Max(0, (int)(seconds * SampleRate));
}

namespace Stuntway.Engine.Audio;

/// <summary>A sound as PCM samples made in code: mono or interleaved stereo floats from -1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>The audio device's handle for this clip, kept by the window's backend.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}

using Stuntway.Engine.Core;

namespace Stuntway.Engine.Audio;

/// <summary>The sources of the running game, the global listener volume and the sound device, if any.</summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> sources = new();
    float listenerVolume = 1f;

    /// <summary>The sound device; null headless or when the machine has none.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>The global listener volume: 0 silences every sound.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0f, 1f);
            Backend?.SetListenerVolume(listenerVolume);
        }
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Register(AudioSource s) => sources.Add(s);
    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal void Update(float unscaledSeconds)
    {
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(unscaledSeconds);
        Backend?.Update();
    }
}

/// <summary>The ears of the running game.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => GameEngine.Current.Audio.ListenerVolume;
        set => GameEngine.Current.Audio.ListenerVolume = value;
    }
}

using Stuntway.Engine.Core;

namespace Stuntway.Engine.Audio;

/// <summary>
/// Plays clips on an object. Play starts its clip from the beginning; a one-shot plays another clip over it
/// and leaves the source's own clip alone. <see cref="IsPlaying"/> is true while either sounds.
/// Audio runs in real time: the game's time scale does not slow it.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<float> oneShotsLeft = new();
    float volume = 1f;
    float pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnWake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Backend?.SetVolume(this, volume);
        }
    }

    /// <summary>
    /// Playback speed of the source's own clip, from 0.25 to 4: 2 plays it an octave up and twice as fast (an engine
    /// note following the revs).
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float clamped = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f;
            if (clamped == pitch) return;
            pitch = clamped;
            Backend?.SetPitch(this, pitch);
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }
    public bool IsPaused { get; private set; }
    bool clipPlaying;

    public bool IsPlaying => clipPlaying || oneShotsLeft.Count > 0;

    IAudioBackend? Backend => Engine.Audio.Backend;

    private protected override void OnWake()
    {
        Engine.Audio.Register(this);
        if (PlayOnWake) Play();
    }

    private protected override void BecameDisabled() => Stop();

    private protected override void OnDestroyed()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }

    public void Play()
    {
        if (Clip == null) return;
        Time = 0f;
        clipPlaying = true;
        IsPaused = false;
        Backend?.Play(this, Clip, fromStart: true);
    }

    public void Stop()
    {
        bool was = IsPlaying || IsPaused;
        clipPlaying = false;
        IsPaused = false;
        Time = 0f;
        oneShotsLeft.Clear();
        if (was) Backend?.Stop(this);
    }

    public void Pause()
    {
        if (!clipPlaying) return;
        clipPlaying = false;
        IsPaused = true;
        Backend?.Pause(this);
    }

    /// <summary>Goes on from where <see cref="Pause"/> stopped.</summary>
    public void UnPause()
    {
        if (!IsPaused || Clip == null) return;
        IsPaused = false;
        clipPlaying = true;
        Backend?.Play(this, Clip, fromStart: false);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        oneShotsLeft.Add(clip.Length);
        Backend?.PlayOneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f) * volume);
    }

    internal void Advance(float seconds)
    {
        if (clipPlaying && Clip != null)
        {
            Time += seconds * pitch;
            if (Time >= Clip.Length)
            {
                if (Loop && Clip.Length > 0) Time %= Clip.Length;
                else { clipPlaying = false; Time = 0f; }
            }
        }
        for (int i = oneShotsLeft.Count - 1; i >= 0; i--)
        {
            oneShotsLeft[i] -= seconds;
            if (oneShotsLeft[i] <= 0f) oneShotsLeft.RemoveAt(i);
        }
    }
}

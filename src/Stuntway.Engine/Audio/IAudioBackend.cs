namespace Stuntway.Engine.Audio;

/// <summary>
/// The sound device, as the window provides it. The engine keeps the play state of every source itself
/// (so the game behaves the same headless); the backend only makes it audible.
/// </summary>
public interface IAudioBackend : IDisposable
{
    void Play(AudioSource source, AudioClip clip, bool fromStart);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Pause(AudioSource source);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void SetPitch(AudioSource source, float pitch);
    void SetListenerVolume(float volume);
    /// <summary>Called once a frame: streams and loops are kept fed here.</summary>
    void Update();
}

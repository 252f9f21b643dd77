/*
 * Stands in for a sound device in tests: Play and PlayOneShot append the source, the clip's name
 * and one parameter to a list in call order, and the remaining calls do nothing. Nothing here
 * clears the lists, so a count covers the backend's whole life.
 */
using Stuntway.Engine.Audio;

namespace Stuntway.Game.Tests.audio;

/// <summary>A sound device that hears nothing and remembers every request, so tests can count sounds.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<(AudioSource Source, string Clip, float Volume)> OneShots { get; } = new();
    public List<(AudioSource Source, string Clip, bool FromStart)> Plays { get; } = new();

    public void Play(AudioSource source, AudioClip clip, bool fromStart) => Plays.Add((source, clip.Name, fromStart));
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => OneShots.Add((source, clip.Name, volume));
    public void Pause(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void SetPitch(AudioSource source, float pitch) { }
    public void SetListenerVolume(float volume) { }
    public void Update() { }
    public void Dispose() { }
}

/*
 * Turns engine calls on a source into raylib sounds held at three levels: one loaded sound per
 * clip, cached through the clip's BackendHandle; one alias per source for its main clip; and a
 * list of aliases for its one-shots. Play and PlayOneShot create these on demand, while Update
 * restarts loops, frees finished one-shots and forgets dead sources. An alias shares its sound's
 * sample data, so Dispose unloads aliases first, then sounds, and closes the device last.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;

namespace Stuntway.Desktop;

/// <summary>
/// Makes the engine's audio sources audible through raylib's device. Each source plays its own copy (an alias) of
/// its clip's sound, so two sources with one clip play independently; a one-shot gets a fresh alias that is freed
/// when it ends. Loops restart from here once a frame.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend
{
    sealed class ClipSound
    {
        public Sound Sound;
        public AudioClip? Owner;
    }

    sealed class Voice
    {
        /// <summary>
        /// Null until the first Play; Alias holds a loaded sound only while this is set, so a voice
        /// made by a one-shot alone has none.
        /// </summary>
        public AudioClip? Clip;
        public Sound Alias;
        /// <summary>
        /// Set by Play and cleared by Pause and Stop, so Update can tell a clip that ran out from
        /// one silenced on purpose.
        /// </summary>
        public bool Wanted;
        public readonly List<Sound> OneShots = new();
    }

    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<ClipSound> sounds = new();
    /// <summary>
    /// Filled and emptied within one Update; the field is reused to avoid a new list each frame.
    /// </summary>
    readonly List<AudioSource> gone = new();

    RaylibAudio() { }

    /// <summary>Sources the device knows; a destroyed source is forgotten at the next update.</summary>
    internal int VoiceCount => voices.Count;
    internal int OneShotCount => voices.Values.Sum(v => v.OneShots.Count);

    /// <summary>Whether the source's own clip is sounding on the device now.</summary>
    internal bool IsSounding(AudioSource source) =>
        voices.TryGetValue(source, out var v) && v.Clip != null && Raylib.IsSoundPlaying(v.Alias);

    /// <summary>Opens the sound device; null when there is none, which the log says once.</summary>
    public static RaylibAudio? Open(DebugLog log)
    {
        // The game says itself, once, that there is no sound; the libraries below it would say so many times.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        // Restored before the readiness check, so both outcomes leave the same log level.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Warning, "No sound device could be opened: the game runs silently.");
            return null;
        }
        return new RaylibAudio();
    }

    public void Play(AudioSource source, AudioClip clip, bool fromStart)
    {
        var voice = VoiceFor(source, clip);
        if (fromStart)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.PlaySound(voice.Alias);
        }
        else Raylib.ResumeSound(voice.Alias);
        // Applied on every Play, because SetVolume and SetPitch skip a source without a clip and a
        // fresh alias does not carry the source's settings.
        Raylib.SetSoundVolume(voice.Alias, source.Volume);
        Raylib.SetSoundPitch(voice.Alias, source.Pitch);
        voice.Wanted = true;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var voice = voices.TryGetValue(source, out var v) ? v : voices[source] = new Voice();
        // The alias stays out of voice.Alias, so later Pause, SetVolume and SetPitch calls do not
        // reach it; Stop does.
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        voice.OneShots.Add(alias);
    }

    public void Pause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice) || voice.Clip == null) return;
        Raylib.PauseSound(voice.Alias);
        voice.Wanted = false;
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice)) return;
        if (voice.Clip != null) Raylib.StopSound(voice.Alias);
        voice.Wanted = false;
        foreach (var shot in voice.OneShots) Raylib.UnloadSoundAlias(shot);
        voice.OneShots.Clear();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var voice) && voice.Clip != null) Raylib.SetSoundVolume(voice.Alias, volume);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (voices.TryGetValue(source, out var voice) && voice.Clip != null) Raylib.SetSoundPitch(voice.Alias, pitch);
    }

    public void SetListenerVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update()
    {
        foreach (var (source, voice) in voices)
        {
            if (!source.IsAlive)
            {
                gone.Add(source);
                continue;
            }
            // A looping source starts again here only while it still reports playing; otherwise
            // Wanted drops and the voice stays idle until the next Play.
            if (voice.Wanted && voice.Clip != null && !Raylib.IsSoundPlaying(voice.Alias))
            {
                if (source.Loop && source.IsPlaying) Raylib.PlaySound(voice.Alias);
                else voice.Wanted = false;
            }
            // Runs backwards because RemoveAt shifts later items down: with three shots, removing
            // index 1 moves only index 2, already checked.
            for (int i = voice.OneShots.Count - 1; i >= 0; i--)
            {
                if (Raylib.IsSoundPlaying(voice.OneShots[i])) continue;
                Raylib.UnloadSoundAlias(voice.OneShots[i]);
                voice.OneShots.RemoveAt(i);
            }
        }
        // Done after the walk, so voices does not lose entries while it is being enumerated.
        foreach (var source in gone) Forget(source);
        gone.Clear();
    }

    void Forget(AudioSource source)
    {
        var voice = voices[source];
        // Frees the one-shots while the voice can still be looked up; the main alias follows.
        Stop(source);
        if (voice.Clip != null) Raylib.UnloadSoundAlias(voice.Alias);
        voices.Remove(source);
    }

    Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (!voices.TryGetValue(source, out var voice)) voices[source] = voice = new Voice();
        if (voice.Clip != clip)
        {
            if (voice.Clip != null)
            {
                Raylib.StopSound(voice.Alias);
                Raylib.UnloadSoundAlias(voice.Alias);
            }
            voice.Alias = Raylib.LoadSoundAlias(SoundFor(clip));
            voice.Clip = clip;
        }
        return voice;
    }

    unsafe Sound SoundFor(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known) return known.Sound;
        // Pinned so the collector cannot move the samples while raylib reads them by raw pointer;
        // raylib copies them, so the pin ends with the load.
        var handle = GCHandle.Alloc(clip.Samples, GCHandleType.Pinned);
        try
        {
            // SampleCount is per channel: 88200 interleaved samples in 2 channels give 44100.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            var made = new ClipSound { Sound = Raylib.LoadSoundFromWave(wave), Owner = clip };
            clip.BackendHandle = made;
            sounds.Add(made);
            return made.Sound;
        }
        finally
        {
            handle.Free();
        }
    }

    public void Dispose()
    {
        // Iterates over a copy of the keys, since Forget removes entries.
        foreach (var source in voices.Keys.ToList()) Forget(source);
        foreach (var s in sounds)
        {
            Raylib.UnloadSound(s.Sound);
            // Clearing the handle makes SoundFor load the clip anew instead of returning an
            // unloaded sound.
            if (s.Owner != null) s.Owner.BackendHandle = null;
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

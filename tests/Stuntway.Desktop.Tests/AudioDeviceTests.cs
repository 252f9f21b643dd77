using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Xunit;

namespace Stuntway.Desktop.Tests;

public partial class AudioDeviceTests
{
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    /// <summary>The silent ALSA device the test script uses, so audio opens on machines without a sound card.</summary>
    static string NullDeviceConfig([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "alsa-null.conf"));

    static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(22050 * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.3f;
        return new AudioClip(name, samples, 22050);
    }

    [WindowFact]
    public void Sources_play_pause_resume_and_stop_on_the_device_and_destroyed_ones_are_let_go()
    {
        // The native sound library reads the C environment, which .NET's own setter does not change on Linux; the
        // variable goes again after the test, so no later test in this process finds it set.
        bool setHere = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") == null;
        if (setHere) setenv("ALSA_CONFIG_PATH", NullDeviceConfig(), 0);
        try
        {
            Play();
        }
        finally
        {
            if (setHere) unsetenv("ALSA_CONFIG_PATH");
        }
    }

    static void Play()
    {
        using var game = new WindowTestGame(_ => new GameObject("music").AddComponent<AudioSource>(), withAudio: true);
        var audio = Assert.IsType<RaylibAudio>(game.Engine.Audio.Backend);
        var music = GameObject.Find("music")!.GetComponent<AudioSource>()!;
        music.Clip = Tone("music", 60f);
        music.Loop = true;

        // The silent device eats samples faster than real time: a long clip and checks right after each call.
        music.Play();
        Assert.True(audio.IsSounding(music));
        music.Pause();
        Assert.False(audio.IsSounding(music));
        music.UnPause();
        Assert.True(audio.IsSounding(music));

        music.PlayOneShot(Tone("click", 2f));
        Assert.Equal(1, audio.OneShotCount);
        Assert.Equal("music", music.Clip.Name);

        AudioListener.Volume = 0f;
        Assert.Equal(0f, Raylib.GetMasterVolume());
        AudioListener.Volume = 1f;

        music.Stop();
        Assert.False(audio.IsSounding(music));
        Assert.Equal(0, audio.OneShotCount);

        music.GameObject.Destroy();
        game.Step(2);
        Assert.Equal(0, audio.VoiceCount);
    }
}

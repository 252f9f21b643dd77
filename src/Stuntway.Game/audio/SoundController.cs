using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;

namespace Stuntway.Game.audio;

/// <summary>
/// The music and sound switches of a settings panel: seeds both on the first run, shows them on the two toggles,
/// stores the player's changes, and plays, stops or pauses the screen's music.
/// </summary>
public sealed class SoundController : Behaviour
{
    public Toggle? musicToggle;
    public Toggle? soundToggle;
    public AudioSource? menuMusic;

    protected override void Awake()
    {
        SeedOnFirstRun();
        CheckSoundToggle();
        if (SoundSwitches.MusicOn)
        {
            musicToggle?.SetIsOnWithoutNotify(true);
            menuMusic?.Play();
        }
        else
        {
            musicToggle?.SetIsOnWithoutNotify(false);
            menuMusic?.Stop();
        }
    }

    /// <summary>"music_first" and "sound_first" count as done for any value but 0.</summary>
    static void SeedOnFirstRun()
    {
        if (StoredSettings.GetInt(SoundSwitches.MusicFirst) == 0)
        {
            StoredSettings.SetInt(SoundSwitches.Music, 1);
            StoredSettings.SetInt(SoundSwitches.MusicFirst, 1);
        }
        if (StoredSettings.GetInt(SoundSwitches.SoundFirst) == 0)
        {
            StoredSettings.SetInt(SoundSwitches.Sound, 1);
            StoredSettings.SetInt(SoundSwitches.SoundFirst, 1);
        }
    }

    /// <summary>Shows the stored sound switch on the sound toggle.</summary>
    public void CheckSoundToggle() => soundToggle?.SetIsOnWithoutNotify(SoundSwitches.SoundOn);

    /// <summary>The music toggle's action.</summary>
    public void ToggleMusic()
    {
        if (musicToggle?.IsOn == true)
        {
            StoredSettings.SetInt(SoundSwitches.Music, 1);
            menuMusic?.Play();
        }
        else
        {
            StoredSettings.SetInt(SoundSwitches.Music, 0);
            menuMusic?.Pause();
        }
    }

    /// <summary>The sound toggle's action: only stores the switch; the players read it at every sound.</summary>
    public void ToggleSound() => StoredSettings.SetInt(SoundSwitches.Sound, soundToggle?.IsOn == true ? 1 : 0);
}

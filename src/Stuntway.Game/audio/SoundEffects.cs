using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Game.art.sounds;

namespace Stuntway.Game.audio;

/// <summary>Helpers for screen layouts: a screen's sound-effect player and audio sources with the game's clips.</summary>
public static class SoundEffects
{
    /// <summary>Adds a <see cref="GeneralAudioManager"/> with the click, coin and dialog sounds to the scene (or under a parent).</summary>
    public static GeneralAudioManager AddManager(Transform? parent = null)
    {
        var go = new GameObject("GeneralAudioManager", parent);
        var source = go.AddComponent<AudioSource>();
        var manager = go.AddComponent<GeneralAudioManager>();
        manager.audioSource = source;
        manager.btnClickAudio = GameSounds.Click();
        manager.coinsAudio = GameSounds.Coin();
        manager.dialogOpeningAudio = GameSounds.DialogOpen();
        manager.dialogClosingAudio = GameSounds.DialogClose();
        return manager;
    }

    /// <summary>An object with one audio source, named for the field it fills.</summary>
    public static AudioSource Source(string name, AudioClip clip, bool loop = false, float volume = 1f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    /// <summary>Plays the shared click when a screen's player exists, as every button does before its action.</summary>
    public static void Click() => GeneralAudioManager.Instance?.btnClick();
}

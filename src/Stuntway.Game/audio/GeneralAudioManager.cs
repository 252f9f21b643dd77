using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;

namespace Stuntway.Game.audio;

/// <summary>
/// A screen's sound-effect player: the button click, the coin, the dialog sounds. It plays one sound at a time
/// through its one source, and only while the sound switch is on; a request made while a sound plays is dropped.
/// Every screen holds one; the first of a screen claims the shared slot once the previous screen's is gone.
/// </summary>
public sealed class GeneralAudioManager : Behaviour
{
    static GeneralAudioManager? instance;

    public AudioSource? audioSource;
    public AudioClip? btnClickAudio;
    public AudioClip? coinsAudio;
    public AudioClip? dialogOpeningAudio;
    public AudioClip? dialogClosingAudio;

    /// <summary>The shared player, or null when none is claimed or its screen is gone.</summary>
    public static GeneralAudioManager? Instance => instance is { IsAlive: true } ? instance : null;

    protected override void Awake()
    {
        // A later manager while one lives is left alone: neither registered nor destroyed.
        if (Instance == null) instance = this;
    }

    public void btnClick() => PlayOnce(btnClickAudio);
    public void coinPickAudio() => PlayOnce(coinsAudio);
    public void PlayDialogOpeningAudio() => PlayOnce(dialogOpeningAudio);
    public void PlayDialogClosingAudio() => PlayOnce(dialogClosingAudio);

    void PlayOnce(AudioClip? clip)
    {
        if (audioSource is not { IsAlive: true }) return;
        if (audioSource.IsPlaying) return;
        if (!SoundSwitches.SoundOn) return;
        audioSource.PlayOneShot(clip);
    }
}

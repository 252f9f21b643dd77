using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;

namespace Stuntway.Game.audio;

/// <summary>
/// The persistent sound player with a fixed set of named sources: two background loops and short sounds.
/// The first one made stays for the whole run; later copies remove themselves. Every operation obeys the
/// sound switch as the rest of the game does: sounds play, and loops start, only while "sound" is 1.
/// </summary>
public sealed class GameSoundManager : Behaviour
{
    static GameSoundManager? current;

    public AudioSource? gameBackgroundMusic;
    public AudioSource? menuBackgroundMusic;
    public AudioSource? whistleSound;
    public AudioSource? btnSound;
    public AudioSource? btnSelectSound;
    public AudioSource? gameStartSound;
    public AudioSource? goalSound;
    public AudioSource? goalMissSound;
    public AudioSource? ballKickSound;
    public AudioSource? matchWinSound;
    public AudioSource? matchLoseSound;
    public AudioSource? typingSound;

    /// <summary>The single instance, or null before one was made.</summary>
    public static GameSoundManager? instance => current is { IsAlive: true } ? current : null;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        if (instance != null && instance != this)
        {
            GameObject.Destroy();
            return;
        }
        current = this;
    }

    public void MenuBGSoundPlay() => PlayOrStopLoop(menuBackgroundMusic);
    public void MenuBGSoundStop() => menuBackgroundMusic?.Stop();
    public void GameAudianceSoundPlay() => PlayOrStopLoop(gameBackgroundMusic);
    public void GameAudianceSoundStop() => gameBackgroundMusic?.Stop();
    public void GameStartSound() => Play(gameStartSound);
    public void WhistleSound() => Play(whistleSound);
    public void BtnClickSound() => Play(btnSound);
    public void BtnSelectSound() => Play(btnSelectSound);
    public void BallHitSound() => Play(ballKickSound);
    public void GoalSound() => Play(goalSound);
    public void GoalMissSound() => Play(goalMissSound);
    public void MatchWinSound() => Play(matchWinSound);
    public void MatchLoseSound() => Play(matchLoseSound);
    public void TypingSound() => Play(typingSound);

    static void PlayOrStopLoop(AudioSource? loop)
    {
        if (loop == null) return;
        if (SoundSwitches.SoundOn) loop.Play();
        else loop.Stop();
    }

    static void Play(AudioSource? source)
    {
        if (source != null && SoundSwitches.SoundOn) source.Play();
    }
}

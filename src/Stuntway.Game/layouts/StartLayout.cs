/*
 * Sets up the start scene from code. Build applies the night sky, lays a plain panel over a
 * canvas, creates the object that carries the looping menu music, and then calls
 * AddGameSoundManager and the ad layout. The sound manager's audio sources are made once here and
 * handed to its fields, so playing a sound later needs no lookup of clips.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Game.art;
using Stuntway.Game.art.sounds;
using Stuntway.Game.audio;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>
/// The start scene: the music carrier (which moves straight on to the splash), the persistent ball-game sound
/// player and the ad service. It shows for one frame, in the splash's colour.
/// </summary>
public static class StartLayout
{
    public static void Build(Scene scene)
    {
        SkyPresets.Night.Apply(scene);
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.Panel(canvas.Transform, "Background", Palette.Night, 0);

        // The source gets its clip, loop flag and volume first, so the music component receives
        // one that is ready to play.
        var carrier = new GameObject("music");
        var carrierMusic = carrier.AddComponent<AudioSource>();
        carrierMusic.Clip = GameSounds.MenuMusic();
        carrierMusic.Loop = true;
        carrierMusic.Volume = 0.6f;
        carrier.AddComponent<music>().Music1 = carrierMusic;

        AddGameSoundManager();
        ads.AdServiceLayout.Add(scene);
    }

    /// <summary>
    /// Gives each field of GameSoundManager its own source, so one sound does not cut off another.
    /// Parenting them to the manager's transform ties their lifetime to its object.
    /// </summary>
    static void AddGameSoundManager()
    {
        var go = new GameObject("GameSoundManager");
        var player = go.AddComponent<GameSoundManager>();
        var t = go.Transform;
        // The two background tracks loop; the effects after them keep the defaults of
        // SoundEffects.Source for loop and volume.
        player.gameBackgroundMusic = SoundEffects.Source("gameBackgroundMusic", GameSounds.Crowd(), loop: true, volume: 0.5f, parent: t);
        player.menuBackgroundMusic = SoundEffects.Source("menuBackgroundMusic", GameSounds.MenuMusic(), loop: true, volume: 0.6f, parent: t);
        player.whistleSound = SoundEffects.Source("whistleSound", GameSounds.Whistle(), parent: t);
        player.btnSound = SoundEffects.Source("btnSound", GameSounds.Click(), parent: t);
        player.btnSelectSound = SoundEffects.Source("btnSelectSound", GameSounds.Select(), parent: t);
        player.gameStartSound = SoundEffects.Source("gameStartSound", GameSounds.GameStart(), parent: t);
        player.goalSound = SoundEffects.Source("goalSound", GameSounds.Goal(), parent: t);
        player.goalMissSound = SoundEffects.Source("goalMissSound", GameSounds.GoalMiss(), parent: t);
        player.ballKickSound = SoundEffects.Source("ballKickSound", GameSounds.BallKick(), parent: t);
        player.matchWinSound = SoundEffects.Source("matchWinSound", GameSounds.Victory(), parent: t);
        player.matchLoseSound = SoundEffects.Source("matchLoseSound", GameSounds.MatchLose(), parent: t);
        player.typingSound = SoundEffects.Source("typingSound", GameSounds.TypingTick(), parent: t);
    }
}

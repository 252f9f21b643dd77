/*
 * Runs SoundController in a one-scene game laid out by SettingsLayout, on a MemorySettingsStore
 * that records its writes. Open starts the game on a given store and steps it once, after which a
 * test reads what the controller made of the stored switches. Each switch has a value key and a
 * "_first" key that marks it as seeded: an unseeded switch is written as 1, a seeded one is left
 * as it stands. Later presses travel from a toggle through its listener to the controller, and
 * from there to the store and the music.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.art.sounds;
using Stuntway.Game.audio;
using Xunit;

namespace Stuntway.Game.Tests.audio;

/// <summary>The switches' seeding and persistence, and the settings panel's toggles and music.</summary>
public sealed class SoundSettingsTests
{
    /// <summary>A settings screen as the menus build it: two toggles bound to the controller, the screen's music.</summary>
    static void SettingsLayout(Scene scene)
    {
        var canvas = UiFactory.Canvas("Canvas");
        // Both toggles are built off, so one that is found on after Open was switched on by the
        // controller.
        var musicToggle = UiFactory.Toggle(canvas.Transform, "musicToggle", "Music", false);
        var soundToggle = UiFactory.Toggle(canvas.Transform, "soundToggle", "Sound", false);
        var menuMusic = SoundEffects.Source("menuMusic", GameSounds.MenuMusic(), loop: true);
        var controller = new GameObject("SoundController").AddComponent<SoundController>();
        controller.musicToggle = musicToggle;
        controller.soundToggle = soundToggle;
        controller.menuMusic = menuMusic;
        // The listeners discard the toggle's new value, so the controller has to learn the new
        // state by itself.
        musicToggle.OnValueChanged.AddListener(_ => controller.ToggleMusic());
        soundToggle.OnValueChanged.AddListener(_ => controller.ToggleSound());
    }

    static GameFixture Open(MemorySettingsStore store)
    {
        var game = new GameFixture(scenes: new SceneRegistry().Add("settings", SettingsLayout), settings: store);
        game.Start();
        game.Step();
        return game;
    }

    static Toggle ToggleOf(GameFixture game, string name) => game.Require(name).RequireComponent<Toggle>();
    static AudioSource Music(GameFixture game) => game.Require("menuMusic").RequireComponent<AudioSource>();

    [Fact]
    public void A_first_run_seeds_both_switches_in_order_shows_them_on_and_plays_the_music()
    {
        using var game = Open(new MemorySettingsStore());
        // The comparison is ordered and complete: each switch's value comes before its marker,
        // music before sound, and a fifth write would fail the test.
        Assert.Equal(new[] { ("music", "1"), ("music_first", "1"), ("sound", "1"), ("sound_first", "1") }, game.Store!.Writes);
        Assert.True(ToggleOf(game, "musicToggle").IsOn);
        Assert.True(ToggleOf(game, "soundToggle").IsOn);
        Assert.True(Music(game).IsPlaying);
    }

    [Theory]
    [InlineData(0, 1, 1, 1, false, true)]
    [InlineData(2, 1, 1, 1, false, true)]
    [InlineData(1, 1, 0, 1, true, false)]
    [InlineData(1, 1, 2, 1, true, false)]
    [InlineData(0, 5, 0, 7, false, false)] // any value but 0 counts as seeded
    public void A_later_run_keeps_the_players_choice_and_reads_only_exactly_1_as_on(
        int musicValue, int musicFirst, int soundValue, int soundFirst, bool musicOn, bool soundOn)
    {
        var store = new MemorySettingsStore();
        store.SetInt("music", musicValue);
        store.SetInt("music_first", musicFirst);
        store.SetInt("sound", soundValue);
        store.SetInt("sound_first", soundFirst);
        // Forgets the four writes made just above, so that Assert.Empty sees only what the game
        // writes.
        store.Writes.Clear();

        using var game = Open(store);
        Assert.Empty(store.Writes);
        Assert.Equal(musicOn, ToggleOf(game, "musicToggle").IsOn);
        Assert.Equal(soundOn, ToggleOf(game, "soundToggle").IsOn);
        // The music is held to the same flag as its toggle: a stored 2 must leave the toggle off
        // and the music silent as well.
        Assert.Equal(musicOn, Music(game).IsPlaying);
    }

    [Fact]
    public void The_toggles_store_the_switches_the_music_pauses_and_plays_again()
    {
        using var game = Open(new MemorySettingsStore());
        var music = Music(game);
        // A second of play moves the music's time well past zero; without it, the 0 read after the
        // second press could not tell a restart from music that never advanced. The position is
        // saved while paused, because the next press resets it.
        game.RunSeconds(1f);

        ToggleOf(game, "musicToggle").Press();
        Assert.Equal(0, game.Settings.GetInt("music"));
        Assert.True(music.IsPaused);
        float pausedAt = music.Time;

        ToggleOf(game, "musicToggle").Press();
        Assert.Equal(1, game.Settings.GetInt("music"));
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time); // play starts the music from its beginning
        Assert.True(pausedAt > 0.9f);

        ToggleOf(game, "soundToggle").Press();
        Assert.Equal(0, game.Settings.GetInt("sound"));
        Assert.True(music.IsPlaying); // the sound switch starts and stops nothing
        ToggleOf(game, "soundToggle").Press();
        Assert.Equal(1, game.Settings.GetInt("sound"));
    }
}

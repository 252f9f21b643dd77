/*
 * Checks GeneralAudioManager, which belongs to a scene, and GameSoundManager, which outlives scene
 * changes. Game builds a fixture with the small scenes from Screens, a stored sound switch and a
 * recording backend; each test then starts a scene and steps once before it reads a static
 * instance. One-shots are counted in the backend's list, while the game player's sounds are judged
 * by IsPlaying on its AudioSource fields. Many operations and fields are looked up by name, so a
 * rename can break a test at run time only.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Game.art.sounds;
using Stuntway.Game.audio;
using Xunit;

namespace Stuntway.Game.Tests.audio;

/// <summary>The shared sound-effect player and the persistent ball-game player.</summary>
public sealed class SoundPlayerTests
{
    /// <summary>
    /// "one" holds two managers competing for the same slot, and "bare" holds none, so loading it
    /// shows what leaves with a scene. The two player scenes differ only in the object's name,
    /// which tells a test whose player survived.
    /// </summary>
    static SceneRegistry Screens() => new SceneRegistry()
        .Add("one", _ => { SoundEffects.AddManager(); SoundEffects.AddManager(); })
        .Add("two", _ => SoundEffects.AddManager())
        .Add("bare", _ => { })
        .Add("players", _ => AddGameSoundManager("first"))
        .Add("more-players", _ => AddGameSoundManager("second"));

    static void AddGameSoundManager(string name)
    {
        var go = new GameObject(name);
        var player = go.AddComponent<GameSoundManager>();
        // GetFields returns public fields only, so each public AudioSource field gets a source
        // named after it, and a new one needs no change here. The sources share one clip, so tests
        // tell them apart by field and not by clip.
        foreach (var field in typeof(GameSoundManager).GetFields().Where(f => f.FieldType == typeof(AudioSource)))
            field.SetValue(player, SoundEffects.Source(field.Name, GameSounds.Click(), parent: go.Transform));
    }

    static GameFixture Game(int sound)
    {
        // The switch is stored before the fixture exists, so code that reads it at start-up
        // already finds the test's value.
        var store = new MemorySettingsStore();
        store.SetInt("sound", sound);
        var game = new GameFixture(scenes: Screens(), settings: store);
        // The backend is put in before a test calls Start, so sounds requested from the first
        // scene on are recorded; the cast in Device depends on this.
        game.Engine.Audio.Backend = new RecordingAudioBackend();
        return game;
    }

    static RecordingAudioBackend Device(GameFixture game) => (RecordingAudioBackend)game.Engine.Audio.Backend!;

    /// <summary>
    /// The row with 2 tells a comparison with 1 apart from a test for any nonzero value: 2 must
    /// stay silent.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void A_click_plays_only_when_the_sound_switch_is_exactly_1(int sound, int clicks)
    {
        using var game = Game(sound);
        game.Start("two");
        game.Step();
        GeneralAudioManager.Instance!.btnClick();
        Assert.Equal(clicks, Device(game).OneShots.Count);
    }

    public static TheoryData<string, string> Operations() => new()
    {
        { nameof(GeneralAudioManager.btnClick), "click" },
        { nameof(GeneralAudioManager.coinPickAudio), "coin" },
        { nameof(GeneralAudioManager.PlayDialogOpeningAudio), "dialog-open" },
        { nameof(GeneralAudioManager.PlayDialogClosingAudio), "dialog-close" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_request_while_a_sound_plays_is_dropped_and_one_after_it_plays(string operation, string clip)
    {
        using var game = Game(1);
        game.Start("two");
        game.Step();
        var manager = GeneralAudioManager.Instance!;
        var play = () => typeof(GeneralAudioManager).GetMethod(operation)!.Invoke(manager, null);

        play();
        play(); // the first is still sounding
        // Comparing sequences checks count and clip together: two calls must leave one entry, and
        // it must name this operation's clip.
        Assert.Equal(new[] { clip }, Device(game).OneShots.Select(s => s.Clip));
        Assert.Null(manager.audioSource!.Clip); // one-shots leave the source's own clip alone

        // The wait has to outlast the longest of the four clips; if one were still sounding, the
        // third call would be dropped and the count would stay at 1.
        game.RunSeconds(2.5f);
        play();
        Assert.Equal(2, Device(game).OneShots.Count);
    }

    [Fact]
    public void The_first_manager_of_a_screen_claims_the_slot_and_the_next_screens_manager_takes_over()
    {
        using var game = Game(1);
        game.Start("one");
        game.Step();
        // OfType drops the nulls that GetComponent gives for objects without a manager. Reading
        // managers[0] as the first one relies on AllObjects listing objects in the order they were
        // added.
        var managers = game.ActiveScene.AllObjects().Select(o => o.GetComponent<GeneralAudioManager>()).OfType<GeneralAudioManager>().ToArray();
        Assert.Equal(2, managers.Length);
        Assert.Same(managers[0], GeneralAudioManager.Instance);
        Assert.True(managers[1].IsAlive); // a later one is left alone, not destroyed

        game.Engine.Scenes.LoadImmediately("bare");
        Assert.Null(GeneralAudioManager.Instance); // the screen's manager went with it

        game.Engine.Scenes.LoadImmediately("two");
        Assert.NotNull(GeneralAudioManager.Instance);
        Assert.Same(game.ActiveScene, GeneralAudioManager.Instance!.GameObject.Scene);
    }

    [Fact]
    public void A_second_game_sound_player_removes_itself_and_the_first_keeps_playing()
    {
        using var game = Game(1);
        game.Start("players");
        game.Step();
        var first = GameSoundManager.instance!;
        Assert.Equal("first", first.GameObject.Name);
        // The loop is started before the scene change, so that IsPlaying afterwards shows the
        // sound itself carried over and not just the object.
        first.MenuBGSoundPlay();

        game.Engine.Scenes.LoadImmediately("more-players");
        game.Step();
        Assert.Same(first, GameSoundManager.instance);
        Assert.True(first.menuBackgroundMusic!.IsPlaying);
        Assert.Null(game.Find("second"));
    }

    /// <summary>
    /// Operation and field names do not follow one pattern (BallHitSound goes with ballKickSound),
    /// so each pair is spelled out.
    /// </summary>
    public static TheoryData<string, string> PlayerOperations() => new()
    {
        { "GameStartSound", "gameStartSound" }, { "WhistleSound", "whistleSound" }, { "BtnClickSound", "btnSound" },
        { "BtnSelectSound", "btnSelectSound" }, { "BallHitSound", "ballKickSound" }, { "GoalSound", "goalSound" },
        { "GoalMissSound", "goalMissSound" }, { "MatchWinSound", "matchWinSound" }, { "MatchLoseSound", "matchLoseSound" },
        { "TypingSound", "typingSound" }, { "MenuBGSoundPlay", "menuBackgroundMusic" }, { "GameAudianceSoundPlay", "gameBackgroundMusic" },
    };

    [Theory]
    [MemberData(nameof(PlayerOperations))]
    public void The_game_sound_player_obeys_the_sound_switch_like_the_rest_of_the_game(string operation, string sourceName)
    {
        // Each pass builds its own game and disposes it at the end of the loop body, so the pass
        // with the switch at 0 starts without a sound left from the pass at 1.
        foreach (int sound in new[] { 1, 0 })
        {
            using var game = Game(sound);
            game.Start("players");
            game.Step();
            var player = GameSoundManager.instance!;
            typeof(GameSoundManager).GetMethod(operation)!.Invoke(player, null);
            var source = (AudioSource)typeof(GameSoundManager).GetField(sourceName)!.GetValue(player)!;
            Assert.Equal(sound == 1, source.IsPlaying);
        }
    }

    [Theory]
    [InlineData("MenuBGSoundStop", "menuBackgroundMusic")]
    [InlineData("GameAudianceSoundStop", "gameBackgroundMusic")]
    public void The_stop_operations_stop_their_loop(string operation, string sourceName)
    {
        using var game = Game(1);
        game.Start("players");
        game.Step();
        var player = GameSoundManager.instance!;
        var source = (AudioSource)typeof(GameSoundManager).GetField(sourceName)!.GetValue(player)!;
        // Starting the source directly keeps the play operations and the sound switch out of this
        // test, which is about stopping alone.
        source.Play();
        typeof(GameSoundManager).GetMethod(operation)!.Invoke(player, null);
        Assert.False(source.IsPlaying);
    }
}

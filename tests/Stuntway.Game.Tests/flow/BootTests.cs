/*
 * Follows the game from the start scene through the splash to the main menu. BootToSplash is the
 * common way in; the timing tests then step the game and compare the hint's length or the bar's
 * fill with the splash's timetable. State is read from LoadingSplash's public members and from
 * objects found by name, and taps go through the fixture's Press.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.UI;
using Stuntway.Game.audio;
using Stuntway.Game.flow;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The boot from the start scene: the carrier, the splash's hint, bar and tap button, the way into the main menu.</summary>
public sealed class BootTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test and each data row, so each has its own game, which
    /// Dispose ends.
    /// </summary>
    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    LoadingSplash BootToSplash()
    {
        game.Start();
        game.RunUntilScene(GameBuild.SplashScene, 1f);
        return game.Component<LoadingSplash>();
    }

    static string Hint(GameFixture g) => g.Require("objectiveText").RequireComponent<Text>().Value;

    [Fact]
    public void The_start_scene_moves_on_to_the_splash_and_its_carrier_and_sound_player_stay()
    {
        game.Start();
        Assert.Equal(GameBuild.StartScene, game.ActiveScene.Name);
        game.Step(2);
        Assert.Equal(GameBuild.SplashScene, game.ActiveScene.Name);
        Assert.NotNull(music.instance);
        Assert.Same(game.Engine.Scenes.Persistent, music.instance!.GameObject.Scene);
        Assert.NotNull(GameSoundManager.instance);
        Assert.Same(game.Engine.Scenes.Persistent, GameSoundManager.instance!.GameObject.Scene);
        Assert.Contains("Scene active: Splash (build index 1)", game.LogTexts);
    }

    [Fact]
    public void The_hint_is_typed_a_letter_every_pause_after_one_second_with_a_tick_each()
    {
        var splash = BootToSplash();
        // Elapsed times count from the moment the splash is active, not from the start of the
        // game.
        double t0 = game.Engine.Clock.GameTime;
        var typeSound = splash.typeSound!;
        int ticks = 0;
        bool wasPlaying = typeSound.IsPlaying;
        var seen = new List<(double Elapsed, int Letters)>();
        while (game.Engine.Clock.GameTime - t0 < 7.6)
        {
            game.Step();
            // A tick is counted where silence turns into sound, so the typing sound has to end
            // before the next letter, or two ticks would count as one.
            if (typeSound.IsPlaying && !wasPlaying) ticks++;
            wasPlaying = typeSound.IsPlaying;
            seen.Add((game.Engine.Clock.GameTime - t0, Hint(game).Length));
        }

        // Takes the last sample at or before t. Letter n is due at 1 + (n - 1) * 0.2 seconds:
        // letter 16 at 4.0 and letter 32 at 7.2, hence 31 letters at 7.17 and 32 at 7.23.
        int LettersAt(double t) => seen.Last(s => s.Elapsed <= t).Letters;
        Assert.Equal(0, LettersAt(0.97));
        Assert.Equal(1, LettersAt(1.03));
        Assert.Equal(2, LettersAt(1.23));
        Assert.Equal(16, LettersAt(1 + 15 * 0.2 + 0.03));
        Assert.Equal(31, LettersAt(7.17));
        Assert.Equal(32, LettersAt(7.23));
        Assert.Equal(LoadingSplash.Hint, Hint(game));
        Assert.Equal(32, ticks);
        // The hint went on being typed after the tap button replaced it.
        Assert.False(splash.objectiveText!.ActiveSelf);
    }

    /// <summary>
    /// With delay 1 the bar reaches 0.100 after one second, spurts to 0.150 by 1.5, holds until 3
    /// and stands at 0.250 at 4. With delay 2 it holds 0.100 from 1 to 2 and spurts to 0.150 by
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0.50, 0.050)]
    [InlineData(1, 1.25, 0.125)]
    [InlineData(1, 1.50, 0.150)]
    [InlineData(1, 2.50, 0.150)]
    [InlineData(1, 2.95, 0.150)]
    [InlineData(1, 4.00, 0.250)]
    [InlineData(2, 1.00, 0.100)]
    [InlineData(2, 1.50, 0.100)]
    [InlineData(2, 1.95, 0.100)]
    [InlineData(2, 2.25, 0.125)]
    [InlineData(2, 2.50, 0.150)]
    [InlineData(2, 2.95, 0.150)]
    [InlineData(2, 4.00, 0.250)]
    public void The_bar_fills_for_a_second_spurts_from_the_delay_for_half_a_second_and_goes_on_from_second_three(int delay, float at, float expected)
    {
        // A ten-second bar makes the pauses plain: a tenth of the bar for every second of filling.
        game.Engine.Scenes.SceneActivated += scene =>
        {
            // Subscribed before the boot, so the ten-second length is set as the splash becomes
            // active and applies from the start of the filling.
            if (scene.Name == GameBuild.SplashScene) game.Component<LoadingSplash>().loadingTime = 10;
        };
        var splash = BootToSplash();
        // Replaces the delay the splash picked; this has to happen before the timer reaches 1, the
        // earliest moment at which the delay matters.
        splash.delayloading = delay;
        var bar = splash.loadingbar!.RequireComponent<Image>();
        // Half a frame of slack at 60 steps a second stops on the step nearest to the wanted time.
        // One step fills about 0.0017 of the bar, so the tolerance of 0.0045 allows for fewer than
        // three steps.
        Assert.True(game.RunUntil(() => splash.timer >= at - 0.5f / 60, 10f));
        Assert.Equal(expected, bar.FillAmount, 0.0045f);
    }

    [Fact]
    public void The_delay_is_one_or_two_and_logged()
    {
        var splash = BootToSplash();
        Assert.InRange(splash.delayloading, 1, 2);
        Assert.Contains(splash.delayloading == 1 ? "delayloading: 1" : "delayloading: 2", game.LogTexts);
    }

    [Fact]
    public void The_tap_button_shows_only_once_the_bar_is_full_and_then_opens_the_main_menu_after_the_pause()
    {
        var splash = BootToSplash();
        var bar = splash.loadingbar!.RequireComponent<Image>();
        // The checks run before each step, so the button is seen hidden for as long as the bar is
        // short of full. The timer limit turns a stuck bar into a failure instead of an endless
        // loop.
        while (bar.FillAmount < 1f)
        {
            Assert.False(splash.tapStart!.ActiveSelf);
            Assert.True(splash.objectiveText!.ActiveSelf);
            game.Press("tapStart"); // a hidden button takes no taps
            game.Step();
            Assert.True(splash.timer < 6f, "the bar never filled");
        }
        Assert.True(splash.tapStart!.ActiveSelf);
        Assert.False(splash.objectiveText!.ActiveSelf);
        Assert.Equal(GameBuild.SplashScene, game.ActiveScene.Name);

        game.Press("tapStart");
        Assert.Equal("Loading...", splash.tapStart.GetComponentInChildren<Text>()!.Value);
        // The pause must end between 0.15 and 0.25 seconds after the first tap. If the second tap
        // restarted it, the menu could not open before 0.30 and the check below would fail.
        game.RunSeconds(0.15f);
        Assert.Equal(GameBuild.SplashScene, game.ActiveScene.Name);
        game.Press("tapStart"); // a second tap while the first waits changes nothing
        game.RunSeconds(0.1f);
        Assert.Equal(GameBuild.MainMenu, game.ActiveScene.Name);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level == Stuntway.Engine.Core.LogLevel.Error);
    }
}

/*
 * Tests the loading panel that covers the level selection once a level is chosen: how its bar
 * moves, when the tap button replaces the hint, and what a tap does. ChooseLevelWithSpurtAt
 * removes the randomness by leaving the panel a single moment to draw, and a separate test covers
 * the draw itself with many seeds. Times are read from the panel's own timer or run as game time,
 * with a tolerance of a frame or two.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.UI;
using Stuntway.Game.flow;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The loading panel in front of level play: its stepped bar, the typed hint, the tap-to-start button.</summary>
public sealed class LoadingLevelTests
{
    /// <summary>The level selection with the panel's spurt fixed at <paramref name="delay"/>, a level just chosen.</summary>
    static LevelSelectionGame ChooseLevelWithSpurtAt(float delay)
    {
        var game = new LevelSelectionGame(levelLock: 9).Open();
        // A list of one entry makes the draw certain. It must be replaced after Open and before
        // the press, because the panel draws its moment when it is shown.
        game.Panel.loadingdelay = new List<float> { delay };
        game.Press("levelButton2");
        return game;
    }

    /// <summary>The spurt's start; when the bar pauses (timer from, to: none for the late spurts but the wait for it); when it is full.</summary>
    [Theory]
    [InlineData(1.8f, 2.6f, 3.0f, 3.4f, "delayloading: 1.8")]
    [InlineData(2.0f, 2.8f, 3.0f, 3.2f, "delayloading: 2")]
    [InlineData(2.2f, 2.0f, 2.2f, 3.2f, "delayloading: 2.2")]
    [InlineData(2.5f, 2.0f, 2.5f, 3.5f, "delayloading: 2.5")]
    [InlineData(2.7f, 2.0f, 2.7f, 3.7f, "delayloading: 2.7")]
    [InlineData(2.9f, 2.0f, 2.9f, 3.9f, "delayloading: 2.9")]
    public void The_bar_fills_pauses_and_fills_again_as_its_spurt_falls_and_the_tap_button_shows_once_it_is_full(float delay, float pauseFrom, float pauseTo, float fullAt, string logged)
    {
        using var game = ChooseLevelWithSpurtAt(delay);
        var panel = game.Panel;
        var bar = panel.loadingbar!.RequireComponent<Image>();
        var stalls = new List<float>();
        float last = bar.FillAmount;
        // The limit of 5 s ends the loop if the bar never fills, so the test fails on the range
        // check below and does not hang.
        while (!panel.tapStart!.ActiveSelf && panel.timer < 5f)
        {
            Assert.True(panel.objectiveText!.ActiveSelf);
            game.Game.Step();
            // Notes the timer of each frame in which the bar did not move, so the first and last
            // entries mark the edges of the pause.
            if (bar.FillAmount == last) stalls.Add(panel.timer);
            last = bar.FillAmount;
        }
        const float frame = 1f / 60f;
        // With the spurt at 1.8 the bar is full at 3.4, so a timer from about 3.383 to 3.433
        // passes.
        Assert.InRange(panel.timer, fullAt - frame, fullAt + 2 * frame);
        Assert.Equal(1f, bar.FillAmount);
        Assert.False(panel.objectiveText!.ActiveSelf);
        Assert.InRange(stalls.Min(), pauseFrom, pauseFrom + 2 * frame);
        Assert.InRange(stalls.Max(), pauseTo - 2 * frame, pauseTo);
        Assert.Contains(logged, game.Game.LogTexts);
    }

    [Fact]
    public void The_spurt_is_drawn_from_the_six_moments_at_each_showing_and_the_log_names_it()
    {
        var seen = new HashSet<string>();
        // Each seed gets a fresh game, reseeded before it opens so that the seed decides the draw.
        // Single also requires exactly one log line per showing. Together the 30 seeds must
        // produce all six moments and no other.
        for (int seed = 1; seed <= 30; seed++)
        {
            using var game = new LevelSelectionGame(levelLock: 0);
            game.Game.Engine.Random.Reseed(seed);
            game.Open();
            game.Press("levelButton0");
            seen.Add(game.Game.LogTexts.Single(l => l.StartsWith("delayloading: ", StringComparison.Ordinal)));
        }
        // Both sides are sorted because a HashSet promises no order.
        Assert.Equal(new[] { "1.8", "2", "2.2", "2.5", "2.7", "2.9" }.Select(d => "delayloading: " + d).OrderBy(l => l), seen.OrderBy(l => l));
    }

    [Fact]
    public void Shown_again_after_a_full_bar_the_panel_offers_the_tap_button_in_its_first_frame_and_types_on_into_the_hidden_hint()
    {
        using var game = ChooseLevelWithSpurtAt(2.2f);
        var panel = game.Panel;
        game.Game.RunUntil(() => panel.tapStart!.ActiveSelf, 4f);
        panel.GameObject.SetActive(false);
        game.Game.Step();
        // Counted while the panel is hidden, so the difference taken at the end holds only the
        // ticks of the second showing.
        int ticks = game.Device.Plays.Count(p => p.Clip == "typing-tick");

        panel.GameObject.SetActive(true);
        // Activating the panel does not bring the button back by itself; the next frame does, as
        // the bar is still full.
        Assert.False(panel.tapStart!.ActiveSelf);
        game.Game.Step();
        Assert.True(panel.tapStart!.ActiveSelf);
        Assert.False(panel.objectiveText!.ActiveSelf);

        game.Game.RunSeconds(1.5f);
        var hint = panel.objectiveText!.RequireComponent<Text>();
        Assert.StartsWith("Loa", hint.Value);
        Assert.InRange(game.Device.Plays.Count(p => p.Clip == "typing-tick") - ticks, 2, 4);
    }

    [Fact]
    public void The_tap_reads_Loading_and_starts_the_level_after_a_letter_pause_once_even_when_tapped_twice_and_the_banner_goes_away()
    {
        using var game = ChooseLevelWithSpurtAt(2.0f);
        game.Game.RunUntil(() => game.Shown("tapStart"), 4f);
        var calls = game.CallsFromNow();
        game.Press("tapStart");
        // The label changes within the press itself, while the scene is still the level selection.
        // The second press lands in that gap and must not cause another load.
        Assert.Equal("Loading...", game.Game.Require("tapStart").GetComponentInChildren<Text>()!.Value);
        game.Press("tapStart");
        Assert.Equal(GameBuild.LevelSelection, game.Game.ActiveScene.Name);

        game.Game.RunUntilScene(GameBuild.GamePlay, 0.3f);
        // Runs beyond the end of the original wait, so a load started by it would show up in the
        // count.
        game.Game.RunSeconds(3f);
        Assert.Equal(1, game.GamePlayLoads);
        Assert.Equal(2, game.Store.GetInt("Level_No"));
        // The wait never ended: the screen's interstitial is skipped, and the banner goes with the screen.
        Assert.Equal(new[] { "ad: Hide_BottomLeftLargeB" }, calls().Where(c => c.Contains("BottomLeftLarge") || c == "ad: LevelSelection"));
    }

    [Fact]
    public void A_script_cannot_press_a_locked_level_and_says_so_but_presses_an_open_one()
    {
        using var game = new LevelSelectionGame(levelLock: 1).Open();
        // Progress 1 opens levels 0 and 1, so the first press works and the third line must fail
        // on level 3.
        var script = new ScriptRunner(GameScript.Parse("press levelButton1\nwait-until loading active 1\npress levelButton3\n", "qa"), game.Engine);
        game.Game.Host.Script = script;
        Assert.Equal(1, game.Game.Host.Run(maxFrames: 120));
        // The failure starts with the script's name and the number of the failing line. The stored
        // level stays 1, which shows that the refused press had no effect.
        Assert.Equal("qa:3: 'levelButton3' is not interactable", script.Failure);
        Assert.Equal(1, game.Store.GetInt("Level_No"));
    }
}

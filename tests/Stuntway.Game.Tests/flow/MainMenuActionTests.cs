/*
 * Presses the main menu's buttons and compares the panels on show, the recorded ad and analytics
 * calls and the click count with what is expected. CallsFromNow is taken after Open, so the calls
 * of the opening stay out of the lists. The start button runs a timed routine, which the tests
 * follow by running game time in short stretches: the interstitial hook comes at 2 s, the banners
 * and the load at 2.2 s.
 */
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The main menu's buttons: their panels, ad calls, analytics events and clicks, and the start routine's timing.</summary>
public sealed class MainMenuActionTests
{
    /// <summary>
    /// Each row holds the presses, the panels on show after the last one, and the ad calls of the
    /// whole sequence. Exit followed by "no" therefore lists the calls of both presses.
    /// </summary>
    public static TheoryData<string[], string[], string[]> PanelActions() => new()
    {
        { new[] { "settingsButton" }, new[] { "settings_Panel" }, new[] { "ad: Show_BottomLeftLargeB" } },
        { new[] { "settingsButton", "settingsCloseButton" }, new[] { "mainMenu_Panel" }, new[] { "ad: Show_BottomLeftLargeB", "ad: Hide_BottomLeftLargeB" } },
        { new[] { "exitButton" }, new[] { "exit_Panel" }, new[] { "ad: GameExit", "ad: Show_BottomLeftLargeB" } },
        { new[] { "exitButton", "noButton" }, new[] { "mainMenu_Panel" }, new[] { "ad: GameExit", "ad: Show_BottomLeftLargeB", "ad: Hide_BottomLeftLargeB" } },
    };

    [Theory]
    [MemberData(nameof(PanelActions))]
    public void Panel_buttons_swap_the_panels_and_call_the_ads_in_order(string[] presses, string[] shown, string[] calls)
    {
        using var menu = new MainMenuGame().Open();
        var since = menu.CallsFromNow();
        foreach (var button in presses) menu.Press(button);
        Assert.Equal(shown, menu.ShownPanels());
        Assert.Equal(calls, since());
    }

    [Theory]
    [InlineData("startButton")]
    [InlineData("settingsButton", "settingsCloseButton")]
    [InlineData("exitButton", "noButton")]
    [InlineData("exitButton", "yesButton")]
    [InlineData("privacyButton")]
    [InlineData("moreGamesButton")]
    [InlineData("rateUsButton")]
    public void Every_button_plays_the_click(params string[] presses)
    {
        using var menu = new MainMenuGame().Open();
        foreach (var button in presses)
        {
            // Read afresh for each button, so each press must add exactly one click of its own.
            int before = menu.Clicks;
            menu.Game.Press(button);
            Assert.Equal(before + 1, menu.Clicks);
            // A click asked for while one still plays is dropped: let it end.
            menu.Game.RunSeconds(0.5f);
        }
    }

    [Fact]
    public void The_start_routine_shows_the_loading_panel_then_the_interstitial_hook_at_2_s_and_the_banners_and_load_at_2_2_s()
    {
        using var menu = new MainMenuGame().Open();
        var since = menu.CallsFromNow();
        menu.Press("startButton");
        Assert.True(menu.Shown("LoadingP"));

        // The stretches reach 1.9 s, 2.05 s and 2.25 s after the press, which puts a check on
        // either side of both moments. At 2.05 s the hook has run but no load may be pending yet.
        menu.Game.RunSeconds(1.9f);
        Assert.Empty(since());
        menu.Game.RunSeconds(0.15f);
        Assert.Equal(new[] { "ad: CarSelection" }, since());
        Assert.False(menu.Engine.Scenes.IsLoadPending);

        menu.Game.RunSeconds(0.2f);
        // The garage may already be open and reporting its own opening.
        Assert.Equal(new[] { "ad: CarSelection", "ad: ShowBanners", "Analytics: GOTO_CarSelection" }, since().Take(3));
        menu.Game.RunUntilScene(GameBuild.CarSelection, 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.1f)]
    public void A_second_press_within_2_2_s_runs_a_second_routine_and_a_second_load(float gap)
    {
        using var menu = new MainMenuGame().Open();
        // A garage that takes 3 s to load keeps the menu, and the second routine, alive meanwhile.
        menu.Engine.Scenes.AsyncLoadFrames = 180;
        var since = menu.CallsFromNow();
        menu.Game.Press("startButton");
        menu.Game.RunSeconds(gap);
        menu.Game.Press("startButton");
        menu.Game.RunSeconds(10f);

        Assert.Equal(2, since().Count(c => c == "ad: CarSelection"));
        Assert.Equal(2, since().Count(c => c == "ad: ShowBanners"));
        Assert.Equal(2, since().Count(c => c == "Analytics: GOTO_CarSelection"));
        // The log gains one such line each time the garage becomes active, so two lines mean that
        // both loads went through.
        Assert.Equal(2, menu.Game.LogTexts.Count(l => l == "Scene active: CarSelection (build index 3)"));
    }

    [Fact]
    public void Loading_shows_the_loading_panel_and_the_screen_stays()
    {
        using var menu = new MainMenuGame().Open();
        var since = menu.CallsFromNow();
        menu.Menu.loading();
        // Far longer than the 2.2 s of the start routine, so a load or an ad call begun by
        // loading() would have shown by now.
        menu.Game.RunSeconds(5f);
        Assert.True(menu.Shown("LoadingP"));
        Assert.Equal(GameBuild.MainMenu, menu.Game.ActiveScene.Name);
        Assert.False(menu.Engine.Scenes.IsLoadPending);
        Assert.Empty(since());
        Assert.Equal(0, menu.Clicks);
    }

    [Fact]
    public void Yes_in_the_exit_dialog_quits_with_exit_code_0()
    {
        using var menu = new MainMenuGame().Open();
        // The dialog has to be open first, as "yes" is one of its buttons.
        menu.Press("exitButton");
        menu.Press("yesButton");
        // Quitting only raises a flag on the engine, so the test can go on and read the exit code.
        Assert.True(menu.Engine.QuitRequested);
        Assert.Equal(0, menu.Engine.ExitCode);
    }
}

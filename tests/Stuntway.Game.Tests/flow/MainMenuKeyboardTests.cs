/*
 * Works the main menu with Esc, Tab, Enter and the gamepad's east button, and checks the panels on
 * show, the ad calls and the selected object. Mouse-like presses serve only to bring up the panel
 * a case starts from. The selection follows the panel on show, so the tests also fix which button
 * each panel opens on and that nothing behind it can be reached.
 */
using Stuntway.Engine.Input;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The menu without a mouse: Esc and the gamepad's east button go back, Tab and Enter reach and press every button.</summary>
public sealed class MainMenuKeyboardTests
{
    /// <summary>
    /// Each row holds the presses made before Esc, the panels on show after it, and the ad calls of
    /// both together. In the last row the loading panel is up: Esc must change nothing and call no
    /// ad.
    /// </summary>
    public static TheoryData<string[], string[], string[]> BackPresses() => new()
    {
        { Array.Empty<string>(), new[] { "exit_Panel" }, new[] { "ad: GameExit", "ad: Show_BottomLeftLargeB" } },
        { new[] { "exitButton" }, new[] { "mainMenu_Panel" }, new[] { "ad: GameExit", "ad: Show_BottomLeftLargeB", "ad: Hide_BottomLeftLargeB" } },
        { new[] { "settingsButton" }, new[] { "mainMenu_Panel" }, new[] { "ad: Show_BottomLeftLargeB", "ad: Hide_BottomLeftLargeB" } },
        { new[] { "startButton" }, new[] { "mainMenu_Panel", "LoadingP" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(BackPresses))]
    public void Esc_opens_the_exit_dialog_from_the_main_panel_and_closes_a_dialog_or_panel(string[] before, string[] shown, string[] calls)
    {
        using var menu = new MainMenuGame().Open();
        // Taken before the first presses, so their ad calls count towards the expected list too.
        var since = menu.CallsFromNow();
        foreach (var button in before) menu.Press(button);
        menu.Tap(Key.Escape);
        Assert.Equal(shown, menu.ShownPanels());
        Assert.Equal(calls, since());
    }

    [Fact]
    public void The_gamepad_east_button_goes_back_like_Esc()
    {
        using var menu = new MainMenuGame().Open();
        menu.Tap(GamepadButton.East);
        Assert.Equal(new[] { "exit_Panel" }, menu.ShownPanels());
        menu.Tap(GamepadButton.East);
        Assert.Equal(new[] { "mainMenu_Panel" }, menu.ShownPanels());
    }

    [Theory]
    [InlineData(new string[0], new[] { "startButton", "settingsButton", "exitButton", "privacyButton", "moreGamesButton", "rateUsButton" })]
    [InlineData(new[] { "settingsButton" }, new[] { "musicToggle", "soundToggle", "settingsCloseButton" })]
    [InlineData(new[] { "exitButton" }, new[] { "yesButton", "noButton" })]
    [InlineData(new[] { "startButton" }, new[] { "(none)" })]
    public void Tab_reaches_every_button_of_the_panel_on_show_and_nothing_behind_it(string[] before, string[] reachable)
    {
        using var menu = new MainMenuGame().Open();
        foreach (var button in before) menu.Press(button);
        var seen = new HashSet<string>();
        // Twelve taps are twice the six buttons of the largest panel, enough to go round it and to
        // expose a button that should be out of reach.
        for (int i = 0; i < 12; i++)
        {
            menu.Tap(Key.Tab);
            // An empty selection is recorded as "(none)". While the loading panel shows, that must
            // be the only entry, as there is nothing to select.
            seen.Add(menu.Engine.Ui.Selected?.GameObject.Name ?? "(none)");
        }
        Assert.Equal(reachable.OrderBy(n => n), seen.OrderBy(n => n));
    }

    [Fact]
    public void Enter_presses_the_chosen_button_and_the_choice_moves_to_the_new_panel()
    {
        using var menu = new MainMenuGame().Open();
        while (menu.Engine.Ui.Selected?.GameObject.Name != "settingsButton") menu.Tap(Key.Tab);
        menu.Tap(Key.Enter);
        Assert.Equal(new[] { "settings_Panel" }, menu.ShownPanels());
        // The settings open on their close button, and going back selects startButton, not the
        // settingsButton that was pressed.
        Assert.Equal("settingsCloseButton", menu.Engine.Ui.Selected?.GameObject.Name);

        menu.Tap(Key.Escape);
        Assert.Equal("startButton", menu.Engine.Ui.Selected?.GameObject.Name);
        menu.Tap(Key.Escape);
        // The exit dialog opens on "no", so a second Enter does not quit by accident.
        Assert.Equal("noButton", menu.Engine.Ui.Selected?.GameObject.Name);
    }
}

/*
 * Presses keys and pad buttons on a running level and reads three things: which panel is shown,
 * the time scale, and which button the UI has selected. While driving, ArrowKeysNavigate is false
 * and nothing is selected, so the arrows steer; an open panel turns both round. The tests check
 * that these states change together and return when the panel closes or the scene is left.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>The level's keys: Esc or the pad's start button pauses and resumes, R retries, and a panel's first button is chosen when it opens.</summary>
public sealed class GamePlayKeyboardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own game; this field
    /// opens it before the constructor runs the first eight seconds.
    /// </summary>
    readonly GamePlayGame g = new GamePlayGame().Open();

    public GamePlayKeyboardTests() => g.Game.RunSeconds(8f);

    public void Dispose() => g.Dispose();

    UiSystem Ui => g.Engine.Ui;
    string? Chosen => Ui.Selected?.GameObject.Name;

    /// <summary>
    /// Press and release each get a frame, so two taps in a row count as two presses.
    /// </summary>
    void TapPad(GamepadButton button)
    {
        g.Engine.Input.SetGamepadButton(button, true);
        g.Game.Step();
        g.Engine.Input.SetGamepadButton(button, false);
        g.Game.Step();
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("the pad's start button")]
    public void The_pause_key_pauses_with_resume_chosen_and_the_arrows_moving_the_choice_and_again_drives_on(string key)
    {
        Action tap = key == "Esc" ? () => g.Tap(Key.Escape) : () => TapPad(GamepadButton.Start);
        Assert.Equal((false, (string?)null), (Ui.ArrowKeysNavigate, Chosen)); // driving: the arrows steer

        tap();
        Assert.Equal((true, 0f, true, "resumeButton"), (g.Shown("PausePanel"), Time.TimeScale, Ui.ArrowKeysNavigate, Chosen));

        // The same key has to undo all of it: panel, stopped time, arrow navigation and selection.
        tap();
        Assert.Equal((false, 1f, false, (string?)null), (g.Shown("PausePanel"), Time.TimeScale, Ui.ArrowKeysNavigate, Chosen));
    }

    [Fact]
    public void Steering_with_the_arrows_from_the_start_chooses_no_button_so_nitro_on_the_pad_never_pauses()
    {
        g.Tap(Key.Left);
        g.Tap(Key.Down);
        Assert.Null(Chosen);
        TapPad(GamepadButton.South); // the pad's nitro, which also presses a chosen button
        g.Tap(Key.Enter);

        Assert.Equal((false, 1f), (g.Shown("PausePanel"), Time.TimeScale));
    }

    [Fact]
    public void R_on_the_pause_panel_plays_the_level_again_and_R_while_driving_does_nothing()
    {
        // The controller's identity shows whether the level was loaded again: the same object
        // after R while driving, another after R on the pause panel.
        var first = g.Controller;
        g.Tap(Key.R);
        Assert.Same(first, g.Controller);

        g.Tap(Key.Escape);
        g.Tap(Key.R);
        g.Game.Step(3);

        Assert.NotSame(first, g.Controller);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    // panel, its chosen button
    [InlineData("levefail", "retryButton")]
    [InlineData("levelCompletePanel", "nextButton")]
    public void A_result_panel_chooses_its_first_button_and_the_pause_key_leaves_it_alone(string panel, string chosen)
    {
        // The completed panel is shown with the level marked as finished, the failure panel
        // without that mark.
        if (panel == "levelCompletePanel") g.Controller.isLevelCompleted = true;
        g.Game.Require(panel).SetActive(true);
        g.Game.Step();
        Assert.Equal((true, chosen), (Ui.ArrowKeysNavigate, Chosen));
        // Several panels have a retry button, so the name alone is not enough; the chosen one must
        // sit two levels below this very panel.
        Assert.Equal(panel, Ui.Selected!.Transform.Parent!.Parent!.GameObject.Name);

        g.Tap(Key.Escape);
        Assert.False(g.Shown("PausePanel"));
        Assert.True(g.Shown(panel));
    }

    [Fact]
    public void A_finished_level_is_not_paused_by_the_key_before_its_panel_shows()
    {
        // The flag is set while no panel is open, so here it alone has to hold the pause back.
        g.Controller.isLevelCompleted = true;
        g.Tap(Key.Escape);
        Assert.False(g.Shown("PausePanel"));
    }

    [Fact]
    public void Leaving_the_level_gives_the_arrows_back_to_the_menus()
    {
        Assert.False(Ui.ArrowKeysNavigate);
        g.Engine.Scenes.LoadImmediately(GameBuild.MainMenu);
        g.Game.Step();
        Assert.True(Ui.ArrowKeysNavigate);
    }
}

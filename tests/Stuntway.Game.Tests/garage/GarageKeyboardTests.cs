/*
 * Drives the garage by keyboard and gamepad alone, with taps going in through GarageGame and
 * results read from the garage's car index, the store and the name of the chosen button. Each test
 * opens its own garage, so no choice or purchase carries over to the next. The choice of button
 * has to follow the car on show, because browsing hides and disables buttons.
 */
using Stuntway.Engine.Input;
using Xunit;

namespace Stuntway.Game.Tests.garage;

/// <summary>The garage without a mouse: left and right browse, the choice of button follows the car's main button, Enter presses, Esc goes back.</summary>
public sealed class GarageKeyboardTests
{
    /// <summary>
    /// Null when no button is chosen, which the last test relies on.
    /// </summary>
    static string? Chosen(GarageGame game) => game.Engine.Ui.Selected?.GameObject.Name;

    [Fact]
    public void Left_and_right_browse_and_the_choice_moves_to_the_cars_main_button_when_its_own_goes()
    {
        using var game = new GarageGame().Open();
        game.Tap(Key.Tab);
        Assert.Equal("continueButton", Chosen(game));

        // Car 1 is locked, so continue can no longer be pressed and the choice has to move to Buy.
        game.Tap(Key.Right);
        Assert.Equal(1, game.Garage.ID);
        Assert.Equal("Buy", Chosen(game));
        // The default 500 coins fall short of the price of 1000, so Enter on Buy brings up the
        // notice and the car stays locked.
        game.Tap(Key.Enter);
        Assert.True(game.Shown("NotHaveCoins"));

        game.Tap(Key.Right);
        Assert.Equal(2, game.Garage.ID);
        Assert.Equal("Buy", Chosen(game));
        game.Tap(Key.Left);
        game.Tap(Key.Left);
        Assert.Equal(0, game.Garage.ID);
        Assert.Equal("continueButton", Chosen(game));
    }

    [Theory]
    [InlineData(Key.D, Key.A)]
    [InlineData(Key.Right, Key.Left)]
    public void Both_key_pairs_browse(Key next, Key previous)
    {
        using var game = new GarageGame().Open();
        game.Tap(next);
        game.Tap(next);
        Assert.Equal(2, game.Garage.ID);
        game.Tap(previous);
        Assert.Equal(1, game.Garage.ID);
    }

    [Fact]
    public void The_gamepad_browses_with_the_d_pad_and_shoulders_presses_with_south_and_goes_back_with_east()
    {
        using var game = new GarageGame(coins: 1200).Open();
        // The three taps go from car 0 to 1, to 2 and back to 1, so a tap that did nothing would
        // end on another car.
        game.Tap(GamepadButton.RightShoulder);
        game.Tap(GamepadButton.DpadRight);
        game.Tap(GamepadButton.DpadLeft);
        Assert.Equal(1, game.Garage.ID);
        game.Tap(GamepadButton.DpadDown);
        Assert.Equal("Buy", Chosen(game));
        game.Tap(GamepadButton.South);
        Assert.Equal(1, game.Store.GetInt("BuyCar_1"));
        // The purchase hides Buy, and the choice passes to the button that takes its place.
        Assert.Equal("Select", Chosen(game));

        game.Tap(GamepadButton.East);
        game.Game.RunUntilScene(GameBuild.MainMenu, 0.2f);
    }

    [Fact]
    public void While_the_level_selection_opens_nothing_can_be_chosen_and_Esc_does_nothing()
    {
        using var game = new GarageGame().Open();
        game.Press("continueButton");
        game.Tap(Key.Escape);
        game.Tap(Key.Tab);
        Assert.Null(Chosen(game));
        // Two seconds is less than the wait before the level selection, so still being in the
        // garage shows that Escape did not lead to the menu.
        game.Game.RunSeconds(2f);
        Assert.Equal(GameBuild.CarSelection, game.Game.ActiveScene.Name);
        game.Game.RunUntilScene(GameBuild.LevelSelection, 2f);
    }
}

/*
 * Drives keyboard, gamepad and stick navigation through a headless UI and checks which widget ends
 * up selected or pressed. Grid lays out the same widgets for each test, and their buttons write
 * their names to Presses when they fire. Input is set on the fixture and takes effect when the
 * game steps: UiFixture.Tap holds a key for one frame and releases it in the next. SelectedName
 * then reads the result, null meaning that nothing is selected.
 */
using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Engine.Tests.UI;

public class NavigationTests
{
    // One list a test: xunit makes a new instance of the class for each.
    readonly List<string> Presses = new();

    /// <summary>A 2x2 grid of buttons (top-right locked), a hidden panel's button and a slider below.</summary>
    void Grid(Canvas canvas)
    {
        var t = canvas.Transform;
        Add(t, "topLeft", 100, 100);
        // A locked button sits between topLeft and bottomRight in creation order, so both Tab and
        // the arrows have to pass over it.
        Add(t, "topRight", 400, 100).Interactable = false;
        Add(t, "bottomLeft", 100, 300);
        Add(t, "bottomRight", 400, 300);
        var hidden = UiFactory.Group(t, "hiddenPanel");
        Add(hidden.Transform, "hiddenButton", 700, 100);
        // Only the parent group is switched off; the button inside stays interactable itself, so
        // navigation has to respect the state of its parents.
        hidden.GameObject.SetActive(false);
        UiFactory.Slider(t, "volume", 0, 1, 0.5f).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 500), new Vector2(400, 30));
    }

    /// <summary>
    /// The position is the button's corner nearest the origin, with y growing downward: topLeft
    /// covers x 100 to 300 and y 100 to 180.
    /// </summary>
    Button Add(Stuntway.Engine.Core.Transform parent, string name, float x, float y) =>
        UiFactory.Button(parent, name, name, () => Presses.Add(name)).At(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(200, 80));

    static string? SelectedName(UiFixture ui) => ui.Engine.Ui.Selected?.GameObject.Name;

    [Fact]
    public void Tab_walks_the_usable_widgets_in_order_and_shift_tab_walks_back()
    {
        using var ui = new UiFixture(Grid);
        var seen = new List<string?>();
        // Four widgets are usable, so the fifth Tab shows the wrap from the last back to the
        // first.
        for (int i = 0; i < 5; i++)
        {
            ui.Tap(Key.Tab);
            seen.Add(SelectedName(ui));
        }
        Assert.Equal(new[] { "topLeft", "bottomLeft", "bottomRight", "volume", "topLeft" }, seen);
        // Shift stays down during the Tab. The selection stands on topLeft, so one step back wraps
        // to volume.
        ui.Input.SetKey(Key.LeftShift, true);
        ui.Tap(Key.Tab);
        Assert.Equal("volume", SelectedName(ui));
        Assert.True(ui.Engine.Ui.Selected!.IsHighlighted);
    }

    /// <summary>
    /// Nothing is selected at the start of a case, so its first key only picks topLeft. In the
    /// fourth case bottomRight lies 300 to the right and 200 down, which still counts as being to
    /// the right.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Down }, "topLeft")]                 // the first arrow picks the first widget
    [InlineData(new[] { Key.Down, Key.Down }, "bottomLeft")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right }, "bottomRight")]
    [InlineData(new[] { Key.Down, Key.Right }, "bottomRight")]  // the locked top-right is skipped
    [InlineData(new[] { Key.Down, Key.Up }, "topLeft")]          // nothing above: the choice stays
    public void Arrows_move_to_the_nearest_usable_widget_in_their_direction(Key[] keys, string expected)
    {
        using var ui = new UiFixture(Grid);
        foreach (var k in keys) ui.Tap(k);
        Assert.Equal(expected, SelectedName(ui));
    }

    [Fact]
    public void Enter_and_the_gamepad_south_button_press_the_chosen_button()
    {
        using var ui = new UiFixture(Grid);
        ui.Tap(Key.Tab);
        ui.Tap(Key.Enter);
        // Moving down to bottomLeft between the two presses gives each device its own button, so
        // Presses shows that both worked.
        ui.Tap(GamepadButton.DpadDown);
        ui.Tap(GamepadButton.South);
        Assert.Equal(new[] { "topLeft", "bottomLeft" }, Presses);
    }

    [Fact]
    public void The_left_stick_moves_once_per_push()
    {
        using var ui = new UiFixture(Grid);
        ui.Tap(Key.Tab);
        ui.Input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
        // The stick is held for ten frames; a move repeated in any of them would carry the
        // selection on from bottomLeft.
        ui.Game.Step(10);
        Assert.Equal("bottomLeft", SelectedName(ui));
        ui.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        // A frame with the stick centred ends the first push, so the next one counts as new.
        ui.Game.Step();
        ui.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
        ui.Game.Step();
        Assert.Equal("bottomRight", SelectedName(ui));
    }

    [Fact]
    public void Left_and_right_change_a_chosen_slider_within_its_range()
    {
        using var ui = new UiFixture(Grid);
        var slider = ui.Find<Slider>("volume");
        ui.Engine.Ui.Selected = slider;
        ui.Tap(Key.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        // One tap adds a tenth of the range, 0.5 to 0.6. Four more reach 1, and the other four
        // must neither pass the end nor move the selection away.
        for (int i = 0; i < 8; i++) ui.Tap(Key.Right);
        Assert.Equal(1f, slider.Value);
        Assert.Equal("volume", SelectedName(ui));
    }

    [Fact]
    public void A_screen_that_steers_with_the_arrows_can_turn_arrow_navigation_off()
    {
        using var ui = new UiFixture(Grid);
        ui.Engine.Ui.ArrowKeysNavigate = false;
        ui.Tap(Key.Down);
        Assert.Null(ui.Engine.Ui.Selected);
        ui.Tap(Key.Tab);
        Assert.Equal("topLeft", SelectedName(ui));
    }

    [Fact]
    public void A_chosen_widget_that_is_hidden_or_locked_is_let_go_and_enter_presses_nothing()
    {
        using var ui = new UiFixture(Grid);
        ui.Tap(Key.Tab);
        // The widget is kept in a local because Selected becomes null, and its highlight still has
        // to be checked afterwards.
        var chosen = ui.Engine.Ui.Selected!;
        chosen.Interactable = false;
        ui.Tap(Key.Enter);
        Assert.Null(ui.Engine.Ui.Selected);
        Assert.False(chosen.IsHighlighted);
        Assert.Empty(Presses);
    }

    [Fact]
    public void Moving_the_mouse_hands_control_back_to_the_pointer()
    {
        using var ui = new UiFixture(Grid);
        ui.Tap(Key.Tab);
        // No widget lies at (50, 50), so a null selection here means it was dropped, not handed to
        // something under the pointer.
        ui.Input.MousePosition = new Vector2(50, 50);
        ui.Game.Step();
        Assert.Null(ui.Engine.Ui.Selected);
    }
}

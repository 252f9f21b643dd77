/*
 * Checks how mouse input reaches buttons, toggles and sliders: which widget gets a click, what
 * covers it, and when a press or drag ends. Most tests share the layout made by Build, whose
 * buttons add their names to Clicks, so the list shows both who fired and in what order.
 * UiFixture.Click moves the pointer, presses and releases in three separate frames. Tests that
 * need the states in between set the input and step the game themselves.
 */
using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Engine.Tests.UI;

public class PointerTests
{
    // One list a test: xunit makes a new instance of the class for each.
    readonly List<string> Clicks = new();

    /// <summary>Two overlapping buttons, a locked one, and a dialog panel that covers "under" when it is shown.</summary>
    void Build(Canvas canvas)
    {
        // The rectangles decide the click points used below. "under" covers x 100 to 300 and
        // "over" x 250 to 450, both at y 100 to 200, so they overlap from x 250 to 300.
        var t = canvas.Transform;
        UiFactory.Button(t, "under", "Under", () => Clicks.Add("under")).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        UiFactory.Button(t, "over", "Over", () => Clicks.Add("over")).At(Vector2.Zero, Vector2.Zero, new Vector2(250, 100), new Vector2(200, 100));
        var locked = UiFactory.Button(t, "locked", "Locked", () => Clicks.Add("locked")).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 300), new Vector2(200, 100));
        locked.Interactable = false;
        var dialog = UiFactory.Panel(t, "dialog").At(Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(300, 200));
        // The position is relative to the dialog's corner at (50, 50), so on the canvas this
        // button covers x 250 to 330 and y 200 to 240. That is where the clicks at (260, 220)
        // land, clear of "under" and "over".
        UiFactory.Button(dialog.Transform, "dialogButton", "Yes", () => Clicks.Add("dialogButton")).At(Vector2.Zero, Vector2.Zero, new Vector2(200, 150), new Vector2(80, 40));
        dialog.GameObject.SetActive(false);
    }

    [Theory]
    [InlineData(150, 150, "under")]       // only "under" is here
    [InlineData(275, 150, "over")]        // both overlap: the later sibling draws on top and wins
    [InlineData(150, 350, null)]          // a locked button takes no click
    [InlineData(700, 600, null)]          // empty space
    public void A_click_reaches_the_topmost_usable_button_under_the_pointer(float x, float y, string? expected)
    {
        using var ui = new UiFixture(Build);
        ui.Click(x, y);
        // A null case expects an empty list, so a click that fired any button at all would fail
        // it.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, Clicks);
    }

    [Fact]
    public void A_shown_panel_blocks_what_lies_behind_it_and_a_hidden_one_takes_no_clicks()
    {
        using var ui = new UiFixture(Build);
        ui.Click(260, 220); // where the dialog's button would be, while the dialog is hidden
        GameObjectNamed("dialog").SetActive(true);
        ui.Click(150, 150); // on the dialog's panel, over "under": blocked
        ui.Click(260, 220); // the dialog's button
        GameObjectNamed("dialog").SetActive(false);
        ui.Click(150, 150);
        // Four clicks leave two entries: the first meets a hidden dialog, the second its panel.
        // The last reaches "under" again, so hiding the dialog also lifts the block.
        Assert.Equal(new[] { "dialogButton", "under" }, Clicks);
    }

    [Fact]
    public void A_press_that_ends_off_the_button_does_not_click_and_states_follow_the_pointer()
    {
        using var ui = new UiFixture(Build);
        var under = ui.Find<Button>("under");
        ui.Input.MousePosition = new Vector2(150, 150);
        // One frame with the button up lets the hover state show before the press.
        ui.Game.Step();
        Assert.Equal(SelectionState.Highlighted, under.State);
        ui.Input.SetMouseButton(MouseButton.Left, true);
        ui.Game.Step();
        Assert.Equal(SelectionState.Pressed, under.State);
        // The pointer leaves and the button is released in the same frame, so the release is
        // already judged at the new position.
        ui.Input.MousePosition = new Vector2(700, 600);
        ui.Input.SetMouseButton(MouseButton.Left, false);
        ui.Game.Step();
        Assert.Empty(Clicks);
        Assert.Equal(SelectionState.Normal, under.State);
        Assert.Equal(SelectionState.Disabled, ui.Find<Button>("locked").State);
    }

    [Fact]
    public void Clicks_land_on_the_same_button_when_the_window_is_twice_the_reference_size()
    {
        using var ui = new UiFixture(Build);
        // Twice the reference size of 1280 by 720, so window pixels are halved on the way to the
        // canvas. Taken unscaled, (300, 300) would lie outside "under", whose y range ends at 200.
        ui.Engine.Screen.Width = 2560;
        ui.Engine.Screen.Height = 1440;
        ui.Click(300, 300); // canvas (150, 150)
        Assert.Equal(new[] { "under" }, Clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_each_new_value_and_a_silent_set_reports_nothing()
    {
        var changes = new List<bool>();
        using var ui = new UiFixture(c =>
        {
            var toggle = UiFactory.Toggle(c.Transform, "sound", "Sound", true).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 50));
            // The listener is added while the scene is built, after the start value of true is
            // set, so changes holds only what happens later.
            toggle.OnValueChanged.AddListener(changes.Add);
        });
        var toggle = ui.Find<Toggle>("sound");
        ui.Click(200, 125);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark!.ActiveSelf);
        ui.Click(200, 125);
        // Two clicks have brought the toggle back to true, so this is a real change that must stay
        // out of the list. The click after it meets a locked toggle and adds nothing either.
        toggle.SetIsOnWithoutNotify(false);
        toggle.Interactable = false;
        ui.Click(200, 125);
        Assert.Equal(new[] { false, true }, changes);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_pointer_within_its_range()
    {
        using var ui = new UiFixture(c => UiFactory.Slider(c.Transform, "fov", 30, 90, 60).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 40)));
        var slider = ui.Find<Slider>("fov");
        ui.Input.MousePosition = new Vector2(200, 120);
        ui.Game.Step();
        ui.Input.SetMouseButton(MouseButton.Left, true);
        ui.Game.Step();
        // The track runs from x 100 to 500, so x 200 is a quarter along: 30 + 0.25 * (90 - 30) =
        // 45.
        Assert.Equal(45f, slider.Value, 3);
        ui.Input.MousePosition = new Vector2(900, 120); // past the right end
        ui.Game.Step();
        Assert.Equal(90f, slider.Value);
        ui.Input.SetMouseButton(MouseButton.Left, false);
        // Release and move share a frame. If the drag were still alive, x 100 would pull the value
        // down to 30.
        ui.Input.MousePosition = new Vector2(100, 120);
        ui.Game.Step();
        Assert.Equal(90f, slider.Value);
    }

    /// <summary>
    /// Inactive objects must be included, because the dialog is still hidden the first time it is
    /// looked up. The search runs in the current engine, so a fixture has to exist.
    /// </summary>
    static Stuntway.Engine.Core.GameObject GameObjectNamed(string name) =>
        Stuntway.Engine.Core.GameEngine.Current.Scenes.FindObject(name, includeInactive: true)!;
}

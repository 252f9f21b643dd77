/*
 * Checks the animated looks of widgets by stepping a headless game and reading positions, colours,
 * scales and opacity in between. Each test looks at a start state, often a point on the way, and
 * the end state. End values are mostly compared exactly, so an animation has to land on its target
 * and not just come near it. The button and panel tests stop the game clock first, which shows
 * that these effects do not depend on scaled time.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Engine.Tests.UI;

/// <summary>How widgets show their state: switches, pressed buttons and panels coming in.</summary>
public class WidgetLookTests
{
    /// <summary>
    /// The switch covers x 100 to 460 and y 100 to 160, which is why a click at (200, 130) hits it.
    /// </summary>
    static UiFixture SwitchAt(bool on) => new(c =>
        UiFactory.Toggle(c.Transform, "music", "Music", on).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(360, 60)));

    /// <summary>
    /// The knob is found by its object name, so this works for a scene with a single switch.
    /// </summary>
    static float KnobMiddle(UiFixture ui) => GameObject.Find("Knob")!.GetComponent<UiRect>()!.Rect.Center.X;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_shows_its_value_from_the_first_frame(bool on)
    {
        using var ui = SwitchAt(on);
        var toggle = ui.Find<Toggle>("music");
        var look = ui.Find<SwitchLook>("music");
        var track = GameObject.Find("Switch")!.GetComponent<UiRect>()!.Rect;
        // The fixture has already run one frame, so an exact 0 or 1 here means the switch did not
        // slide in from the other side.
        Assert.Equal(on ? 1f : 0f, look.Position);
        Assert.Equal(on ? look.OnColor : look.OffColor, look.Track!.Color);
        Assert.Equal(on, toggle.Checkmark!.ActiveSelf);
        Assert.Equal(!on, look.OffText!.ActiveSelf);
        Assert.True(on ? KnobMiddle(ui) > track.Center.X : KnobMiddle(ui) < track.Center.X, "the knob sits on the side of the value");
    }

    [Fact]
    public void A_switch_slides_to_a_new_value_however_it_was_set_and_ends_exactly_there()
    {
        using var ui = SwitchAt(true);
        var toggle = ui.Find<Toggle>("music");
        var look = ui.Find<SwitchLook>("music");
        float onAt = KnobMiddle(ui);

        toggle.SetIsOnWithoutNotify(false);   // as a stored setting seeds it
        // Three frames are fewer than the slide needs, so the position must lie strictly between
        // the ends.
        ui.Game.Step(3);
        Assert.InRange(look.Position, 0.01f, 0.99f);   // on its way
        // A full slide time on top of the three frames already run leaves the slide certain to be
        // over.
        ui.Game.RunSeconds(SwitchLook.SlideSeconds);
        Assert.Equal(0f, look.Position);
        Assert.Equal(look.OffColor, look.Track!.Color);
        Assert.True(look.OffText!.ActiveSelf && !toggle.Checkmark!.ActiveSelf);
        float offAt = KnobMiddle(ui);
        Assert.True(onAt - offAt > 40, $"the knob moved from {onAt} to {offAt}");

        ui.Click(200, 130);
        ui.Game.RunSeconds(SwitchLook.SlideSeconds);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, look.Position);
        // Back where it started to three decimals, so going off and on again leaves no drift in
        // the knob.
        Assert.Equal(onAt, KnobMiddle(ui), 3);
    }

    [Fact]
    public void A_pressed_button_sinks_and_springs_back_also_in_a_paused_game()
    {
        using var ui = new UiFixture(c => UiFactory.Button(c.Transform, "resumeButton", "Resume").At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 60)));
        var button = ui.Find<Button>("resumeButton");
        // With a time scale of 0 the game clock stands still, so an effect that used scaled time
        // would never leave its start value.
        ui.Engine.Clock.TimeScale = 0f;
        ui.Input.MousePosition = new Vector2(200, 130);
        ui.Game.RunSeconds(0.5f);
        Assert.Equal(Selectable.HighlightedScale, button.DrawScale);
        Assert.Equal(1f, button.Glow);

        ui.Input.SetMouseButton(MouseButton.Left, true);
        ui.Game.RunSeconds(0.2f);
        // Compared to two decimals only, as 0.2 seconds may leave a small rest of the movement.
        Assert.Equal(Selectable.PressedScale, button.DrawScale, 2);

        ui.Input.SetMouseButton(MouseButton.Left, false);
        // The pointer leaves as the button is released, so the scale returns to 1 and not to the
        // highlighted scale.
        ui.Input.MousePosition = new Vector2(900, 600);
        ui.Game.RunSeconds(0.6f);
        Assert.Equal(1f, button.DrawScale);
        Assert.Equal(0f, button.Glow);
    }

    [Fact]
    public void A_panel_comes_in_each_time_it_shows_and_ends_shown_while_the_game_is_paused()
    {
        GameObject? panel = null;
        using var ui = new UiFixture(c =>
        {
            panel = UiFactory.Panel(c.Transform, "PausePanel", null).Centered(0.5f, 0.5f, 500, 300).SlidesIn().GameObject;
            // Hidden during the build, so the panel first comes in when the test shows it. The
            // build runs inside the fixture's constructor, so the variable is set before the loop
            // uses it.
            panel.SetActive(false);
        });
        ui.Engine.Clock.TimeScale = 0f;
        // The second round fails if the entrance plays only once or keeps its finished values from
        // the first.
        for (int time = 0; time < 2; time++)
        {
            panel!.SetActive(true);
            var look = panel.GetComponent<UiAppearance>()!;
            var transition = panel.GetComponent<PanelTransition>()!;
            // No frame has run since SetActive, so the start values must be applied by the
            // activation itself.
            Assert.Equal(0f, look.Alpha);   // unseen in the frame it opens, not a flash of the whole panel
            Assert.True(look.Offset.Y > 0);
            ui.Game.Step(3);
            Assert.InRange(look.Alpha, 0.05f, 0.99f);
            ui.Game.RunSeconds(PanelTransition.DefaultSeconds);
            Assert.True(transition.IsShown);
            Assert.Equal((1f, Vector2.Zero, 1f), (look.Alpha, look.Offset, look.Scale));
            panel.SetActive(false);
            ui.Game.Step();
        }
    }
}

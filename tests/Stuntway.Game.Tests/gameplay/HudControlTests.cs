/*
 * Checks the driving display by feeding it real input and trigger calls on an opened level. The
 * test framework creates the class anew for each case, so the constructor and Dispose give every
 * case its own running game. Hold presses or releases one control and steps the game; the tests
 * then compare the button's state, its colour, the wind object and the car's NitroHeld together.
 * The bars and the popup are tested by setting the values behind them, or by touching a pickup,
 * and reading the widgets one step later.
 */
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.gameplay;
using Stuntway.Game.track.pickups;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>The driving display on a real level: the nitro button, the two nitro bars, the score popup.</summary>
public sealed class HudControlTests : IDisposable
{
    static readonly Color Idle = new(0.1f, 0.55f, 1f, 0.85f);
    static readonly Color Lit = new(0.45f, 0.85f, 1f, 1f);

    readonly GamePlayGame g = new GamePlayGame().Open();

    /// <summary>
    /// The controls appear about 7.5 seconds into a level, so after 8 seconds the display is up and
    /// can be pressed.
    /// </summary>
    public HudControlTests() => g.Game.RunSeconds(8f);

    public void Dispose() => g.Dispose();

    NitroButton Button => g.Game.Require("nitroButton").RequireComponent<NitroButton>();
    Color Face => g.Game.Require("nitroButton").RequireComponent<Image>().Color;
    bool Wind => g.Controller.wind!.ActiveSelf;

    /// <summary>The window pixel at the middle of the button, or well left of it.</summary>
    System.Numerics.Vector2 Pointer(bool onButton)
    {
        var rect = g.Game.Require("nitroButton").RequireComponent<UiRect>();
        // The rectangle is in canvas units and the mouse in window pixels, so both the centre and
        // the 400-unit miss are scaled; at a factor of 2 the miss lands 800 pixels to the left.
        var centre = rect.Rect.Center * rect.Canvas!.ScaleFactor;
        return onButton ? centre : centre with { X = centre.X - 400f * rect.Canvas.ScaleFactor };
    }

    void Hold(string how, bool down)
    {
        var input = g.Engine.Input;
        // The texts must match the InlineData exactly, since one that matches no case presses
        // nothing and only steps the game.
        switch (how)
        {
            case "the mouse on the button":
            case "the mouse beside the button":
                input.MousePosition = Pointer(how == "the mouse on the button");
                input.SetMouseButton(MouseButton.Left, down);
                break;
            case "the pad's south button":
                input.SetGamepadButton(GamepadButton.South, down);
                break;
            case "the nitro key":
                input.SetKey(VehiclePlayerControls.NitroKey, down);
                break;
        }
        g.Game.Step(2);
    }

    [Theory]
    // how, whether the button holds the car's nitro itself (the key and the pad reach the car on their own)
    [InlineData("the mouse on the button", true)]
    [InlineData("the pad's south button", false)]
    [InlineData("the nitro key", false)]
    public void Held_the_nitro_control_lights_up_and_blows_the_wind_and_letting_go_ends_both(string how, bool buttonHoldsTheCar)
    {
        Assert.Equal((false, false, Idle), (Button.IsHeld, Wind, Face));

        Hold(how, down: true);
        Assert.Equal((true, true, Lit), (Button.IsHeld, Wind, Face));
        Assert.Equal(buttonHoldsTheCar, g.Car.NitroHeld);

        Hold(how, down: false);
        Assert.Equal((false, false, Idle, false), (Button.IsHeld, Wind, Face, g.Car.NitroHeld));
    }

    [Fact]
    public void A_click_beside_the_button_fires_no_nitro()
    {
        Hold("the mouse beside the button", down: true);
        Assert.Equal((false, false, Idle, false), (Button.IsHeld, Wind, Face, g.Car.NitroHeld));
    }

    [Fact]
    public void A_display_put_away_while_the_button_is_held_lets_go_of_the_nitro_and_the_wind()
    {
        Hold("the mouse on the button", down: true);
        Assert.True(g.Car.NitroHeld);

        // The mouse stays down here, so the release has to come from the button being switched off
        // and not from a mouse-up.
        Button.GameObject.SetActive(false);
        g.Game.Step();

        Assert.Equal((false, false, false), (Button.IsHeld, Wind, g.Car.NitroHeld));
        Button.GameObject.SetActive(true);
        g.Engine.Input.SetMouseButton(MouseButton.Left, false);
        g.Game.Step(2);
        Assert.Equal((false, Idle), (Button.IsHeld, Face)); // the press that was under way is over
    }

    [Fact]
    public void The_bars_show_the_car_s_reserve_and_the_boost_gauge_and_the_display_gives_way_to_the_finish()
    {
        // Both bars are fractions of 100: 40 fills 0.4 and 25 fills 0.25. The tolerance of 0.02
        // leaves room for what changes during the step.
        g.Car.NitroAmount = 40f;
        g.Game.Component<nitrosystem>().NosPoints = 25f;
        g.Game.Step();

        Assert.Equal(0.4f, g.Game.Require("nitroReserve").RequireComponent<Image>().FillAmount, 0.02f);
        Assert.Equal(0.25f, g.Game.Require("nitroGauge").RequireComponent<Image>().FillAmount, 0.02f);
        Assert.True(g.Shown("hudContent"));

        // Only the flag is set and LevelCompleted is not called, so the flag alone must hide the
        // display.
        g.Controller.isLevelCompleted = true;
        g.Game.Step();
        Assert.False(g.Shown("hudContent"));
    }

    [Fact]
    public void The_popup_shows_what_was_collected_since_it_last_went_off_and_pops_as_it_appears()
    {
        var body = g.Car.GetComponent<BoxCollider>()!;
        var label = g.Game.Require("animscore").RequireComponent<Text>();
        g.Game.Component<WingRotation>().OnTriggerEnter(body);
        g.Game.Step();

        Assert.Equal("+30", label.Value);
        // The resting size is 46, so the first frame must show between 57.5 and 62.1; 0.2 seconds
        // later it has to be exactly 46 again.
        Assert.InRange(label.FontSize, 46f * 1.25f, 46f * 1.35f); // big as it appears
        g.Game.RunSeconds(0.2f);
        Assert.Equal(46f, label.FontSize);
        g.RunUntil(() => !g.Shown("animscore"), 3f, "the popup going off");

        g.Game.Component<CoinRotation>().OnTriggerEnter(body);
        g.Game.Step();
        Assert.Equal("+10", label.Value); // not +40: the wing was shown already
        Assert.InRange(label.FontSize, 46f * 1.25f, 46f * 1.35f);
    }
}

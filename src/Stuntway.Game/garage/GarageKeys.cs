using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;

namespace Stuntway.Game.garage;

/// <summary>
/// The garage without a mouse: left and right (the arrows, A and D, the d-pad, the shoulder buttons or the stick)
/// browse the cars, up and down and Tab choose a button, Enter or the gamepad's south button presses it, and Esc or
/// the east button goes back to the main menu. Left and right browse only: the choice of button stays where it was.
/// When the chosen button goes away (buying hides the buy button), the car's main button is chosen instead: buy, then
/// select, then continue. While the loading panel shows nothing can be chosen.
/// </summary>
public sealed class GarageKeys : Behaviour
{
    const float StickPush = 0.5f;

    public VehicleSelect? garage;
    public Selectable? continueButton;

    Selectable? chosenBefore;
    int stickSide;

    protected override void Update()
    {
        if (garage == null) return;
        var ui = Engine.Ui;
        if (Shown(garage.Loading))
        {
            ui.Selected = null;
            return;
        }
        int browse = BrowsePressed();
        if (browse != 0)
        {
            // The interface moved the choice sideways this frame; browsing is all left and right do here.
            ui.Selected = chosenBefore;
            if (browse > 0) garage.NextCar();
            else garage.PrevCar();
        }
        else if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetGamepadButtonDown(GamepadButton.East))
        {
            garage.Back();
        }
        if (ui.Selected is { CanBeUsed: false }) ui.Selected = MainButton(garage);
    }

    protected override void LateUpdate() => chosenBefore = Engine.Ui.Selected;

    int BrowsePressed()
    {
        int stick = StickSide();
        bool stickPushed = stick != 0 && stick != stickSide;
        stickSide = stick;
        if (GameInput.GetKeyDown(Key.Right) || GameInput.GetKeyDown(Key.D) || GameInput.GetGamepadButtonDown(GamepadButton.DpadRight)
            || GameInput.GetGamepadButtonDown(GamepadButton.RightShoulder) || (stickPushed && stick > 0)) return 1;
        if (GameInput.GetKeyDown(Key.Left) || GameInput.GetKeyDown(Key.A) || GameInput.GetGamepadButtonDown(GamepadButton.DpadLeft)
            || GameInput.GetGamepadButtonDown(GamepadButton.LeftShoulder) || (stickPushed && stick < 0)) return -1;
        return 0;
    }

    static int StickSide()
    {
        float x = GameInput.GetGamepadAxis(GamepadAxis.LeftX), y = GameInput.GetGamepadAxis(GamepadAxis.LeftY);
        if (MathF.Abs(x) < StickPush || MathF.Abs(x) < MathF.Abs(y)) return 0;
        return MathF.Sign(x);
    }

    Selectable? MainButton(VehicleSelect g)
    {
        foreach (var candidate in new[] { g.Buy, g.Select })
            if (candidate?.GetComponent<Selectable>() is { CanBeUsed: true } button) return button;
        return continueButton is { CanBeUsed: true } ? continueButton : null;
    }

    static bool Shown(GameObject? panel) => panel is { IsAlive: true, ActiveInHierarchy: true };
}

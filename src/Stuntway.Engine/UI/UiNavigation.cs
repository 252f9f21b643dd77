using System.Numerics;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.UI;

/// <summary>
/// Moves the chosen widget with the keyboard and gamepad: Tab and Shift+Tab walk the widgets in drawing order,
/// the arrows, the d-pad and the left stick move to the nearest widget in that direction, Enter and the
/// gamepad's south button press it, and left/right change a chosen slider.
/// </summary>
internal sealed class UiNavigation
{
    const float StickThreshold = 0.5f;
    const float SliderSteps = 10f;

    readonly UiSystem ui;
    Vector2 stickDirection;

    public UiNavigation(UiSystem ui) => this.ui = ui;

    public void Process(InputState input, bool suspendedOnly)
    {
        if (ui.Selected is { CanBeUsed: false }) ui.Selected = null;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Step(suspendedOnly, shift ? -1 : 1);

        var direction = PressedDirection(input);
        if (direction != Vector2.Zero)
        {
            if (ui.Selected is Slider slider && direction.Y == 0) Nudge(slider, direction.X);
            else Move(suspendedOnly, direction);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South))
            if (ui.Selected is { CanBeUsed: true } chosen) chosen.Press();
    }

    /// <summary>A direction in canvas terms (y down) pressed this frame, or zero.</summary>
    Vector2 PressedDirection(InputState input)
    {
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        var stickNow = stick.Length() < StickThreshold ? Vector2.Zero
            : MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        // The stick moves once per push, not once per frame.
        bool stickPushed = stickNow != Vector2.Zero && stickNow != stickDirection;
        stickDirection = stickNow;
        if (stickPushed) return stickNow;

        if (ui.ArrowKeysNavigate)
        {
            if (input.GetKeyDown(Key.Up)) return new Vector2(0, -1);
            if (input.GetKeyDown(Key.Down)) return new Vector2(0, 1);
            if (input.GetKeyDown(Key.Left)) return new Vector2(-1, 0);
            if (input.GetKeyDown(Key.Right)) return new Vector2(1, 0);
        }
        if (input.GetGamepadButtonDown(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (input.GetGamepadButtonDown(GamepadButton.DpadDown)) return new Vector2(0, 1);
        if (input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (input.GetGamepadButtonDown(GamepadButton.DpadRight)) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    void Step(bool suspendedOnly, int by)
    {
        var all = ui.NavigableWidgets(suspendedOnly);
        if (all.Count == 0) return;
        int at = ui.Selected == null ? -1 : all.IndexOf(ui.Selected);
        int next = at < 0 ? (by > 0 ? 0 : all.Count - 1) : ((at + by) % all.Count + all.Count) % all.Count;
        ui.Selected = all[next];
    }

    void Move(bool suspendedOnly, Vector2 direction)
    {
        var all = ui.NavigableWidgets(suspendedOnly);
        if (all.Count == 0) return;
        if (ui.Selected == null || !all.Contains(ui.Selected))
        {
            ui.Selected = all[0];
            return;
        }
        var from = CenterOf(ui.Selected);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in all)
        {
            if (candidate == ui.Selected) continue;
            var d = CenterOf(candidate) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Widgets straight ahead win over nearer ones far off to the side.
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best != null) ui.Selected = best;
    }

    static void Nudge(Slider slider, float sign)
    {
        float range = slider.MaxValue - slider.MinValue;
        float step = slider.WholeNumbers ? MathF.Max(1f, MathF.Round(range / SliderSteps)) : range / SliderSteps;
        slider.Value += sign * step;
    }

    static Vector2 CenterOf(Selectable s) => s.GetComponent<UiRect>()?.Rect.Center ?? Vector2.Zero;
}

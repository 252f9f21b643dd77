using Stuntway.Engine.Input;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// The player's controls: W/S or the arrows (or the triggers) for the pedals, A/D or the arrows (or the left stick)
/// to steer, Space (or the west button) for the handbrake, N (or the south button) for nitro. Left Shift stays free
/// for the game's own nitro gauge.
/// </summary>
public static class VehiclePlayerControls
{
    public const Key NitroKey = Key.N;
    const float StickDeadZone = 0.15f;

    public static VehicleInputs Read(InputState input)
    {
        float throttle = Math.Max(Key01(input, Key.W, Key.Up), input.GetGamepadAxis(GamepadAxis.RightTrigger));
        float brake = Math.Max(Key01(input, Key.S, Key.Down), input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        float steer = Key01(input, Key.D, Key.Right) - Key01(input, Key.A, Key.Left);
        float stick = input.GetGamepadAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) > StickDeadZone) steer += (stick - MathF.Sign(stick) * StickDeadZone) / (1f - StickDeadZone);
        bool handbrake = input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.West);
        bool nitro = input.GetKey(NitroKey) || input.GetGamepadButton(GamepadButton.South);
        return new VehicleInputs(throttle, brake, steer, handbrake, nitro).Clamped();
    }

    static float Key01(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;
}

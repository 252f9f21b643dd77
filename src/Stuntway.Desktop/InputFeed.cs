/*
 * Moves raylib's keyboard, mouse and gamepad state into the InputState passed to Feed. Feed walks
 * tables that pair engine names with raylib names and forwards press and release edges, while
 * pointer position, wheel and a connected pad's axes are overwritten with the current reading on
 * each call. FeedGamepad runs last and settles connection changes before it reads any button or
 * axis. Raylib's edges last only until it next polls input, so Feed has to run once per polled
 * frame, or edges are missed or reported twice.
 */
using Raylib_cs;
using Stuntway.Engine.Input;
using EngineGamepadAxis = Stuntway.Engine.Input.GamepadAxis;
using EngineGamepadButton = Stuntway.Engine.Input.GamepadButton;
using EngineMouseButton = Stuntway.Engine.Input.MouseButton;
using RaylibGamepadAxis = Raylib_cs.GamepadAxis;
using RaylibGamepadButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Stuntway.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input state once a frame. Only changes
/// are reported (a key went down, a key came up), so keys that a QA script holds are not overwritten.
/// </summary>
internal static class InputFeed
{
    static readonly (Key Key, KeyboardKey Raylib)[] keys = BuildKeys();

    static readonly (EngineMouseButton Engine, RaylibMouseButton Raylib)[] mouseButtons =
    {
        (EngineMouseButton.Left, RaylibMouseButton.Left),
        (EngineMouseButton.Right, RaylibMouseButton.Right),
        (EngineMouseButton.Middle, RaylibMouseButton.Middle),
    };

    /// <summary>
    /// Face buttons are matched by position: South is the lower one, RightFaceDown. LeftTrigger1
    /// and RightTrigger1 are the shoulder buttons; the analogue triggers are fed as axes.
    /// ReleaseGamepad walks this table too, so an entry added here is also let go when the pad is
    /// unplugged.
    /// </summary>
    static readonly (EngineGamepadButton Engine, RaylibGamepadButton Raylib)[] padButtons =
    {
        (EngineGamepadButton.South, RaylibGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RaylibGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RaylibGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RaylibGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RaylibGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RaylibGamepadButton.RightTrigger1),
        (EngineGamepadButton.Start, RaylibGamepadButton.MiddleRight),
        (EngineGamepadButton.Select, RaylibGamepadButton.MiddleLeft),
        (EngineGamepadButton.DpadUp, RaylibGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RaylibGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RaylibGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RaylibGamepadButton.LeftFaceRight),
    };

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i relies on both enums numbering these keys in the same unbroken order: i = 2 has
        // to land on C in both. Reordering either enum would silently mismatch keys, here and in
        // the two loops below.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Enter is listed twice, so the main and the keypad key both drive Key.Enter; a list of
        // pairs allows that.
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }

    public static void Feed(InputState input)
    {
        foreach (var (key, raylib) in keys)
        {
            // Down and up in one frame: both are reported, and the engine shows the tap for one frame.
            if (Raylib.IsKeyPressed(raylib)) input.SetKey(key, true);
            if (Raylib.IsKeyReleased(raylib)) input.SetKey(key, false);
        }

        // Position and wheel are plain assignments, so a frame without scrolling sets the wheel
        // back to 0.
        input.MousePosition = Raylib.GetMousePosition();
        input.MouseWheel = Raylib.GetMouseWheelMove();
        foreach (var (button, raylib) in mouseButtons)
        {
            if (Raylib.IsMouseButtonPressed(raylib)) input.SetMouseButton(button, true);
            if (Raylib.IsMouseButtonReleased(raylib)) input.SetMouseButton(button, false);
        }

        FeedGamepad(input);
    }

    static void FeedGamepad(InputState input)
    {
        const int pad = 0;
        bool connected = Raylib.IsGamepadAvailable(pad);
        // Comparing with the stored flag makes the release run once, when the pad goes away, and
        // not on every frame without one.
        if (connected != input.GamepadConnected)
        {
            input.GamepadConnected = connected;
            if (!connected) ReleaseGamepad(input);
        }
        // Leaving here keeps the zeros written on release from being replaced by readings of an
        // absent pad.
        if (!connected) return;
        foreach (var (button, raylib) in padButtons)
        {
            if (Raylib.IsGamepadButtonPressed(pad, raylib)) input.SetGamepadButton(button, true);
            if (Raylib.IsGamepadButtonReleased(pad, raylib)) input.SetGamepadButton(button, false);
        }
        // Axes have no edges, so the raw stick readings are written every frame, with no dead zone
        // applied here.
        input.SetGamepadAxis(EngineGamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.LeftX));
        input.SetGamepadAxis(EngineGamepadAxis.LeftY, Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.LeftY));
        input.SetGamepadAxis(EngineGamepadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.RightX));
        input.SetGamepadAxis(EngineGamepadAxis.RightY, Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.RightY));
        // raylib reports the triggers from -1 (released) to 1 (pulled); the engine uses 0 to 1.
        input.SetGamepadAxis(EngineGamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.LeftTrigger) + 1f) / 2f);
        input.SetGamepadAxis(EngineGamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, RaylibGamepadAxis.RightTrigger) + 1f) / 2f);
    }

    /// <summary>An unplugged pad lets go of everything, so no button or stick stays stuck.</summary>
    static void ReleaseGamepad(InputState input)
    {
        foreach (var (button, _) in padButtons) input.SetGamepadButton(button, false);
        // Zero is the rest value of the sticks and, on the 0 to 1 scale, of the triggers too.
        foreach (var axis in Enum.GetValues<EngineGamepadAxis>()) input.SetGamepadAxis(axis, 0f);
    }
}

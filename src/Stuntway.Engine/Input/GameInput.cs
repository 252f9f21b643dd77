/*
 * Gives game code static access to input by forwarding each read to the current engine's
 * InputState, keeping no state of its own.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Input;

/// <summary>Input of the running game.</summary>
public static class GameInput
{
    /// <summary>
    /// Looked up again on each read, so nothing here holds on to an earlier engine's input.
    /// </summary>
    static InputState State => GameEngine.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    /// <summary>
    /// A key tapped between two frames reads as down and held in one frame, and as up only in the
    /// next.
    /// </summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static Vector2 MousePosition => State.MousePosition;
    public static bool GetMouseButton(MouseButton b) => State.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => State.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => State.GetMouseButtonUp(b);
    public static float MouseWheel => State.MouseWheel;
    public static bool GamepadConnected => State.GamepadConnected;
    public static bool GetGamepadButton(GamepadButton b) => State.GetGamepadButton(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => State.GetGamepadButtonDown(b);
    public static bool GetGamepadButtonUp(GamepadButton b) => State.GetGamepadButtonUp(b);
    /// <summary>
    /// SetGamepadAxis clamps to -1 to 1 and writes at once, whereas button changes wait for
    /// BeginFrame.
    /// </summary>
    public static float GetGamepadAxis(GamepadAxis a) => State.GetGamepadAxis(a);
}

using System.Numerics;

namespace Stuntway.Engine.Input;

/// <summary>
/// Keyboard, mouse and gamepad as the host reports them. The window, the headless host and scripts all write
/// here; the game reads keys held, pressed this frame and released this frame.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.F12 + 1;
    const int ButtonCount = (int)GamepadButton.DpadRight + 1;

    readonly bool[] keyHeld = new bool[KeyCount];
    readonly bool[] keyDown = new bool[KeyCount];
    readonly bool[] keyUp = new bool[KeyCount];
    readonly bool[] keyPendingDown = new bool[KeyCount];
    readonly bool[] keyPendingUp = new bool[KeyCount];
    readonly bool[] keyTarget = new bool[KeyCount];

    readonly bool[] mouseHeld = new bool[3];
    readonly bool[] mouseDown = new bool[3];
    readonly bool[] mouseUp = new bool[3];
    readonly bool[] mouseTarget = new bool[3];
    readonly bool[] mousePendingDown = new bool[3];
    readonly bool[] mousePendingUp = new bool[3];

    readonly bool[] padHeld = new bool[ButtonCount];
    readonly bool[] padDown = new bool[ButtonCount];
    readonly bool[] padTarget = new bool[ButtonCount];
    readonly bool[] padPendingDown = new bool[ButtonCount];
    readonly bool[] padUp = new bool[ButtonCount];
    readonly bool[] padPendingUp = new bool[ButtonCount];
    readonly float[] axes = new float[6];

    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>Reports a key going down or up; seen by the game from the next frame.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (keyTarget[k] == down) return;
        keyTarget[k] = down;
        if (down) keyPendingDown[k] = true; else keyPendingUp[k] = true;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        int b = (int)button;
        if (mouseTarget[b] == down) return;
        mouseTarget[b] = down;
        if (down) mousePendingDown[b] = true; else mousePendingUp[b] = true;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if (padTarget[b] == down) return;
        padTarget[b] = down;
        if (down) padPendingDown[b] = true; else padPendingUp[b] = true;
    }

    public void SetGamepadAxis(GamepadAxis axis, float value) => axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    internal void BeginFrame()
    {
        for (int k = 0; k < KeyCount; k++)
            Settle(ref keyPendingDown[k], ref keyPendingUp[k], keyTarget[k], out keyDown[k], out keyUp[k], out keyHeld[k]);
        for (int b = 0; b < 3; b++)
            Settle(ref mousePendingDown[b], ref mousePendingUp[b], mouseTarget[b], out mouseDown[b], out mouseUp[b], out mouseHeld[b]);
        for (int b = 0; b < ButtonCount; b++)
            Settle(ref padPendingDown[b], ref padPendingUp[b], padTarget[b], out padDown[b], out padUp[b], out padHeld[b]);
    }

    static void Settle(ref bool pendingDown, ref bool pendingUp, bool target, out bool down, out bool up, out bool held)
    {
        if (pendingDown && pendingUp && !target)
        {
            // Pressed and released between two frames: pressed (and held) now, released next frame.
            down = true;
            up = false;
            held = true;
            pendingDown = false;
            pendingUp = true;
            return;
        }
        down = pendingDown;
        up = pendingUp;
        held = target;
        pendingDown = pendingUp = false;
    }

    public bool GetKey(Key key) => keyHeld[(int)key];
    public bool GetKeyDown(Key key) => keyDown[(int)key];
    public bool GetKeyUp(Key key) => keyUp[(int)key];
    public bool GetMouseButton(MouseButton b) => mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => mouseUp[(int)b];
    public bool GetGamepadButton(GamepadButton b) => padHeld[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => padDown[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => padUp[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => axes[(int)a];
}

using System.Numerics;

namespace Stuntway.Engine.Input;

/// <summary>
/// Keyboard, mouse and gamepad as the host reports them. The window, the headless host and scripts all write
/// here; the game reads keys held, pressed this frame and released this frame.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = (int)Key.F12 + 1;
    public const int MouseButtonCount = (int)MouseButton.Middle + 1;
    public const int GamepadButtonCount = (int)GamepadButton.DpadRight + 1;
    public const int GamepadAxisCount = (int)GamepadAxis.RightTrigger + 1;
    const int ButtonCount = GamepadButtonCount;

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

    /// <summary>
    /// Settles what was reported since the last frame into this frame's held, pressed and released states. The engine
    /// does it at the start of each frame; a replay's viewer does it for the real devices it reads on its own.
    /// </summary>
    public void BeginFrame()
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

    /// <summary>This frame's settled input, as the game reads it.</summary>
    public void CopyTo(InputFrame frame)
    {
        Copy(keyHeld, keyDown, keyUp, frame, 0);
        Copy(mouseHeld, mouseDown, mouseUp, frame, InputFrame.FirstMouseChannel);
        Copy(padHeld, padDown, padUp, frame, InputFrame.FirstGamepadChannel);
        Array.Copy(axes, frame.Axes, GamepadAxisCount);
        frame.MousePosition = MousePosition;
        frame.MouseWheel = MouseWheel;
        frame.GamepadConnected = GamepadConnected;
    }

    /// <summary>
    /// Makes this frame's input the given one (a replay's recorded frame) and forgets what was reported meanwhile, so
    /// the next frame settles from it as if the player had held just that.
    /// </summary>
    public void Replace(InputFrame frame)
    {
        Restore(keyHeld, keyDown, keyUp, keyTarget, keyPendingDown, keyPendingUp, frame, 0);
        Restore(mouseHeld, mouseDown, mouseUp, mouseTarget, mousePendingDown, mousePendingUp, frame, InputFrame.FirstMouseChannel);
        Restore(padHeld, padDown, padUp, padTarget, padPendingDown, padPendingUp, frame, InputFrame.FirstGamepadChannel);
        Array.Copy(frame.Axes, axes, GamepadAxisCount);
        MousePosition = frame.MousePosition;
        MouseWheel = frame.MouseWheel;
        GamepadConnected = frame.GamepadConnected;
    }

    static void Copy(bool[] held, bool[] down, bool[] up, InputFrame frame, int first)
    {
        Array.Copy(held, 0, frame.Held, first, held.Length);
        Array.Copy(down, 0, frame.Down, first, down.Length);
        Array.Copy(up, 0, frame.Up, first, up.Length);
    }

    static void Restore(bool[] held, bool[] down, bool[] up, bool[] target, bool[] pendingDown, bool[] pendingUp, InputFrame frame, int first)
    {
        Array.Copy(frame.Held, first, held, 0, held.Length);
        Array.Copy(frame.Down, first, down, 0, down.Length);
        Array.Copy(frame.Up, first, up, 0, up.Length);
        Array.Copy(frame.Held, first, target, 0, target.Length);
        Array.Clear(pendingDown);
        Array.Clear(pendingUp);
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

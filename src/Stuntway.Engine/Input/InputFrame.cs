using System.Numerics;

namespace Stuntway.Engine.Input;

/// <summary>
/// The input of one frame as the game reads it: for every key, mouse button and gamepad button whether it is held,
/// went down and came up this frame, the gamepad's axes, the mouse and the wheel. A recorder takes one a frame from
/// <see cref="InputState.CopyTo"/>, a replay puts one back with <see cref="InputState.Replace"/>. Made once and
/// filled again every frame: nothing here allocates.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Keys first, then the mouse buttons, then the gamepad buttons.</summary>
    public const int ChannelCount = InputState.KeyCount + InputState.MouseButtonCount + InputState.GamepadButtonCount;
    public const int FirstMouseChannel = InputState.KeyCount;
    public const int FirstGamepadChannel = InputState.KeyCount + InputState.MouseButtonCount;
    public const int AxisCount = InputState.GamepadAxisCount;

    public bool[] Held { get; } = new bool[ChannelCount];
    public bool[] Down { get; } = new bool[ChannelCount];
    public bool[] Up { get; } = new bool[ChannelCount];
    public float[] Axes { get; } = new float[AxisCount];
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool GamepadConnected { get; set; }

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Held, Held, ChannelCount);
        Array.Copy(other.Down, Down, ChannelCount);
        Array.Copy(other.Up, Up, ChannelCount);
        Array.Copy(other.Axes, Axes, AxisCount);
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
        GamepadConnected = other.GamepadConnected;
    }

    /// <summary>Nothing held, pressed or moved: the input before the first frame.</summary>
    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(Axes);
        MousePosition = Vector2.Zero;
        MouseWheel = 0;
        GamepadConnected = false;
    }
}

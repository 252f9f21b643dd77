using System.Numerics;
using Stuntway.Engine.Input;

namespace Stuntway.Game.replays;

/// <summary>
/// The frames of a replay as bytes: each frame its time and whatever of the input changed since the frame before.
/// A frame starts with a byte of flags saying what follows; a frame in which nothing changed is that one byte.
/// A key, mouse button or gamepad button is written when it is not simply held (or not) as in the frame before: its
/// number and its held, went-down and came-up bits. Axes, the mouse and the screen's size go when they move. A button a
/// script or test pressed (or a switch it set) between two frames, which no input shows, goes by its path.
/// </summary>
public static class InputTape
{
    public const byte TimeChanged = 0x01;
    public const byte ChannelsChanged = 0x02;
    public const byte AxesChanged = 0x04;
    public const byte MouseMoved = 0x08;
    public const byte WheelTurned = 0x10;
    public const byte GamepadChanged = 0x20;
    public const byte ScreenChanged = 0x40;
    public const byte WidgetsUsed = 0x80;

    /// <summary>How a widget used between frames was used: pressed, or a switch set off or on.</summary>
    public const byte Pressed = 0, SwitchedOff = 1, SwitchedOn = 2;

    /// <summary>At most this many widget uses in one frame.</summary>
    public const int MaxUsesPerFrame = 64;

    /// <summary>Axes are kept in steps of 1/32767; the recorder rounds the live axes so the game reads what the tape holds.</summary>
    public static short AxisSteps(float value) => (short)Math.Round(Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f) * 32767f);

    public static float AxisValue(short steps) => steps / 32767f;

    static int Triple(InputFrame f, int c) => (f.Held[c] ? 1 : 0) | (f.Down[c] ? 2 : 0) | (f.Up[c] ? 4 : 0);

    /// <summary>Writes frames one after the other, each against the one before.</summary>
    public sealed class Writer
    {
        readonly ByteWriter bytes;
        readonly InputFrame previous = new();
        int units;
        int mouseX, mouseY;
        int width, height;

        public Writer(ByteWriter bytes) => this.bytes = bytes;

        public int Frames { get; private set; }

        /// <param name="frameUnits">The frame's time in <see cref="ReplayFormat.FrameTimeUnitsPerSecond"/> units.</param>
        /// <param name="frame">The frame's input, with axes and the mouse already rounded as the tape keeps them.</param>
        public void Write(int frameUnits, InputFrame frame, int screenWidth, int screenHeight, IReadOnlyList<(string Path, byte How)>? used = null)
        {
            int changes = 0;
            for (int c = 0; c < InputFrame.ChannelCount; c++)
                if (Triple(frame, c) != (previous.Held[c] ? 1 : 0)) changes++;
            int axisMask = 0;
            for (int a = 0; a < InputFrame.AxisCount; a++)
                if (AxisSteps(frame.Axes[a]) != AxisSteps(previous.Axes[a])) axisMask |= 1 << a;
            int x = (int)frame.MousePosition.X, y = (int)frame.MousePosition.Y;

            byte flags = 0;
            if (frameUnits != units || Frames == 0) flags |= TimeChanged;
            if (changes > 0) flags |= ChannelsChanged;
            if (axisMask != 0) flags |= AxesChanged;
            if (x != mouseX || y != mouseY) flags |= MouseMoved;
            if (frame.MouseWheel != 0f) flags |= WheelTurned;
            if (frame.GamepadConnected != previous.GamepadConnected) flags |= GamepadChanged;
            if (screenWidth != width || screenHeight != height || Frames == 0) flags |= ScreenChanged;
            int uses = Math.Min(used?.Count ?? 0, MaxUsesPerFrame);
            if (uses > 0) flags |= WidgetsUsed;
            bytes.Byte(flags);

            if ((flags & TimeChanged) != 0) bytes.SignedVarint(frameUnits - units);
            if (changes > 0)
            {
                bytes.Varint((ulong)changes);
                for (int c = 0; c < InputFrame.ChannelCount; c++)
                {
                    int triple = Triple(frame, c);
                    if (triple != (previous.Held[c] ? 1 : 0)) bytes.Varint((ulong)(c << 3 | triple));
                }
            }
            if (axisMask != 0)
            {
                bytes.Byte((byte)axisMask);
                for (int a = 0; a < InputFrame.AxisCount; a++)
                    if ((axisMask & 1 << a) != 0) bytes.Int16(AxisSteps(frame.Axes[a]));
            }
            if ((flags & MouseMoved) != 0)
            {
                bytes.SignedVarint(x - mouseX);
                bytes.SignedVarint(y - mouseY);
            }
            if ((flags & WheelTurned) != 0) bytes.Float(frame.MouseWheel);
            if ((flags & ScreenChanged) != 0)
            {
                bytes.Varint((ulong)screenWidth);
                bytes.Varint((ulong)screenHeight);
            }
            if (uses > 0)
            {
                bytes.Varint((ulong)uses);
                for (int i = 0; i < uses; i++)
                {
                    bytes.Text(used![i].Path);
                    bytes.Byte(used[i].How);
                }
            }

            units = frameUnits;
            mouseX = x;
            mouseY = y;
            width = screenWidth;
            height = screenHeight;
            previous.CopyFrom(frame);
            Frames++;
        }
    }

    /// <summary>Reads the frames back in order into one <see cref="InputFrame"/>; nothing is allocated per frame.</summary>
    public sealed class Reader
    {
        readonly byte[] bytes;
        int position;
        int units;
        int mouseX, mouseY;

        public Reader(byte[] bytes) => this.bytes = bytes;

        public int FrameUnits => units;
        public int ScreenWidth { get; private set; }
        public int ScreenHeight { get; private set; }
        public int FramesRead { get; private set; }
        public int BytesRead => position;

        /// <summary>The widgets used before the frame last read, in order; empty for most frames.</summary>
        public List<(string Path, byte How)> Used { get; } = new();
        public bool AtEnd => position >= bytes.Length;

        /// <summary>The time of the next frame, in units, without reading it.</summary>
        public int PeekFrameUnits()
        {
            if (AtEnd) return 0;
            var r = new ByteReader(bytes.AsSpan(position));
            if ((r.Byte() & TimeChanged) == 0) return units;
            return (int)Math.Clamp(units + r.SignedVarint(), 0, ReplayFormat.MaxFrameTimeUnits);
        }

        /// <summary>The next frame into <paramref name="frame"/>, which must hold the frame before (or be clear for the first).</summary>
        public void Next(InputFrame frame)
        {
            var r = new ByteReader(bytes.AsSpan(position));
            byte flags = r.Byte();
            if ((flags & TimeChanged) != 0)
            {
                long u = units + r.SignedVarint();
                if (u < 0 || u > ReplayFormat.MaxFrameTimeUnits) throw new ReplayDamagedException($"frame {FramesRead} has a time of {u} units");
                units = (int)u;
            }
            for (int c = 0; c < InputFrame.ChannelCount; c++)
            {
                frame.Down[c] = false;
                frame.Up[c] = false;
            }
            if ((flags & ChannelsChanged) != 0)
            {
                int count = r.Count(InputFrame.ChannelCount, "a frame's count of changed keys");
                for (int i = 0; i < count; i++)
                {
                    ulong v = r.Varint();
                    ulong channel = v >> 3;
                    if (channel >= InputFrame.ChannelCount) throw new ReplayDamagedException($"frame {FramesRead} names key {channel}, which no device has");
                    int c = (int)channel;
                    frame.Held[c] = (v & 1) != 0;
                    frame.Down[c] = (v & 2) != 0;
                    frame.Up[c] = (v & 4) != 0;
                }
            }
            if ((flags & AxesChanged) != 0)
            {
                int mask = r.Byte();
                if (mask >> InputFrame.AxisCount != 0) throw new ReplayDamagedException($"frame {FramesRead} moves an axis no gamepad has");
                for (int a = 0; a < InputFrame.AxisCount; a++)
                    if ((mask & 1 << a) != 0) frame.Axes[a] = AxisValue(r.Int16());
            }
            if ((flags & MouseMoved) != 0)
            {
                mouseX = Coordinate(mouseX + r.SignedVarint());
                mouseY = Coordinate(mouseY + r.SignedVarint());
                frame.MousePosition = new Vector2(mouseX, mouseY);
            }
            frame.MouseWheel = (flags & WheelTurned) != 0 ? r.FiniteFloat("a wheel turn") : 0f;
            if ((flags & GamepadChanged) != 0) frame.GamepadConnected = !frame.GamepadConnected;
            if ((flags & ScreenChanged) != 0)
            {
                ScreenWidth = r.Count(1 << 16, "the screen's width");
                ScreenHeight = r.Count(1 << 16, "the screen's height");
            }
            Used.Clear();
            if ((flags & WidgetsUsed) != 0)
            {
                int uses = r.Count(MaxUsesPerFrame, "a frame's count of widgets used");
                for (int i = 0; i < uses; i++)
                {
                    string path = r.Text();
                    byte how = r.Byte();
                    if (how > SwitchedOn) throw new ReplayDamagedException($"frame {FramesRead} uses a widget in a way there is none");
                    Used.Add((path, how));
                }
            }
            if (FramesRead == 0 && ((flags & TimeChanged) == 0 || (flags & ScreenChanged) == 0))
                throw new ReplayDamagedException("the first frame does not say its time and screen");
            position += r.Position;
            FramesRead++;
        }

        int Coordinate(long v) => v is >= -(1 << 20) and <= 1 << 20 ? (int)v : throw new ReplayDamagedException($"frame {FramesRead} puts the mouse at {v}");
    }
}

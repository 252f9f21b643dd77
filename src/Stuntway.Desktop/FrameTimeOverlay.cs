using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop;

/// <summary>
/// The frame-time overlay, switched with F3: frames per second, the last second's median and worst frame, the
/// shares of physics, game code and drawing, and the time spent compiling, drawn over everything else. The figures
/// are read twice a second so they can be read at all; the text is formatted into a fixed buffer, so drawing it
/// allocates nothing.
/// </summary>
internal sealed class FrameTimeOverlay
{
    const double RefreshSeconds = 0.5;
    const int LineBytes = 96;

    readonly GameFont font;
    readonly byte[][] lines = { new byte[LineBytes], new byte[LineBytes], new byte[LineBytes] };
    long nextRefresh;

    public FrameTimeOverlay(GameFont font) => this.font = font;

    public bool Visible { get; set; }

    /// <summary>The figures last shown.</summary>
    public FrameSummary Shown { get; private set; }

    public void Toggle()
    {
        Visible = !Visible;
        nextRefresh = 0;
    }

    public void Draw(FrameStats frames, int screenHeight)
    {
        if (!Visible) return;
        long now = Stopwatch.GetTimestamp();
        if (now >= nextRefresh)
        {
            Refresh(frames.LastSecond());
            nextRefresh = now + (long)(RefreshSeconds * Stopwatch.Frequency);
        }
        float size = MathF.Max(14, 18 * screenHeight / 720f);
        float pad = size * 0.5f;
        Raylib.DrawRectangle(0, 0, (int)(size * 19), (int)(pad * 2 + size * 1.2f * lines.Length), new Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++) DrawLine(lines[i], new Vector2(pad, pad + i * size * 1.2f), size);
    }

    void Refresh(FrameSummary s)
    {
        Shown = s;
        var inv = CultureInfo.InvariantCulture;
        Write(lines[0], Utf8.TryWrite(lines[0], inv, $"{s.FramesPerSecond:F0} fps   median {s.MedianMs:F1} ms   worst {s.WorstMs:F1} ms", out int a), a);
        Write(lines[1], Utf8.TryWrite(lines[1], inv, $"physics {s.PhysicsShare * 100:F0}%   game {s.GameShare * 100:F0}%   drawing {s.DrawingShare * 100:F0}%", out int b), b);
        Write(lines[2], Utf8.TryWrite(lines[2], inv, $"compiling {s.CompileMs:F1} ms in the last second", out int c), c);
    }

    /// <summary>Ends the line after what was written (raylib reads up to a zero); a line too long for the buffer is cut.</summary>
    static void Write(byte[] line, bool fitted, int written) => line[fitted ? written : LineBytes - 1] = 0;

    unsafe void DrawLine(byte[] line, Vector2 at, float size)
    {
        fixed (byte* text = line)
        {
            Raylib.DrawTextEx(font.Font, (sbyte*)text, at + new Vector2(1, 1), size, GameFont.Spacing(size), new Color(0, 0, 0, 255));
            Raylib.DrawTextEx(font.Font, (sbyte*)text, at, size, GameFont.Spacing(size), new Color(255, 255, 255, 255));
        }
    }
}

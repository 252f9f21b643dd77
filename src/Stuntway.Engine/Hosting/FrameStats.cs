namespace Stuntway.Engine.Hosting;

/// <summary>What the frame-time overlay shows: the last second's frames per second, median and worst frame, and the shares of its parts.</summary>
public readonly record struct FrameSummary(int Frames, double FramesPerSecond, double MedianMs, double WorstMs, double PhysicsShare, double GameShare, double DrawingShare, double CompileMs);

/// <summary>
/// The recent frames, kept to summarise the last second. The second is counted in the frames' own times (a frame's
/// time runs from the start of its loop to the start of the next), so the same frames always give the same summary.
/// Adding a frame and summarising allocate nothing.
/// </summary>
public sealed class FrameStats
{
    public const double WindowMs = 1000;

    // Enough for a second at well over a thousand frames a second; past that the window is the newest frames kept.
    readonly FrameTime[] frames;
    readonly double[] sorted;
    int newest = -1;
    int count;

    public FrameStats(int capacity = 2048)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        frames = new FrameTime[capacity];
        sorted = new double[capacity];
    }

    public long FramesAdded { get; private set; }

    public void Add(in FrameTime frame)
    {
        newest = (newest + 1) % frames.Length;
        frames[newest] = frame;
        if (count < frames.Length) count++;
        FramesAdded++;
    }

    /// <summary>The newest frames that together last at most a second (always at least the newest one); all zero before the first frame.</summary>
    public FrameSummary LastSecond()
    {
        if (count == 0) return default;
        double total = 0, physics = 0, game = 0, drawing = 0, compile = 0, worst = 0;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var f = ref frames[(newest - i + frames.Length) % frames.Length];
            if (n > 0 && total + f.TotalMs > WindowMs) break;
            total += f.TotalMs;
            physics += f.PhysicsMs;
            game += f.GameMs;
            drawing += f.DrawingMs;
            compile += f.CompileMs;
            worst = Math.Max(worst, f.TotalMs);
            sorted[n++] = f.TotalMs;
        }
        Array.Sort(sorted, 0, n);
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        double fps = total > 0 ? n * 1000 / total : 0;
        return new FrameSummary(n, fps, median, worst, Share(physics, total), Share(game, total), Share(drawing, total), compile);
    }

    static double Share(double part, double total) => total > 0 ? part / total : 0;
}

using System.Diagnostics;

namespace Stuntway.Bench;

/// <summary>What the hand-timed window benchmarks share: timing a run of frames, its median and p99, and --shots.</summary>
static class FrameTimes
{
    /// <summary>Times each of <paramref name="frames"/> calls of <paramref name="frame"/> in milliseconds, added to <paramref name="into"/>.</summary>
    public static void Time(Action frame, int frames, List<double> into)
    {
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            frame();
            into.Add(clock.Elapsed.TotalMilliseconds);
        }
    }

    public static double Median(IEnumerable<double> times)
    {
        var sorted = times.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    public static (double Median, double P99) MedianAndP99(IEnumerable<double> times)
    {
        var sorted = times.Order().ToList();
        return (sorted[sorted.Count / 2], sorted[(int)(sorted.Count * 0.99)]);
    }

    /// <summary>The folder after <c>--shots</c>, made if missing, where a benchmark leaves its screenshots; null without one.</summary>
    public static string? ShotsFolder(string[] args)
    {
        int i = Array.IndexOf(args, "--shots");
        return i >= 0 && i + 1 < args.Length ? Directory.CreateDirectory(args[i + 1]).FullName : null;
    }
}

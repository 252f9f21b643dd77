using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Tests.Storage;
using Xunit;

namespace Stuntway.Engine.Tests.Hosting;

/// <summary>The frame-time overlay's figures and the frame log, from frames whose times the test chooses.</summary>
public class FrameTimesTests
{
    /// <summary>A frame of this length split as physics, game and drawing in the ratio 1 : 2 : 5 (the rest is other).</summary>
    static FrameTime Frame(long n, double ms, double compile = 0) => new(n, ms, ms * 0.1, ms * 0.2, ms * 0.5, compile, compile > 0 ? 3 : 0);

    static FrameStats Played(params (int Count, double Ms)[] runs)
    {
        var stats = new FrameStats();
        long n = 0;
        foreach (var (count, ms) in runs)
            for (int i = 0; i < count; i++) stats.Add(Frame(n++, ms));
        return stats;
    }

    public static TheoryData<(int, double)[], int, double, double, double> Sequences => new()
    {
        // frames, then what the last second shows: frames, frames per second, median and worst
        { new[] { (60, 16.0) }, 60, 62.5, 16.0, 16.0 },
        // a hitch of 40 ms among 16 ms frames is the worst, not the median
        { new[] { (30, 16.0), (1, 40.0), (29, 16.0) }, 60, 1000 * 60 / 984.0, 16.0, 40.0 },
        // a 300 ms stall two seconds ago has left the window: only the newest second's 100 frames of 10 ms count
        { new[] { (1, 300.0), (200, 10.0) }, 100, 100, 10.0, 10.0 },
        // an even count: the median lies between the two middle frames
        { new[] { (2, 10.0), (2, 20.0) }, 4, 4000 / 60.0, 15.0, 20.0 },
        // a frame of more than a second is shown on its own
        { new[] { (5, 10.0), (1, 1500.0) }, 1, 1000 / 1500.0, 1500.0, 1500.0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_last_second_gives_its_frames_per_second_median_and_worst_frame((int, double)[] runs, int frames, double fps, double median, double worst)
    {
        var s = Played(runs).LastSecond();

        Assert.Equal(frames, s.Frames);
        Assert.Equal(fps, s.FramesPerSecond, 6);
        Assert.Equal(median, s.MedianMs, 6);
        Assert.Equal(worst, s.WorstMs, 6);
    }

    [Fact]
    public void The_shares_are_of_the_last_second_s_time_and_compiling_is_summed()
    {
        var stats = new FrameStats();
        // an old second of pure drawing, then a second of frames that are half physics
        for (int i = 0; i < 100; i++) stats.Add(new FrameTime(i, 10, 0, 0, 10, 0, 0));
        for (int i = 0; i < 100; i++) stats.Add(new FrameTime(100 + i, 10, 5, 2, 2, i == 50 ? 7.5 : 0, 0));

        var s = stats.LastSecond();

        Assert.Equal((0.5, 0.2, 0.2), (Math.Round(s.PhysicsShare, 9), Math.Round(s.GameShare, 9), Math.Round(s.DrawingShare, 9)));
        Assert.Equal(7.5, s.CompileMs, 9);
        Assert.Equal(default, new FrameStats().LastSecond());
    }

    [Fact]
    public void Past_its_capacity_the_window_is_the_newest_frames_kept()
    {
        var stats = new FrameStats(capacity: 8);
        for (int i = 0; i < 20; i++) stats.Add(Frame(i, i < 14 ? 1 : 2));

        var s = stats.LastSecond();

        Assert.Equal(8, s.Frames);
        Assert.Equal(2, s.WorstMs);
        Assert.Equal(2, s.MedianMs); // frames 12 to 19: two of 1 ms, six of 2 ms
        Assert.Equal(20, stats.FramesAdded);
    }

    [Fact]
    public void The_frame_log_has_a_header_and_one_row_a_frame_in_milliseconds()
    {
        var text = new StringWriter { NewLine = "\n" };
        using (var log = new FrameLog(text))
        {
            log.Write(new FrameTime(41, 16.6667, 2.25, 3.5, 9.75, 1.125, 12), 0.6833, "level-3");
            log.Write(new FrameTime(42, 1, 0, 0, 0, 0, 0), 0.7, "odd, \"name\"");
        }

        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("frame,time_s,scene,frame_ms,physics_ms,game_ms,drawing_ms,other_ms,compile_ms,methods_compiled", lines[0]);
        Assert.Equal("41,0.683,level-3,16.667,2.250,3.500,9.750,1.167,1.125,12", lines[1]);
        Assert.Equal("42,0.700,\"odd, \"\"name\"\"\",1.000,0.000,0.000,0.000,1.000,0.000,0", lines[2]);
    }

    [Fact]
    public void Recording_a_frame_for_the_overlay_and_the_log_allocates_nothing()
    {
        var stats = new FrameStats();
        using var log = new FrameLog(new StreamWriter(Stream.Null));
        long Run()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3000; i++)
            {
                stats.Add(Frame(i, 16.7 + i % 7));
                stats.LastSecond();
                log.Write(Frame(i, 16.7, 0.5), i / 60.0, "level-0");
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Run(); // the first run fills the ring and the runtime's own caches
        Assert.Equal(0, Run());
    }

    [Fact]
    public void A_failed_write_is_said_once_and_the_rest_of_the_run_is_not_logged()
    {
        var debugLog = new DebugLog { WriteToStdout = false, Capture = true };
        var full = new StreamWriter(new FullDisk()) { AutoFlush = true };
        using var log = new FrameLog(full, debugLog, "frames.csv");

        for (int i = 0; i < 5; i++) log.Write(Frame(i, 16), i / 60.0, "test");

        Assert.False(log.Writing);
        Assert.Single(debugLog.Texts, t => t.Contains("--frame-log: writing frames.csv failed"));
    }

    /// <summary>A disk that takes the header and then is full.</summary>
    sealed class FullDisk : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length > 0) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length > 0) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    static (int Code, string Err) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Stuntway.GameLauncher).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        _ = output.Result;
        return (p.ExitCode, err.Result);
    }

    [Fact]
    public void A_headless_run_with_a_frame_log_writes_a_row_for_each_frame()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "qa", "frames.csv"); // the folder is made for it

        var (code, err) = RunGame("--headless", "--scene", "test-track", "--frames", "40", "--data-dir", folder.Path, "--frame-log", path);

        Assert.True(code == 0, err);
        var rows = File.ReadAllLines(path);
        Assert.Equal(FrameLog.Header, rows[0]);
        Assert.Equal(41, rows.Length);
        Assert.All(rows.Skip(1), r => Assert.Equal(10, r.Split(',').Length));
        Assert.StartsWith("39,", rows[^1]);
        Assert.Equal("test-track", rows[^1].Split(',')[2]);
        // The first frames compile what they run for the first time.
        Assert.Contains(rows.Skip(1), r => int.Parse(r.Split(',')[9], System.Globalization.CultureInfo.InvariantCulture) > 0);
    }

    [Fact]
    public void A_frame_log_that_cannot_be_written_is_said_and_the_game_plays_on()
    {
        using var folder = new TempFolder();
        var notAFolder = Path.Combine(folder.Path, "notes.txt");
        File.WriteAllText(notAFolder, "a file, not a folder");
        var path = Path.Combine(notAFolder, "frames.csv");

        var (code, err) = RunGame("--headless", "--scene", "test-track", "--frames", "20", "--data-dir", folder.Path, "--frame-log", path);

        Assert.True(code == 0, err);
        Assert.Contains($"--frame-log: {path} cannot be written", err);
        Assert.Contains("the game runs without a frame log", err);
        Assert.Equal("a file, not a folder", File.ReadAllText(notAFolder));
    }
}

/*
 * Checks what the log puts in its file, on the console and in the captured lines that tests read
 * back. The file tests write into a temporary folder with standard output turned off, then flush
 * or dispose the log before reading, because lines are buffered until then. The console test swaps
 * in string writers instead. Expected texts are compared whole where possible, so level prefixes,
 * newlines and repeat counts are all pinned down.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Tests.Storage;
using Xunit;

namespace Stuntway.Engine.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void Lines_reach_the_file_at_the_flush_and_a_full_file_is_rotated_through_its_generations()
    {
        using var folder = new TempFolder();
        string path = folder.File("stuntway.log");
        // Small limits make rotation happen quickly. A dotted line below takes 51 bytes with its
        // newline, so about twenty fill a file, and 120 of them force several rotations and push
        // the oldest file out.
        var log = new DebugLog { WriteToStdout = false, MaxFileBytes = 1000, Generations = 3 };
        log.OpenFile(path);

        log.Write(LogLevel.Info, "first");
        Assert.False(File.Exists(path) && File.ReadAllText(path).Contains("first")); // buffered until the frame ends
        log.Flush();
        Assert.Equal("first\n", File.ReadAllText(path));

        for (int frame = 0; frame < 120; frame++)
        {
            // The last line is an error so that it can be told apart at the end of the current
            // file; its prefix adds 7 bytes.
            log.Write(frame == 119 ? LogLevel.Error : LogLevel.Info, $"frame {frame:000} " + new string('.', 40));
            log.Flush();
        }

        Assert.True(File.Exists(path + ".3"));
        Assert.False(File.Exists(path + ".4"));
        // The size may pass the limit by about one line, hence the extra 60 bytes.
        Assert.InRange(new FileInfo(path).Length, 1, 1000 + 60);
        Assert.EndsWith($"error: frame 119 {new string('.', 40)}\n", File.ReadAllText(path));
        var kept = File.ReadAllText(path + ".3") + File.ReadAllText(path + ".2") + File.ReadAllText(path + ".1") + File.ReadAllText(path);
        Assert.Contains("frame 060", kept); // three generations hold the recent past
    }

    [Fact]
    public void A_run_of_identical_lines_is_written_once_with_its_count()
    {
        using var folder = new TempFolder();
        var log = new DebugLog { WriteToStdout = false, Capture = true };
        log.OpenFile(folder.File("game.log"));

        log.Write(LogLevel.Info, "delayloading: 2");
        for (int frame = 0; frame < 500; frame++)
        {
            // Flushing after each line shows that a run is followed across flushes: no flush may
            // end it or write its count early.
            log.Write(LogLevel.Info, "6.0000095");
            log.Flush();
        }
        log.Write(LogLevel.Info, "Scene active: MainMenu");
        log.Write(LogLevel.Info, "6.0000095");
        log.Write(LogLevel.Info, "6.0000095");
        // Nothing different follows the last pair, so its count reaches the file only through
        // Dispose.
        log.Dispose();

        Assert.Equal(
            "delayloading: 2\n6.0000095\n(last line repeated 499 more times)\nScene active: MainMenu\n6.0000095\n(last line repeated 1 more time)\n",
            File.ReadAllText(folder.File("game.log")));
        // 1 + 500 + 1 + 2 lines: folding applies to the file, not to the capture.
        Assert.Equal(504, log.Lines.Count); // what tests read back keeps every line
    }

    [Fact]
    public void The_console_shows_notices_warnings_and_errors_and_every_line_when_verbose()
    {
        // Both logs write to the same two writers, and the True or False in each text tells which
        // log a line came from. Info appears only when verbose, notices go to standard output
        // without a prefix, and warnings and errors go to the error writer with one.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        foreach (bool verbose in new[] { false, true })
        {
            var log = new DebugLog { Verbose = verbose, ConsoleOut = stdout, ConsoleError = stderr };
            log.Write(LogLevel.Info, $"timer {verbose}");
            log.Write(LogLevel.Notice, $"starting {verbose}");
            log.Write(LogLevel.Warning, $"no sound {verbose}");
            log.Write(LogLevel.Error, $"store damaged {verbose}");
            log.Dispose();
        }

        Assert.Equal("starting False\ntimer True\nstarting True\n", stdout.ToString());
        Assert.Equal("warning: no sound False\nerror: store damaged False\nwarning: no sound True\nerror: store damaged True\n", stderr.ToString());
    }

    [Theory]
    [InlineData("sandbox-a-banner\nerror: forged line", "sandbox-a-banner\\nerror: forged line")]
    [InlineData("id\0with a NUL", "id\\0with a NUL")]
    [InlineData("tab\tand return\r", "tab\\tand return\\r")]
    [InlineData("escape \u001b[31mred", "escape \\u001B[31mred")]
    [InlineData("line\u2028separator", "line\\u2028separator")]
    [InlineData("plain text, ünïcode kept", "plain text, ünïcode kept")]
    public void Text_from_outside_cannot_break_or_forge_a_line(string text, string written)
    {
        using var folder = new TempFolder();
        var log = new DebugLog { WriteToStdout = false, Capture = true };
        log.OpenFile(folder.File("game.log"));

        // The fixed prefix puts the text in mid-line; the direct call to Escape below covers text
        // that begins a line.
        log.Write(LogLevel.Info, "Values Updated Banner :" + text);
        log.Dispose();

        Assert.Equal($"Values Updated Banner :{written}\n", File.ReadAllText(folder.File("game.log")));
        Assert.Equal("Values Updated Banner :" + written, Assert.Single(log.Texts));
        Assert.Equal(written, LogText.Escape(text)); // the same from the first character on
    }

    [Fact]
    public void An_exception_is_one_line_on_the_console_and_its_stack_is_in_the_file_only()
    {
        using var folder = new TempFolder();
        var log = new DebugLog { WriteToStdout = false, Capture = true };
        log.OpenFile(folder.File("game.log"));
        Exception thrown;
        // Really thrown, not just created: an exception has no stack trace until it is thrown.
        try { throw new InvalidOperationException("the bar has no canvas"); }
        catch (InvalidOperationException e) { thrown = e; }

        log.WriteException("LoadingSplash.Update on 'splash' failed", thrown);
        log.Dispose();

        Assert.Equal("LoadingSplash.Update on 'splash' failed: InvalidOperationException: the bar has no canvas", Assert.Single(log.Texts));
        var lines = File.ReadAllLines(folder.File("game.log"));
        // The file line carries the level prefix that the captured text lacks; the indented stack
        // lines follow it.
        Assert.Equal("error: LoadingSplash.Update on 'splash' failed: InvalidOperationException: the bar has no canvas", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("       at ") && l.Contains(nameof(An_exception_is_one_line_on_the_console_and_its_stack_is_in_the_file_only)));
    }
}

/*
 * Checks what the desktop page opener reports when its helper program is missing, fails or
 * succeeds. A missing helper is reported by the return value of Open, while a helper that starts
 * and then fails is reported later through the platform's PageFailedLater event. Each test
 * therefore calls Open first and, where a late word matters, runs engine frames to let it arrive.
 * The temporary folder holds the shell script that plays the opener, and is deleted after the
 * engine is disposed.
 */
using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>The desktop's page opener against stand-in openers: one that is missing and one that finds no browser.</summary>
public sealed class PageOpenerTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stuntway-opener-").FullName;
    readonly GameEngine engine = new(new SceneRegistry().Add("empty", _ => { }), log: new DebugLog { WriteToStdout = false, Capture = true }, seed: 1);

    const string Page = "https://stuntway.example.org/privacy";

    string Script(string body)
    {
        var path = Path.Combine(folder, "opener");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // A newly written file has no execute permission on Unix, and without it the script could
        // not be started as a program.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>Runs frames until the opener's late word arrives or the wall clock runs out (it waits on a real process).</summary>
    PageOpening? LateFailure(TimeSpan limit)
    {
        PageOpening? heard = null;
        engine.Platform.PageFailedLater += o => heard = o;
        var clock = Stopwatch.StartNew();
        while (heard == null && clock.Elapsed < limit)
        {
            // The report comes by way of the engine's main thread, so sleeping here instead of
            // running frames would never let it through.
            engine.Frame(1f / 60f);
            Thread.Yield();
        }
        return heard;
    }

    [Fact]
    public void A_missing_opener_is_named_at_once()
    {
        var opener = new DesktopPageOpener(engine.MainThread, engine.Platform, Path.Combine(folder, "no-such-opener"));
        var problem = opener.Open(Page);
        Assert.NotNull(problem);
        Assert.Contains("is not installed", problem);
    }

    [Fact]
    public void An_opener_that_finds_no_browser_is_reported_on_the_main_thread_with_what_it_said()
    {
        // The shell puts its first argument, the page address, in place of $1; the text goes to
        // standard error and the exit code is 3.
        var opener = new DesktopPageOpener(engine.MainThread, engine.Platform, Script("echo \"no method available for opening '$1'\" >&2; exit 3"));
        Assert.Null(opener.Open(Page));
        var late = LateFailure(TimeSpan.FromSeconds(10));
        Assert.NotNull(late);
        Assert.Equal(Page, late.Value.Address);
        Assert.Contains("exit code 3", late.Value.Problem);
        Assert.Contains("no method available", late.Value.Problem);
    }

    [Fact]
    public void An_opener_that_hands_the_page_on_says_nothing_more()
    {
        var opener = new DesktopPageOpener(engine.MainThread, engine.Platform, Script("exit 0"));
        Assert.Null(opener.Open(Page));
        // Silence can only be shown by waiting, so this test takes the full second when it passes.
        Assert.Null(LateFailure(TimeSpan.FromSeconds(1)));
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}

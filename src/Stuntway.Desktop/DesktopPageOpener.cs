using System.ComponentModel;
using System.Diagnostics;
using Stuntway.Engine.Core;

namespace Stuntway.Desktop;

/// <summary>
/// Opens web pages with the desktop's opener (xdg-open). The platform's gate has already checked the address; it
/// goes to the opener as one argument, never through a shell. An opener that starts but finds no browser exits
/// with an error a moment later: that is reported on the main thread, through <see cref="PlatformServices"/>.
/// </summary>
public sealed class DesktopPageOpener : IPageOpener
{
    public const string Opener = "xdg-open";

    /// <summary>How long an opener is waited for before it counts as having handed the page on.</summary>
    public static readonly TimeSpan OpenerWait = TimeSpan.FromSeconds(15);

    const int NoSuchFile = 2;

    readonly MainThreadQueue mainThread;
    readonly PlatformServices platform;
    readonly string opener;

    public DesktopPageOpener(MainThreadQueue mainThread, PlatformServices platform, string opener = Opener)
    {
        this.mainThread = mainThread;
        this.platform = platform;
        this.opener = opener;
    }

    public string? Open(string webAddress)
    {
        Process? process;
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(webAddress);
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            string why = e is Win32Exception { NativeErrorCode: NoSuchFile } ? $"{opener} is not installed" : e.Message;
            Log.Warning($"Could not open {webAddress}: {why}. Open it by hand in a browser.");
            return $"no browser could be started ({why})";
        }
        if (process == null) return $"no browser could be started ({opener} did not start)";
        Log.Info($"Handed {webAddress} to {opener}.");
        _ = Task.Run(() => WatchOpener(process, webAddress));
        return null;
    }

    /// <summary>Waits for the opener off the main thread; an error exit becomes a late failure.</summary>
    void WatchOpener(Process process, string webAddress)
    {
        using (process)
        {
            // Read both streams, so an opener that talks a lot cannot block on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(OpenerWait) || process.ExitCode == 0) return;
            string said = errors.Wait(TimeSpan.FromSeconds(1)) ? FirstLine(errors.Result) : "";
            _ = output;
            string problem = $"{opener} found no browser (exit code {process.ExitCode}{(said.Length > 0 ? ": " + said : "")})";
            mainThread.Post(() =>
            {
                Log.Warning($"Could not open {webAddress}: {problem}. Open it by hand in a browser.");
                platform.ReportPageFailedLater(webAddress, problem);
            });
        }
    }

    static string FirstLine(string text)
    {
        var line = text.Trim().Split('\n')[0].Trim();
        return line.Length > 120 ? line[..120] + "..." : line;
    }
}

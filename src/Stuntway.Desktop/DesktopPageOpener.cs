using System.ComponentModel;
using System.Diagnostics;
using Stuntway.Engine.Core;

namespace Stuntway.Desktop;

/// <summary>
/// Opens web pages with the desktop's opener (xdg-open). The platform's gate has already checked the address; it
/// goes to the opener as one argument, never through a shell.
/// </summary>
public sealed class DesktopPageOpener : IPageOpener
{
    public const string Opener = "xdg-open";

    public string? Open(string webAddress)
    {
        try
        {
            var start = new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(webAddress);
            using var process = Process.Start(start);
            Log.Info($"Opened {webAddress} in the browser.");
            return null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {webAddress}: {e.Message}. Open it by hand in a browser.");
            return $"no browser could be started ({e.Message})";
        }
    }
}

using System.Runtime.InteropServices;

namespace Stuntway.Desktop;

/// <summary>
/// Checks that a window can be opened before the window library tries: it crashes the process when it cannot.
/// </summary>
public static partial class DisplayCheck
{
    public const int NoDisplayExitCode = 3;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool CanOpenDisplay(out string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = "";
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "DISPLAY is not set";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                why = $"the display {display} cannot be opened";
                return false;
            }
            XCloseDisplay(handle);
            why = "";
            return true;
        }
        catch (DllNotFoundException)
        {
            why = "libX11 is not installed";
            return false;
        }
    }

    /// <summary>
    /// What to say when no window opens. <paramref name="command"/> is how the player started the program (the
    /// developer's <c>dotnet run -c Release --project src/Stuntway</c>, a publish's own path, a benchmark's line) and
    /// <paramref name="headless"/> the same with the option that runs it without a window, if it has one.
    /// </summary>
    public static string HowToRun(string why, string command, string? headless = null) =>
        $"stuntway: no window can be opened: {why}.\n" +
        "Run it from a desktop session, or under a virtual screen:\n" +
        $"  xvfb-run -a -s \"-screen 0 1280x720x24\" {command}" +
        (headless == null ? "" : $"\nor without a window: {headless}");
}

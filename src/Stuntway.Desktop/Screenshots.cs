using Raylib_cs;
using Stuntway.Engine.Core;

namespace Stuntway.Desktop;

/// <summary>
/// Writes what the window shows to PNG files: F12 into the data folder's screenshots, a QA script's
/// <c>screenshot FILE</c> to its file. A file that cannot be written is logged and the game goes on.
/// </summary>
internal sealed class Screenshots
{
    readonly DebugLog log;
    readonly string folder;
    readonly List<string?> pending = new();

    public Screenshots(DebugLog log, string folder)
    {
        this.log = log;
        this.folder = folder;
    }

    /// <summary>The full path of the last file written, or null.</summary>
    public string? LastWritten { get; private set; }

    /// <summary>Asks for a screenshot of the next drawn frame; null names a file after the time.</summary>
    public void Request(string? path) => pending.Add(path);

    /// <summary>The path with ".png" added when it names another kind of file: screenshots are always PNG.</summary>
    public static string AsPng(string path)
    {
        var full = Path.GetFullPath(path);
        return string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".png";
    }

    /// <summary>Call after the frame is drawn and before it is shown.</summary>
    public void WritePending()
    {
        if (pending.Count == 0) return;
        // Flush raylib's batched shapes so the image holds everything drawn this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var request in pending) Write(image, request ?? Path.Combine(folder, $"stuntway-{WallClock.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
        finally
        {
            Raylib.UnloadImage(image);
            pending.Clear();
        }
    }

    void Write(Image image, string requested)
    {
        string path;
        try
        {
            path = AsPng(requested);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, $"Screenshot not written: cannot use '{requested}' ({e.Message}).");
            return;
        }
        if (Raylib.ExportImage(image, path))
        {
            LastWritten = path;
            log.Write(LogLevel.Notice, $"Screenshot written to {path}");
        }
        else log.Write(LogLevel.Error, $"Screenshot not written: {path} could not be saved.");
    }
}

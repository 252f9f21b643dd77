using System.Text;

namespace Stuntway.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The debug log: plain lines to stdout and to a log file, buffered and written out once a frame,
/// so a line every frame costs next to nothing. The file is rotated when it grows past a few MiB.
/// Thread-safe: late callbacks on worker threads log too.
/// </summary>
public sealed class DebugLog : IDisposable
{
    readonly object gate = new();
    readonly StringBuilder pendingOut = new();
    readonly StringBuilder pendingFile = new();
    readonly List<LogLine> captured = new();
    string? filePath;
    long fileLength;

    /// <summary>Lines go to stdout (on by default; tests turn it off).</summary>
    public bool WriteToStdout { get; set; } = true;

    /// <summary>Keeps every line in memory for tests to read back.</summary>
    public bool Capture { get; set; }

    public long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogLine>? LineWritten;

    public void OpenFile(string path)
    {
        lock (gate)
        {
            filePath = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                fileLength = File.Exists(path) ? new FileInfo(path).Length : 0;
            }
            catch (Exception e)
            {
                filePath = null;
                Terminal.Problem($"cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        string shown = level switch
        {
            LogLevel.Warning => "warning: " + text,
            LogLevel.Error => "error: " + text,
            _ => text,
        };
        lock (gate)
        {
            if (Capture) captured.Add(line);
            if (WriteToStdout) pendingOut.Append(shown).Append('\n');
            if (filePath != null) pendingFile.Append(shown).Append('\n');
        }
        LineWritten?.Invoke(line);
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return captured.ToArray(); }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public void ClearCaptured()
    {
        lock (gate) captured.Clear();
    }

    public void Flush()
    {
        string? outText = null, fileText = null;
        lock (gate)
        {
            if (pendingOut.Length > 0) { outText = pendingOut.ToString(); pendingOut.Clear(); }
            if (pendingFile.Length > 0) { fileText = pendingFile.ToString(); pendingFile.Clear(); }
        }
        if (outText != null)
        {
            Terminal.Out.Write(outText);
            Terminal.Out.Flush();
        }
        if (fileText != null) AppendToFile(fileText);
    }

    void AppendToFile(string text)
    {
        var path = filePath;
        if (path == null) return;
        try
        {
            if (fileLength > MaxFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
                fileLength = 0;
            }
            File.AppendAllText(path, text);
            fileLength += Encoding.UTF8.GetByteCount(text);
        }
        catch (Exception e)
        {
            // A log file that cannot be written must not take the game down: keep stdout and say so once.
            filePath = null;
            Terminal.Problem($"stopped writing the log file {path}: {e.Message}");
        }
    }

    public void Dispose() => Flush();
}

/// <summary>The debug log of the running game.</summary>
public static class Log
{
    static DebugLog? Target => GameEngine.CurrentOrNull?.Log;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    static void Write(LogLevel level, string text)
    {
        var target = Target;
        if (target != null) target.Write(level, text);
        else Terminal.Error.WriteLine(text);
    }
}

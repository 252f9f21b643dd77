using System.Text;

namespace Stuntway.Engine.Core;

/// <summary>
/// How much a line matters: <see cref="Info"/> is a diagnostic for the log file, <see cref="Notice"/> something the
/// player should see on the console too (start-up, where a screenshot went), warnings and errors always show.
/// </summary>
public enum LogLevel { Info, Notice, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The debug log: plain lines to a log file and the console, buffered and written out once a frame, so a line every
/// frame costs next to nothing. The file keeps every line; the console shows notices, warnings and errors (every
/// line when <see cref="Verbose"/>), warnings and errors on stderr. A run of identical lines is written once, with
/// a count. The file is rotated when it grows past a few MiB, keeping a few older generations. Control characters
/// are escaped, so no text can break or forge a line. Thread-safe: late callbacks on worker threads log too.
/// </summary>
public sealed class DebugLog : IDisposable
{
    readonly object gate = new();
    readonly Run console = new();
    readonly Run file = new();
    readonly StringBuilder pendingOut = new();
    readonly StringBuilder pendingErr = new();
    readonly StringBuilder pendingFile = new();
    readonly List<LogLine> captured = new();
    string? filePath;
    long fileLength;

    /// <summary>Lines go to the console (on by default; tests turn it off).</summary>
    public bool WriteToStdout { get; set; } = true;

    /// <summary>Where the console's lines go: stdout and stderr of the process unless a test catches them.</summary>
    public TextWriter ConsoleOut { get; init; } = Terminal.Out;
    public TextWriter ConsoleError { get; init; } = Terminal.Error;

    /// <summary>The console shows every line, not only notices, warnings and errors.</summary>
    public bool Verbose { get; set; }

    /// <summary>Keeps every line in memory for tests to read back.</summary>
    public bool Capture { get; set; }

    public long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>Older files kept beside the log when it is rotated: <c>NAME.1</c> (the newest) to <c>NAME.N</c>.</summary>
    public int Generations { get; set; } = 3;

    /// <summary>The log file, or null when there is none (or it could not be written).</summary>
    public string? FilePath
    {
        get { lock (gate) return filePath; }
    }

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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                filePath = null;
                Terminal.Problem($"cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, LogText.Escape(text));
        string shown = Shown(line);
        lock (gate)
        {
            if (Capture) captured.Add(line);
            if (WriteToStdout && (Verbose || level != LogLevel.Info))
                console.Add(shown, level >= LogLevel.Warning ? pendingErr : pendingOut);
            if (filePath != null) file.Add(shown, pendingFile);
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>
    /// Text for the log file only, as it is (a stack trace under the error line that announced it): the console
    /// keeps to one line a problem, the file keeps the detail for a bug report.
    /// </summary>
    public void WriteDetail(string text)
    {
        lock (gate)
        {
            if (filePath == null) return;
            file.Close();
            foreach (var part in text.Split('\n')) pendingFile.Append("    ").Append(part.TrimEnd('\r')).Append('\n');
        }
    }

    /// <summary>An error line naming what failed and why, with the stack trace in the file only.</summary>
    public void WriteException(string what, Exception e)
    {
        Write(LogLevel.Error, $"{what}: {e.GetType().Name}: {e.Message}");
        WriteDetail(e.ToString());
    }

    static string Shown(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "warning: " + line.Text,
        LogLevel.Error => "error: " + line.Text,
        _ => line.Text,
    };

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return captured.ToArray(); }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public void ClearCaptured()
    {
        lock (gate) captured.Clear();
    }

    /// <summary>Writes out what the frame logged. A run of identical lines still going stays open for its count.</summary>
    public void Flush() => Flush(closeRuns: false);

    void Flush(bool closeRuns)
    {
        string? outText = null, errText = null, fileText = null;
        lock (gate)
        {
            if (closeRuns)
            {
                console.Close();
                file.Close();
            }
            if (pendingOut.Length > 0) { outText = pendingOut.ToString(); pendingOut.Clear(); }
            if (pendingErr.Length > 0) { errText = pendingErr.ToString(); pendingErr.Clear(); }
            if (pendingFile.Length > 0) { fileText = pendingFile.ToString(); pendingFile.Clear(); }
        }
        if (outText != null)
        {
            ConsoleOut.Write(outText);
            ConsoleOut.Flush();
        }
        if (errText != null)
        {
            ConsoleError.Write(errText);
            ConsoleError.Flush();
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
                Rotate(path);
                fileLength = 0;
            }
            File.AppendAllText(path, text);
            fileLength += Encoding.UTF8.GetByteCount(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A log file that cannot be written must not take the game down: keep the console and say so once.
            filePath = null;
            Terminal.Problem($"stopped writing the log file {path}: {e.Message}");
        }
    }

    /// <summary>NAME.(N-1) becomes NAME.N, down to NAME becoming NAME.1; the oldest generation goes.</summary>
    void Rotate(string path)
    {
        int keep = Math.Max(1, Generations);
        for (int g = keep - 1; g >= 1; g--)
        {
            var older = $"{path}.{g}";
            if (File.Exists(older)) File.Move(older, $"{path}.{g + 1}", overwrite: true);
        }
        File.Move(path, path + ".1", overwrite: true);
    }

    /// <summary>Writes out everything, closing any run of repeated lines with its count.</summary>
    public void Dispose() => Flush(closeRuns: true);

    /// <summary>One output's run of identical lines: the first is written, the rest only counted until a new line comes.</summary>
    sealed class Run
    {
        string? last;
        StringBuilder? lastTarget;
        long repeats;

        public void Add(string shown, StringBuilder target)
        {
            if (shown == last && target == lastTarget)
            {
                repeats++;
                return;
            }
            Close();
            last = shown;
            lastTarget = target;
            target.Append(shown).Append('\n');
        }

        public void Close()
        {
            if (repeats > 0) lastTarget!.Append($"(last line repeated {repeats} more {(repeats == 1 ? "time" : "times")})\n");
            repeats = 0;
            last = null;
            lastTarget = null;
        }
    }
}

/// <summary>The debug log of the running game.</summary>
public static class Log
{
    static DebugLog? Target => GameEngine.CurrentOrNull?.Log;

    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>A line the player should see on the console as well (start-up, where a file went).</summary>
    public static void Notice(string text) => Write(LogLevel.Notice, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An error line naming what failed and why; the stack trace goes to the log file only.</summary>
    public static void Exception(string what, Exception e)
    {
        var target = Target;
        if (target != null) target.WriteException(what, e);
        else Terminal.Error.WriteLine(LogText.Escape($"{what}: {e.GetType().Name}: {e.Message}"));
    }

    static void Write(LogLevel level, string text)
    {
        var target = Target;
        if (target != null) target.Write(level, text);
        else Terminal.Error.WriteLine(LogText.Escape(text));
    }
}

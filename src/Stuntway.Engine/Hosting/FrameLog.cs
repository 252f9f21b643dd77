using System.Globalization;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// Every frame's time and its parts as CSV, for QA and bug reports (<c>--frame-log FILE</c>): one header line, then
/// one row a frame. Times in milliseconds, <c>time_s</c> the seconds since the first frame began. Writing a row
/// allocates nothing. A file that cannot be written is said once in the log, and the game plays on without it.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame,time_s,scene,frame_ms,physics_ms,game_ms,drawing_ms,other_ms,compile_ms,methods_compiled";

    readonly TextWriter writer;
    readonly DebugLog? log;
    readonly string where;
    readonly char[] number = new char[32];
    bool failed;

    public FrameLog(TextWriter writer, DebugLog? log = null, string where = "the frame log")
    {
        this.writer = writer;
        this.log = log;
        this.where = where;
        try { writer.WriteLine(Header); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { Failed(e); }
    }

    /// <summary>Opens (or replaces) the file; null, with a warning that names the file and why, when it cannot be written.</summary>
    public static FrameLog? Open(string path, DebugLog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1 << 16);
            return new FrameLog(new StreamWriter(stream) { NewLine = "\n" }, log, LogText.Escape(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Warning, $"--frame-log: {LogText.Escape(path)} cannot be written ({LogText.Escape(e.Message)}); the game runs without a frame log.");
            return null;
        }
    }

    /// <summary>False once a write failed: the rest of the run is not logged.</summary>
    public bool Writing => !failed;

    public void Write(in FrameTime frame, double timeSeconds, string scene)
    {
        if (failed) return;
        // Written field by field into the writer's buffer (no closure, no string), so a row allocates nothing.
        try
        {
            Whole(frame.Frame);
            writer.Write(',');
            Fixed(timeSeconds);
            writer.Write(',');
            Scene(scene);
            writer.Write(',');
            Fixed(frame.TotalMs);
            writer.Write(',');
            Fixed(frame.PhysicsMs);
            writer.Write(',');
            Fixed(frame.GameMs);
            writer.Write(',');
            Fixed(frame.DrawingMs);
            writer.Write(',');
            Fixed(frame.OtherMs);
            writer.Write(',');
            Fixed(frame.CompileMs);
            writer.Write(',');
            Whole(frame.MethodsCompiled);
            writer.WriteLine();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Failed(e);
        }
    }

    void Fixed(double value)
    {
        value.TryFormat(number, out int n, "F3", CultureInfo.InvariantCulture);
        writer.Write(number.AsSpan(0, n));
    }

    void Whole(long value)
    {
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number.AsSpan(0, n));
    }

    /// <summary>Scene names are plain words; one with a comma or a quote is quoted, so a row always has its columns.</summary>
    void Scene(string scene)
    {
        if (scene.AsSpan().IndexOfAny(',', '"', '\n') < 0)
        {
            writer.Write(scene);
            return;
        }
        writer.Write('"');
        writer.Write(scene.Replace("\"", "\"\"", StringComparison.Ordinal).Replace('\n', ' '));
        writer.Write('"');
    }

    void Failed(Exception e)
    {
        failed = true;
        log?.Write(LogLevel.Warning, $"--frame-log: writing {where} failed ({LogText.Escape(e.Message)}); the rest of the run is not logged.");
    }

    public void Dispose()
    {
        try
        {
            if (!failed) writer.Flush();
        }
        catch (IOException e) { Failed(e); }
        try { writer.Dispose(); }
        catch (IOException) { }
    }
}

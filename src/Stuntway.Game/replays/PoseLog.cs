using System.Globalization;
using Stuntway.Engine.Core;

namespace Stuntway.Game.replays;

/// <summary>
/// The car's state after every frame of level play as CSV (<c>--pose-log FILE</c>), live or in a replay, so two logs
/// of one run can be compared line by line: the frame, the car's centre of mass, orientation and velocity to the last
/// bit (shortest round-trip decimals), the coins and the time scale. A row allocates nothing. A file that cannot be
/// written is said once, and the game plays on without it.
/// </summary>
public sealed class PoseLog : IDisposable
{
    public const string Header = "frame,x,y,z,qx,qy,qz,qw,vx,vy,vz,coins,time_scale";

    readonly TextWriter writer;
    readonly char[] number = new char[40];
    bool failed;

    PoseLog(TextWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    public static PoseLog? Open(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1 << 16);
            return new PoseLog(new StreamWriter(stream) { NewLine = "\n" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"--pose-log: {LogText.Escape(path)} cannot be written ({LogText.Escape(e.Message)}); the game runs without a pose log.");
            return null;
        }
    }

    public void Frame(int frame, CarState car, int coins, float timeScale)
    {
        if (failed) return;
        try
        {
            Write(frame);
            Write(car.CenterOfMass.X);
            Write(car.CenterOfMass.Y);
            Write(car.CenterOfMass.Z);
            Write(car.Orientation.X);
            Write(car.Orientation.Y);
            Write(car.Orientation.Z);
            Write(car.Orientation.W);
            Write(car.Velocity.X);
            Write(car.Velocity.Y);
            Write(car.Velocity.Z);
            Write(coins);
            Write(timeScale, last: true);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            failed = true;
            Log.Warning($"--pose-log stopped: {LogText.Escape(e.Message)}");
        }
    }

    void Write<T>(T value, bool last = false) where T : ISpanFormattable
    {
        if (value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture)) writer.Write(number, 0, n);
        if (last) writer.WriteLine();
        else writer.Write(',');
    }

    public void Dispose()
    {
        try { writer.Dispose(); }
        catch (IOException) { }
    }
}

/// <summary>The run's pose log, opened on first use from <c>--pose-log</c> and kept for the whole run; none without the option.</summary>
public static class PoseLogs
{
    public static PoseLog? Of(GameEngine engine)
    {
        if (GameOptions.Of(engine).PoseLogPath is not { } path) return null;
        if (engine.Services.Get<PoseLog>() is { } open) return open;
        var log = PoseLog.Open(path);
        if (log != null) engine.Services.Set(log);
        return log;
    }
}

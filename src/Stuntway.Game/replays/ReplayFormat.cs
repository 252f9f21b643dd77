namespace Stuntway.Game.replays;

/// <summary>
/// The replay file's constants. A file is the 16 bytes "Stuntway replay\n", the format version (2 bytes), the
/// compressed and plain sizes of the body (4 bytes each), a hash of the plain body (8 bytes), then the body,
/// Brotli-compressed: the header (game version, level, car, paint, seed, the clock as the level began), the frames
/// (each frame's time and the input that changed), a hash of the run's state every second, the car's track for
/// ghosts and what the run came to. <see cref="ReplayFile"/> reads and writes it.
/// </summary>
public static class ReplayFormat
{
    public const string Extension = ".replay";

    /// <summary>The format this game writes; it reads this one and no other.</summary>
    public const int Version = 1;

    public static ReadOnlySpan<byte> Magic => "Stuntway replay\n"u8;

    /// <summary>Magic, version, compressed size, plain size, hash.</summary>
    public const int PreambleBytes = 16 + 2 + 4 + 4 + 8;

    /// <summary>
    /// Frame times are kept in units of 1/7680 s (about 0.13 ms), and the game runs the recorded frame for exactly
    /// that long, so a replay runs it alike; 1/60, 1/120 and 1/30 s are whole numbers of units.
    /// </summary>
    public const int FrameTimeUnitsPerSecond = 7680;

    /// <summary>The longest frame a file holds (a minute); the clock caps frames far shorter anyway.</summary>
    public const int MaxFrameTimeUnits = FrameTimeUnitsPerSecond * 60;

    public const int MaxFileBytes = 16 << 20;
    public const int MaxBodyBytes = 64 << 20;

    /// <summary>More frames than any play of a level has (over four hours at 240 frames a second).</summary>
    public const int MaxFrames = 4_000_000;
    public const int MaxTextBytes = 256;

    /// <summary>A hash of the run's state after every this many frames (a second at 60 frames a second).</summary>
    public const int CheckpointFrames = 60;

    /// <summary>The ghost's track takes the car's pose every this many physics steps (ten a second).</summary>
    public const int StepsPerPoseSample = 10;

    public static float FrameSeconds(int units) => units / (float)FrameTimeUnitsPerSecond;

    /// <summary>The frame time a recorded frame runs for: the nearest whole number of units.</summary>
    public static int FrameUnits(float seconds)
    {
        if (!(seconds > 0f)) return 0;
        double units = Math.Round(seconds * (double)FrameTimeUnitsPerSecond);
        return (int)Math.Min(units, MaxFrameTimeUnits);
    }
}

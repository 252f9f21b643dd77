/*
 * Packs a recorded run into one block of bytes and rebuilds it from such a block. Writing lays out
 * the body first (header, input frames, checkpoints, ghost track, summary), compresses it, then
 * puts a fixed preamble with version, sizes and hash before it. Reading goes the other way: the
 * preamble is judged first, then the body is decompressed, compared with its hash and parsed field
 * by field. Damage found while parsing travels as a ReplayDamagedException, which becomes a
 * problem phrase in the result. The body has no field names, so each write method and its read
 * counterpart must keep the same order and types.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Game.replays;

/// <summary>A replay read from a file, or why it could not be: a phrase that follows the file's name ("is cut short").</summary>
public sealed record ReplayRead(Replay? Replay, string? Problem)
{
    /// <summary>
    /// Read and Problem each fill just one of the two, so a missing replay means that there is a
    /// phrase to show.
    /// </summary>
    public bool Ok => Replay != null;
}

/// <summary>
/// Writes and reads replay files (<see cref="ReplayFormat"/>). A file is outside input: its sizes and counts are
/// checked before anything is made from them, a file that is not a replay, is cut short, damaged, or of another format
/// version is refused with one phrase saying which, and nothing in a file is ever used as a path.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Both matter to the writer only: a Brotli stream tells its decoder the window, so changing
    /// them leaves existing files readable. The window is a power of two, 22 being about 4 MiB.
    /// </summary>
    const int BrotliQuality = 9;
    const int BrotliWindow = 22;

    /// <summary>
    /// The body must be complete before the preamble, which holds its packed length, its plain
    /// length and its hash.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        var body = new ByteWriter(replay.Frames.Length + replay.Track.Count * 10 + 1024);
        WriteHeader(body, replay.Header);
        body.Varint((ulong)replay.FrameCount);
        body.Varint((ulong)replay.Frames.Length);
        body.Bytes(replay.Frames);
        body.Varint((ulong)replay.Checkpoints.Count);
        foreach (var c in replay.Checkpoints) body.UInt64(c);
        replay.Track.WriteTo(body);
        WriteSummary(body, replay.Summary);

        var plain = body.Written;
        // Room for the worst case, as TryCompress fails when its target is too small; just the
        // first packedLength bytes go into the file.
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(plain.Length)];
        if (!BrotliEncoder.TryCompress(plain, packed, out int packedLength, BrotliQuality, BrotliWindow))
            throw new InvalidOperationException("The replay could not be compressed.");
        var file = new byte[ReplayFormat.PreambleBytes + packedLength];
        ReplayFormat.Magic.CopyTo(file);
        // The offsets follow from the field sizes: 2 bytes at 16, 4 at 18, 4 at 22 and 8 at 26.
        // Read uses the same numbers, so move them together.
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(16), ReplayFormat.Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), packedLength);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), plain.Length);
        // Taken over the uncompressed body, so Read can compare it only after decompressing.
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(26), StateHash.Of(plain));
        packed.AsSpan(0, packedLength).CopyTo(file.AsSpan(ReplayFormat.PreambleBytes));
        return file;
    }

    /// <summary>Reads a replay file from disk; a missing, unreadable or oversized file is a problem like a damaged one.</summary>
    public static ReplayRead Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // Asked before Exists, which is false for a folder too and would have it reported as
            // missing.
            if (Directory.Exists(path)) return Problem("is a folder, not a replay");
            if (!info.Exists) return Problem("does not exist");
            // The size is checked before ReadAllBytes, so an oversized file is not loaded into
            // memory.
            if (info.Length > ReplayFormat.MaxFileBytes)
                return Problem($"is {info.Length / (1024 * 1024)} MiB; a replay is at most {ReplayFormat.MaxFileBytes / (1024 * 1024)} MiB");
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also covers a file that vanishes or gets locked between the checks above and the
            // read.
            return Problem($"cannot be read ({e.Message})");
        }
    }

    public static ReplayRead Read(ReadOnlySpan<byte> file)
    {
        var magic = ReplayFormat.Magic;
        // A short file that matches the beginning of the magic counts as cut short; an empty one,
        // or one that differs, is not a replay.
        if (file.Length < magic.Length || !file[..magic.Length].SequenceEqual(magic))
            return file.Length < magic.Length && magic.StartsWith(file) && file.Length > 0
                ? Problem("is cut short")
                : Problem("is not a Stuntway replay");
        if (file.Length < ReplayFormat.PreambleBytes) return Problem("is cut short");
        // Judged before the sizes and the body, since those are laid out as this version defines
        // them.
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[16..]);
        if (version > ReplayFormat.Version)
            return Problem($"was made by a newer version of the game (replay format {version}; this game reads format {ReplayFormat.Version})");
        if (version < ReplayFormat.Version)
            return Problem($"is in replay format {version}, which this game no longer reads (it reads format {ReplayFormat.Version})");
        int packedLength = BinaryPrimitives.ReadInt32LittleEndian(file[18..]);
        int plainLength = BinaryPrimitives.ReadInt32LittleEndian(file[22..]);
        ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(file[26..]);
        var packed = file[ReplayFormat.PreambleBytes..];
        // Bounds plainLength before it sizes the array below.
        if (packedLength < 0 || plainLength < 0 || plainLength > ReplayFormat.MaxBodyBytes) return Problem("is damaged (its sizes are impossible)");
        // The packed part must fill the rest of the file exactly: with 1000 bytes stated, 900 is
        // cut short and 1001 is damaged.
        if (packed.Length < packedLength) return Problem($"is cut short (it holds {packed.Length:N0} of its {packedLength:N0} bytes)");
        if (packed.Length > packedLength) return Problem("is damaged (there is more after its end)");

        var plain = new byte[plainLength];
        // The length is compared as well, because a stream that ends early still decompresses
        // successfully and leaves the rest of the array zero.
        if (!BrotliDecoder.TryDecompress(packed, plain, out int written) || written != plainLength || StateHash.Of(plain) != hash)
            return Problem("is damaged");
        try
        {
            return new ReplayRead(Parse(plain), null);
        }
        catch (ReplayDamagedException e)
        {
            // Catches this exception type alone, so a check added to the parsing must throw it to
            // end as a phrase.
            return Problem($"is damaged ({e.Message})");
        }
    }

    static ReplayRead Problem(string text) => new(null, text);

    /// <summary>
    /// Follows the order of Write. A matching hash shows only that the bytes agree with the
    /// preamble, so the values are still checked one by one.
    /// </summary>
    static Replay Parse(byte[] plain)
    {
        var r = new ByteReader(plain);
        var header = ReadHeader(ref r);
        int frameCount = r.Count(ReplayFormat.MaxFrames, "the count of frames");
        // Limited by the bytes left, so the copy below cannot be asked for more than the file
        // holds.
        int frameBytes = r.Count(r.Left, "the frames' length");
        var frames = r.Bytes(frameBytes).ToArray();
        CheckFrames(frames, frameCount);
        // The limit is one more than the number of whole checkpoint intervals in the run.
        int checkpointCount = r.Count(frameCount / ReplayFormat.CheckpointFrames + 1, "the count of checkpoints");
        var checkpoints = new ulong[checkpointCount];
        for (int i = 0; i < checkpointCount; i++) checkpoints[i] = r.UInt64();
        var track = PoseTrack.ReadFrom(ref r);
        // The summary does not store its own number of frames, so the count read above is handed
        // in.
        var summary = ReadSummary(ref r, frameCount);
        if (!r.AtEnd) throw new ReplayDamagedException("there is more after its end");
        return new Replay { Header = header, Frames = frames, FrameCount = frameCount, Checkpoints = checkpoints, Track = track, Summary = summary };
    }

    /// <summary>Reads every frame once, so a damaged frame is found when the file is read and never halfway through a replay.</summary>
    static void CheckFrames(byte[] frames, int count)
    {
        // The decoded frames are thrown away; one InputFrame serves for them all. If 10 frames are
        // stated and the data ends after 7, the message says 10 but holds 7.
        var reader = new InputTape.Reader(frames);
        var frame = new InputFrame();
        for (int i = 0; i < count; i++)
        {
            if (reader.AtEnd) throw new ReplayDamagedException($"it says {count} frames but holds {i}");
            reader.Next(frame);
        }
        if (!reader.AtEnd) throw new ReplayDamagedException($"it holds more than its {count} frames");
    }

    /// <summary>
    /// ReadHeader takes these fields in the same order; a new or moved field needs the same change
    /// there and a new format version.
    /// </summary>
    static void WriteHeader(ByteWriter w, ReplayHeader h)
    {
        w.Text(h.GameVersion);
        w.SignedVarint(h.Level);
        w.SignedVarint(h.StoredLevel);
        w.Text(h.LevelTitle);
        w.Text(h.LevelSource);
        w.SignedVarint(h.Car);
        w.SignedVarint(h.StoredCar);
        w.SignedVarint(h.Paint);
        w.Int32(h.Seed);
        // Who drove: 0 the player, 1 the autopilot from the first frame, 2 the autopilot from the start of the race.
        w.Byte((byte)(!h.Autopilot ? 0 : h.AutopilotWaitedForStart ? 2 : 1));
        w.Float(h.StepSeconds);
        w.Double(h.Clock.GameTime);
        w.Double(h.Clock.UnscaledTime);
        w.Double(h.Clock.FixedAccumulator);
        w.Float(h.Clock.TimeScale);
        w.Bool(h.Paused);
        w.Varint((ulong)h.ScreenWidth);
        w.Varint((ulong)h.ScreenHeight);
        // Stored as milliseconds since 1970 in UTC; ReadHeader turns it into the local time of the
        // machine that reads it.
        w.Int64(new DateTimeOffset(h.RecordedAt).ToUnixTimeMilliseconds());
    }

    static ReplayHeader ReadHeader(ref ByteReader r)
    {
        string version = r.Text();
        int level = SmallInt(ref r, "the level");
        int storedLevel = SmallInt(ref r, "the stored level");
        string title = r.Text();
        string source = r.Text();
        int car = SmallInt(ref r, "the car");
        int storedCar = SmallInt(ref r, "the stored car");
        int paint = SmallInt(ref r, "the paint");
        int seed = r.Int32();
        byte driver = r.Byte();
        if (driver > 2) throw new ReplayDamagedException($"its driver reads {driver}");
        float step = r.Float();
        // Put as a negated range so that NaN, which fails every comparison, is refused too; the
        // clock check below does the same for the banked time and the scale.
        if (!(step > 0f && step < 1f)) throw new ReplayDamagedException("its physics step is impossible");
        double gameTime = r.Double(), unscaledTime = r.Double(), banked = r.Double();
        float scale = r.Float();
        if (!double.IsFinite(gameTime) || !double.IsFinite(unscaledTime) || !(banked >= 0 && banked < 1) || !(scale >= 0 && float.IsFinite(scale)))
            throw new ReplayDamagedException("its clock is impossible");
        bool paused = r.Bool();
        int width = r.Count(1 << 16, "the screen's width");
        int height = r.Count(1 << 16, "the screen's height");
        long recorded = r.Int64();
        DateTime at;
        try { at = DateTimeOffset.FromUnixTimeMilliseconds(recorded).LocalDateTime; }
        catch (ArgumentOutOfRangeException) { throw new ReplayDamagedException("its date is impossible"); }
        // Only these two must not be negative; the stored level, stored car and paint may be.
        if (level < 0 || car < 0) throw new ReplayDamagedException("its level or car is negative");
        return new ReplayHeader
        {
            GameVersion = version, Level = level, StoredLevel = storedLevel, LevelTitle = title, LevelSource = source,
            Car = car, StoredCar = storedCar, Paint = paint, Seed = seed, Autopilot = driver > 0, AutopilotWaitedForStart = driver == 2, StepSeconds = step,
            Clock = new ClockState(gameTime, unscaledTime, banked, scale), Paused = paused,
            ScreenWidth = width, ScreenHeight = height, RecordedAt = at,
        };
    }

    /// <summary>
    /// Keeps a value within a million either way, so the cast to int loses nothing.
    /// </summary>
    static int SmallInt(ref ByteReader r, string what)
    {
        long v = r.SignedVarint();
        return v is >= -1_000_000 and <= 1_000_000 ? (int)v : throw new ReplayDamagedException($"{what} reads {v}");
    }

    /// <summary>
    /// Signed numbers carry the -1 that stands for no finish or no start. The frame count is left
    /// out, as the body already has it.
    /// </summary>
    static void WriteSummary(ByteWriter w, RunSummary s)
    {
        w.SignedVarint(s.FinishFrame);
        w.SignedVarint(s.RaceSteps);
        w.SignedVarint(s.RaceStartStep);
        w.SignedVarint(s.Coins);
        w.Varint((ulong)s.SlowMotionFrames.Count);
        int last = 0;
        foreach (int f in s.SlowMotionFrames)
        {
            // Each moment is kept as its distance from the one before: 100, 250, 400 becomes 100,
            // 150, 150. The list must therefore be in ascending order.
            w.Varint((ulong)(f - last));
            last = f;
        }
        w.UInt64(s.FinalHash);
        var c = s.FinalCar;
        foreach (float v in new[] { c.CenterOfMass.X, c.CenterOfMass.Y, c.CenterOfMass.Z, c.Orientation.X, c.Orientation.Y, c.Orientation.Z, c.Orientation.W,
                     c.Velocity.X, c.Velocity.Y, c.Velocity.Z, c.AngularVelocity.X, c.AngularVelocity.Y, c.AngularVelocity.Z })
            w.Float(v);
    }

    static RunSummary ReadSummary(ref ByteReader r, int frames)
    {
        int finishFrame = SmallFrame(ref r, frames, "the finish frame");
        // Held as long until the range check below, so a value too big for int is refused instead
        // of wrapping in the cast.
        long raceSteps = r.SignedVarint();
        long raceStart = r.SignedVarint();
        int coins = SmallInt(ref r, "the coins");
        if (raceSteps < -1 || raceSteps > int.MaxValue || raceStart < -1 || raceStart > int.MaxValue) throw new ReplayDamagedException("its race time is impossible");
        // There can be at most one moment per frame, and each takes at least a byte of what is
        // left.
        int count = r.Count(Math.Min(frames, r.Left), "the count of slow-motion moments");
        var slow = new int[count];
        long at = 0;
        for (int i = 0; i < count; i++)
        {
            // Adds the distances up again: 100, 150, 150 gives 100, 250, 400. In a run of 300
            // frames the third would be refused.
            at += (long)r.Varint();
            if (at >= frames) throw new ReplayDamagedException("a slow-motion moment lies after the last frame");
            slow[i] = (int)at;
        }
        ulong hash = r.UInt64();
        // Thirteen floats in the order WriteSummary lists them: 3 for the centre of mass, 4 for
        // the orientation, 3 for each velocity.
        Span<float> v = stackalloc float[13];
        for (int i = 0; i < v.Length; i++) v[i] = r.Float();
        var car = new CarState(new Vector3(v[0], v[1], v[2]), new Quaternion(v[3], v[4], v[5], v[6]), new Vector3(v[7], v[8], v[9]), new Vector3(v[10], v[11], v[12]));
        return new RunSummary
        {
            Frames = frames, FinishFrame = finishFrame, RaceSteps = (int)raceSteps, RaceStartStep = (int)raceStart, Coins = coins,
            SlowMotionFrames = slow, FinalHash = hash, FinalCar = car,
        };
    }

    /// <summary>
    /// Accepts -1 for no such frame, or an index into the run: with 10 frames, -1 to 9.
    /// </summary>
    static int SmallFrame(ref ByteReader r, int frames, string what)
    {
        long v = r.SignedVarint();
        return v >= -1 && v < Math.Max(frames, 1) ? (int)v : throw new ReplayDamagedException($"{what} reads {v}");
    }
}

/*
 * Tests the replay format at two levels. Generated frames go through InputTape's Writer and Reader
 * and must come back exactly, and a whole Replay built in code goes through ReplayFile.Write and
 * Read. The bytes of that one replay, kept in a static field, are the base for the damaged
 * variants: each is cut, changed or extended in a copy and must be answered with a problem text
 * rather than an exception. Wrap builds a file by hand around an arbitrary body, to get past the
 * hash and reach the checks on the counts inside.
 */
using System.Numerics;
using CsCheck;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game.replays;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Game.Tests.replays;

/// <summary>The replay file as written and read back, and as a damaged disk, a bad copy or another program leaves it.</summary>
public sealed class ReplayFileTests
{
    /// <summary>One frame of what a player may do: keys and buttons (with taps), the gamepad, the mouse, the window.</summary>
    sealed record FrameInput(int Units, (int Channel, int Triple)[] Channels, float[] Axes, int MouseX, int MouseY, float Wheel, bool Pad, int Width, int Height)
    {
        /// <summary>
        /// Kept out of the positional parameters so that the frames generator can add it afterwards
        /// with a with-expression.
        /// </summary>
        public (string Path, byte How)[] Used { get; init; } = Array.Empty<(string, byte)>();
    }

    /// <summary>
    /// Eight frames in nine use no widget; the rest carry one to three uses. The path with ü and ß
    /// covers names whose byte length differs from their character count.
    /// </summary>
    static readonly Gen<(string, byte)[]> uses = Gen.Frequency(
        (8, Gen.Const(Array.Empty<(string, byte)>())),
        (1, Gen.Select(Gen.OneOf(Gen.Const("gameCanvas/PausePanel/pauseDialog/resumeButton"), Gen.Const("gameCanvas/PausePanel/pauseDialog/ghostToggle"), Gen.Const("a/ü/ß")), Gen.Byte[0, 2]).Array[1, 3]));

    /// <summary>
    /// Weighted towards unchanged values (128 units, resting axes, a still wheel), with enough
    /// others mixed in to cover changes between frames. A channel may be drawn twice in a frame;
    /// the later triple then wins in Fill.
    /// </summary>
    static readonly Gen<FrameInput> frames = Gen.Select(
        Gen.Frequency((5, Gen.Const(128)), (3, Gen.Int[0, ReplayFormat.MaxFrameTimeUnits])),
        Gen.Select(Gen.Int[0, InputFrame.ChannelCount - 1], Gen.Int[0, 7]).Array[0, 6],
        Gen.Frequency((4, Gen.Const(0f)), (1, Gen.Float[-1f, 1f])).Array[InputFrame.AxisCount],
        Gen.Select(Gen.Int[-4000, 4000], Gen.Int[-4000, 4000]),
        Gen.Frequency((6, Gen.Const(0f)), (1, Gen.Float[-3f, 3f])),
        Gen.Bool,
        Gen.Select(Gen.Int[320, 5000], Gen.Int[240, 3000]),
        (units, channels, axes, mouse, wheel, pad, size) => new FrameInput(units, channels, axes, mouse.Item1, mouse.Item2, wheel, pad, size.Item1, size.Item2))
        .SelectMany(f => uses.Select(u => f with { Used = u }));

    /// <summary>
    /// Turns a generated frame into the state the writer sees. Held is deliberately not cleared: a
    /// key stays held over later frames until a triple names its channel again, while Down and Up
    /// last one frame. Bits 1, 2 and 4 of a triple mean held, down and up, so 6 is a tap: pressed
    /// and released, yet not held.
    /// </summary>
    static void Fill(InputFrame f, FrameInput input)
    {
        Array.Clear(f.Down);
        Array.Clear(f.Up);
        foreach (var (c, triple) in input.Channels)
        {
            f.Held[c] = (triple & 1) != 0;
            f.Down[c] = (triple & 2) != 0;
            f.Up[c] = (triple & 4) != 0;
        }
        // Axes are rounded to the tape's own steps first; a raw random float would not survive the
        // exact comparison after reading.
        for (int a = 0; a < InputFrame.AxisCount; a++) f.Axes[a] = InputTape.AxisValue(InputTape.AxisSteps(input.Axes[a]));
        f.MousePosition = new Vector2(input.MouseX, input.MouseY);
        f.MouseWheel = input.Wheel;
        f.GamepadConnected = input.Pad;
    }

    [Fact]
    public void Every_frame_s_time_input_and_screen_read_back_as_they_were_written()
    {
        frames.Array[1, 80].Sample(inputs =>
        {
            var bytes = new ByteWriter(16);
            var writer = new InputTape.Writer(bytes);
            var written = new List<InputFrame>();
            var f = new InputFrame();
            foreach (var input in inputs)
            {
                Fill(f, input);
                writer.Write(input.Units, f, input.Width, input.Height, input.Used);
                // The same InputFrame is refilled for each input, so the expected state has to be
                // copied now or every entry would show the last frame.
                var copy = new InputFrame();
                copy.CopyFrom(f);
                written.Add(copy);
            }

            var reader = new InputTape.Reader(bytes.Written.ToArray());
            // One frame object is reused for all reads, so anything Next fails to update shows up
            // as a leftover from the frame before.
            var read = new InputFrame();
            for (int i = 0; i < inputs.Length; i++)
            {
                // Peeking must give the coming frame's time without consuming it: Next has to
                // report the same units afterwards.
                Assert.Equal(inputs[i].Units, reader.PeekFrameUnits());
                reader.Next(read);
                Assert.Equal((inputs[i].Units, inputs[i].Width, inputs[i].Height), (reader.FrameUnits, reader.ScreenWidth, reader.ScreenHeight));
                Assert.Equal(written[i].Held, read.Held);
                Assert.Equal(written[i].Down, read.Down);
                Assert.Equal(written[i].Up, read.Up);
                Assert.Equal(written[i].Axes, read.Axes);
                Assert.Equal((written[i].MousePosition, written[i].MouseWheel, written[i].GamepadConnected), (read.MousePosition, read.MouseWheel, read.GamepadConnected));
                Assert.Equal(inputs[i].Used, reader.Used);
            }
            // The reader must have used up exactly the bytes that were written.
            Assert.True(reader.AtEnd);
        }, iter: FuzzCases.Iterations(300), threads: 1);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 120f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 240f)]
    public void The_usual_frame_times_are_whole_units_so_headless_play_runs_exactly_as_before(float frameTime)
    {
        // Compared without a tolerance: converting to units and back must return the identical
        // float.
        Assert.Equal(frameTime, ReplayFormat.FrameSeconds(ReplayFormat.FrameUnits(frameTime)));
    }

    /// <summary>A small replay of 300 frames, made here: the format, not the game, is under test.</summary>
    static Replay Sample()
    {
        var bytes = new ByteWriter();
        var writer = new InputTape.Writer(bytes);
        var f = new InputFrame();
        for (int i = 0; i < 300; i++)
        {
            // W goes down in frame 31, the first with i > 30, so Held and Down agree; the units
            // cycle through 128, 129 and 130.
            f.Held[(int)Key.W] = i > 30;
            f.Down[(int)Key.W] = i == 31;
            writer.Write(128 + i % 3, f, 1280, 720);
        }
        var track = new PoseTrack();
        // One pose is marked as a cut and an empty entry ends the track, so both special cases are
        // in the file.
        for (int i = 0; i < 50; i++) track.Add(new Vector3(i * 1.5f, 3f, -i * 4f), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0, 0), cut: i == 20);
        track.AddEmpty();
        return new Replay
        {
            Header = new ReplayHeader
            {
                GameVersion = "1.0.0+test", Level = 3, StoredLevel = 3, LevelTitle = "Dune Drop", LevelSource = "level-3.json#0123456789abcdef",
                Car = 2, StoredCar = 2, Paint = 2, Seed = -77, Autopilot = true, AutopilotWaitedForStart = true, Clock = new ClockState(41.25, 52.5, 0.0042, 1f),
                ScreenWidth = 1280, ScreenHeight = 720, RecordedAt = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local),
            },
            Frames = bytes.Written.ToArray(),
            FrameCount = 300,
            Checkpoints = new ulong[] { 1, 2, 3, 4, 5 },
            Track = track,
            Summary = new RunSummary
            {
                Frames = 300, FinishFrame = 280, RaceSteps = 3125, RaceStartStep = 750, Coins = 230, SlowMotionFrames = new[] { 90, 150 },
                FinalHash = 0xfeedface, FinalCar = new CarState(new Vector3(1, 2, 3), new Quaternion(0, 0.6f, 0, 0.8f), new Vector3(4, 5, 6), new Vector3(7, 8, 9)),
            },
        };
    }

    /// <summary>
    /// Shared by the tests below, which must work on copies: a change in place would leak into the
    /// others.
    /// </summary>
    static readonly byte[] good = ReplayFile.Write(Sample());

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var original = Sample();
        var read = ReplayFile.Read(good);

        Assert.True(read.Ok, read.Problem);
        var r = read.Replay!;
        Assert.Equal(original.Header, r.Header);
        Assert.Equal(original.Frames, r.Frames);
        Assert.Equal(original.FrameCount, r.FrameCount);
        Assert.Equal(original.Checkpoints, r.Checkpoints);
        // Record equality compares the slow motion lists by reference, and the read list is a new
        // object. It is swapped in here so that the other fields can be compared, and its contents
        // are checked on the next line.
        Assert.Equal(original.Summary with { SlowMotionFrames = r.Summary.SlowMotionFrames }, r.Summary);
        Assert.Equal(original.Summary.SlowMotionFrames, r.Summary.SlowMotionFrames);
        Assert.Equal(original.Track.Count, r.Track.Count);
        // Steps of 3.7 ask for poses at fractional positions too, and the return value of PoseAt
        // must match as well as the pose.
        for (float step = 0; step < 520; step += 3.7f)
        {
            Assert.Equal(original.Track.PoseAt(step, out var p1, out var q1), r.Track.PoseAt(step, out var p2, out var q2));
            Assert.Equal((p1, q1), (p2, q2));
        }
    }

    static byte[] With(Action<byte[]> change)
    {
        var copy = (byte[])good.Clone();
        change(copy);
        return copy;
    }

    /// <summary>
    /// The version is a little-endian 16-bit number at offset 16, right before the two sizes, as
    /// Wrap lays it out.
    /// </summary>
    static byte[] Version(int v) => With(b => System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), (ushort)v));

    public static TheoryData<string, byte[], string> BrokenFiles() => new()
    {
        { "empty", Array.Empty<byte>(), "is not a Stuntway replay" },
        { "cut inside the magic", good[..9], "is cut short" },
        { "cut after the preamble", good[..ReplayFormat.PreambleBytes], "is cut short" },
        { "cut in the middle", good[..(good.Length / 2)], "is cut short" },
        { "random bytes", RandomBytes(3000), "is not a Stuntway replay" },
        { "a picture", With(b => "\x89PNG\r\n\x1a\n"u8.CopyTo(b)), "is not a Stuntway replay" },
        { "a newer format", Version(ReplayFormat.Version + 1), "was made by a newer version of the game (replay format 2" },
        { "an older format", Version(0), "is in replay format 0, which this game no longer reads" },
        { "a byte changed in the body", With(b => b[good.Length - 40] ^= 0x5A), "is damaged" },
        { "more after the end", [.. good, 1, 2, 3], "is damaged (there is more after its end)" },
        { "a body size far past what it holds", With(b => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(22), int.MaxValue)), "is damaged (its sizes are impossible)" },
    };

    static byte[] RandomBytes(int n)
    {
        // The fixed seed gives the same bytes in every run.
        var bytes = new byte[n];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_one_phrase_saying_how(string what, byte[] file, string expected)
    {
        var read = ReplayFile.Read(file);
        Assert.False(read.Ok, what);
        Assert.StartsWith(expected, read.Problem);
    }

    [Fact]
    public void A_file_changed_anywhere_never_throws_and_never_reads_as_anything_but_the_replay_or_a_problem()
    {
        // x is never 0, so a single hit always changes its byte, but an index drawn twice restores
        // it. With a cut at full length the file may then be intact, so success is allowed; what
        // must hold is that there is either a replay or a problem, not both or neither.
        Gen.Select(Gen.Int[0, good.Length - 1].Array[1, 6], Gen.Byte[1, 255], Gen.Int[0, good.Length]).Sample((at, x, cut) =>
        {
            var bytes = (byte[])good.Clone();
            foreach (int i in at) bytes[i] ^= x;
            var read = ReplayFile.Read(bytes.AsSpan(0, cut));
            Assert.True(read.Ok != (read.Problem != null));
        }, iter: FuzzCases.Iterations(500), threads: 1);
    }

    [Fact]
    public void A_body_that_hashes_right_but_lies_about_its_counts_is_damaged_not_a_crash()
    {
        // A file another program made with a correct hash: the counts inside are checked against what is there.
        var lying = new ByteWriter();
        // From here the fields must follow the order and widths in which the reader takes them, or
        // it would stop earlier with a different problem.
        lying.Text("x");
        foreach (int v in new[] { 0, 0 }) lying.SignedVarint(v);
        lying.Text("");
        lying.Text("");
        foreach (int v in new[] { 0, 0, 0 }) lying.SignedVarint(v);
        lying.Int32(0);
        lying.Bool(false);
        lying.Float(0.01f);
        for (int i = 0; i < 3; i++) lying.Double(0);
        lying.Float(1);
        lying.Bool(false);
        lying.Varint(1280);
        lying.Varint(720);
        lying.Int64(0);
        lying.Varint(ReplayFormat.MaxFrames);
        // The frames' length claims int.MaxValue bytes, and the body ends right after it. The
        // expected text names this length, which shows that the fields before it were accepted.
        lying.Varint(int.MaxValue);
        var file = Wrap(lying.Written);

        var read = ReplayFile.Read(file);
        Assert.False(read.Ok);
        Assert.StartsWith("is damaged (the frames' length reads", read.Problem);
    }

    static byte[] Wrap(ReadOnlySpan<byte> plain)
    {
        // Sized for the worst case, so the compression fits; only the first n bytes go into the
        // file.
        var packed = new byte[System.IO.Compression.BrotliEncoder.GetMaxCompressedLength(plain.Length)];
        System.IO.Compression.BrotliEncoder.TryCompress(plain, packed, out int n);
        var file = new byte[ReplayFormat.PreambleBytes + n];
        ReplayFormat.Magic.CopyTo(file);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(16), ReplayFormat.Version);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), n);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), plain.Length);
        // The hash is taken over the plain body, not the packed one, and stored after the packed
        // size at 18 and the plain size at 22.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(26), StateHash.Of(plain));
        packed.AsSpan(0, n).CopyTo(file.AsSpan(ReplayFormat.PreambleBytes));
        return file;
    }
}

using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;

namespace Stuntway.Game.replays;

/// <summary>
/// Plays a replay into the game as the engine's frame tap: each frame gets the recorded time, input and screen size,
/// and after each frame the run's state is hashed as the recorder hashed it; every second's hash is compared with the
/// recorded one, and at the end the finish, the race time, the coins, the slow-motion moments and the last state.
/// The first difference is kept: from there on the replay no longer shows the run that was recorded.
/// </summary>
public sealed class ReplayPlayback : IFrameTap
{
    readonly InputTape.Reader reader;
    readonly InputFrame frame = new();
    RunWatch? watch;
    int checkpointsCompared;
    bool finished;

    public ReplayPlayback(Replay replay)
    {
        Replay = replay;
        reader = new InputTape.Reader(replay.Frames);
    }

    public Replay Replay { get; }

    /// <summary>Frames handed to the game so far.</summary>
    public int FramesPlayed => reader.FramesRead;
    public bool Ended => FramesPlayed >= Replay.FrameCount;
    public bool Started => watch != null;

    /// <summary>The first frame after which the state differed from the recording, or -1 while it matches.</summary>
    public int DivergedAt { get; private set; } = -1;

    /// <summary>What differed first, in words, or null.</summary>
    public string? Difference { get; private set; }

    /// <summary>The time of the frame the game will run next, in seconds (0 at the end).</summary>
    public float NextFrameSeconds => Ended ? 0f : ReplayFormat.FrameSeconds(reader.PeekFrameUnits());

    public RunWatch? Watch => watch;

    /// <summary>The level of the replay is being laid out: it takes the replay's seed, and the frames start.</summary>
    public void BeginLevel(GameEngine engine)
    {
        if (watch != null)
        {
            Log.Warning("The replay's level was laid out a second time; the replay goes on in the first.");
            return;
        }
        engine.Random.Reseed(Replay.Header.Seed);
        watch = new RunWatch(engine) { PoseLog = PoseLogs.Of(engine) };
        engine.FrameTap = this;
    }

    float IFrameTap.FrameStarting(GameEngine engine, float unscaledDeltaTime)
    {
        if (FramesPlayed > 0) Compare(watch!.FrameEnded());
        if (Ended)
        {
            // Past the recording the game runs on by itself; a viewer holds before this.
            engine.FrameTap = null;
            return unscaledDeltaTime;
        }
        reader.Next(frame);
        engine.Input.Replace(frame);
        engine.Screen.Width = Math.Max(1, reader.ScreenWidth);
        engine.Screen.Height = Math.Max(1, reader.ScreenHeight);
        foreach (var (path, how) in reader.Used) Use(engine, path, how);
        return ReplayFormat.FrameSeconds(reader.FrameUnits);
    }

    /// <summary>What a script or test did to a widget between frames, done again before the same frame; a widget gone is passed over (the checkpoints tell).</summary>
    static void Use(GameEngine engine, string path, byte how)
    {
        switch (WidgetPath.Find(engine, path))
        {
            case Toggle toggle when how != InputTape.Pressed:
                toggle.IsOn = how == InputTape.SwitchedOn;
                break;
            case { } widget when how == InputTape.Pressed:
                widget.Press();
                break;
        }
    }

    /// <summary>After the last frame: its state and what the run came to, against the recording.</summary>
    public ReplayCheck Finish()
    {
        if (!finished && watch != null && FramesPlayed > 0 && watch.Frames < FramesPlayed)
        {
            finished = true;
            Compare(watch.FrameEnded());
            if (Ended && DivergedAt < 0) CompareSummary(watch.Summary());
        }
        return Check();
    }

    public ReplayCheck Check() => new(watch?.Frames ?? 0, Replay.FrameCount, checkpointsCompared, DivergedAt, Difference, watch?.Summary());

    void Compare(ulong hash)
    {
        int at = watch!.Frames - 1;
        if ((at + 1) % ReplayFormat.CheckpointFrames != 0) return;
        int k = (at + 1) / ReplayFormat.CheckpointFrames - 1;
        if (k >= Replay.Checkpoints.Count) return;
        checkpointsCompared++;
        if (DivergedAt < 0 && Replay.Checkpoints[k] != hash) Diverged(at, "the car's state");
    }

    void CompareSummary(RunSummary now)
    {
        var then = Replay.Summary;
        int last = now.Frames - 1;
        if (now.FinishFrame != then.FinishFrame) Diverged(last, $"the finish (frame {Frame(then.FinishFrame)} recorded, {Frame(now.FinishFrame)} now)");
        else if (now.RaceSteps != then.RaceSteps) Diverged(last, $"the race time ({then.RaceSteps} steps recorded, {now.RaceSteps} now)");
        else if (now.Coins != then.Coins) Diverged(last, $"the coins ({then.Coins} recorded, {now.Coins} now)");
        else if (!now.SlowMotionFrames.SequenceEqual(then.SlowMotionFrames)) Diverged(last, "the slow-motion moments");
        else if (now.FinalHash != then.FinalHash || now.FinalCar != then.FinalCar) Diverged(last, "the car's last state");
    }

    static string Frame(int f) => f < 0 ? "none" : f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void Diverged(int frameIndex, string what)
    {
        if (DivergedAt >= 0) return;
        DivergedAt = frameIndex;
        Difference = what;
    }
}

/// <summary>How a replay's re-simulation went: frames run of those recorded, checkpoints compared, the first difference.</summary>
public sealed record ReplayCheck(int FramesRun, int FramesRecorded, int CheckpointsCompared, int DivergedAt, string? Difference, RunSummary? Summary)
{
    public bool Matches => DivergedAt < 0 && FramesRun == FramesRecorded;
}

namespace Stuntway.Engine.Core;

/// <summary>
/// Game time. One global time scale, shared by every scene and kept across loads; frame time and routine waits
/// are scaled game time, physics runs in fixed steps of game time (0.25 is slow motion, 0 stops it).
/// </summary>
public sealed class GameClock
{
    float timeScale = 1f;
    double fixedAccumulator;

    /// <summary>Longest frame the clock accepts: a stall of the host (a breakpoint, a slow disk) does not become one huge step.</summary>
    public float MaxUnscaledDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Length of one physics step, in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.01f;

    /// <summary>Cap on physics steps in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the start; stands still while the scale is 0.</summary>
    public double GameTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; internal set; }
    internal bool InFixedStep { get; set; }

    /// <summary>How far game time has run into the next physics step, from 0 to 1: moving bodies are drawn that far past their previous step.</summary>
    public float FixedStepFraction => FixedDeltaTime > 0f ? (float)Math.Clamp(fixedAccumulator / FixedDeltaTime, 0d, 1d) : 0f;

    /// <summary>Where the clock stands: a replay starts from the recorded clock, so its waits and steps fall on the same frames.</summary>
    public ClockState Capture() => new(GameTime, UnscaledTime, fixedAccumulator, timeScale);

    /// <summary>Puts the clock where <see cref="Capture"/> found it.</summary>
    public void Restore(ClockState state)
    {
        GameTime = state.GameTime;
        UnscaledTime = state.UnscaledTime;
        fixedAccumulator = state.FixedAccumulator;
        TimeScale = state.TimeScale;
    }

    internal void Advance(float unscaled)
    {
        unscaled = Math.Clamp(unscaled, 0f, MaxUnscaledDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        FrameDeltaTime = unscaled * timeScale;
        GameTime += FrameDeltaTime;
        fixedAccumulator += FrameDeltaTime;
    }

    internal void AdvanceUnscaledOnly(float unscaled)
    {
        unscaled = Math.Clamp(unscaled, 0f, MaxUnscaledDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        FrameDeltaTime = 0f;
    }

    internal int TakeFixedSteps()
    {
        // A small tolerance keeps 1/60 s frames over 1/120 s steps from missing a step to rounding.
        const double epsilon = 1e-9;
        int steps = 0;
        while (fixedAccumulator + epsilon >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > FixedDeltaTime) fixedAccumulator = 0;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        return steps;
    }
}

/// <summary>
/// The clock's running totals: game time and unscaled time since the start, the game time banked toward the next
/// physics step, and the time scale.
/// </summary>
public readonly record struct ClockState(double GameTime, double UnscaledTime, double FixedAccumulator, float TimeScale);

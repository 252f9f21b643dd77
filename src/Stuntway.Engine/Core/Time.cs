namespace Stuntway.Engine.Core;

/// <summary>The clock of the running game.</summary>
public static class Time
{
    static GameClock Clock => GameEngine.Current.Clock;

    /// <summary>The global time scale, shared by every scene and kept across loads.</summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <summary>Scaled seconds since the previous frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Seconds of game time since the start.</summary>
    public static float TimeSinceStart => (float)Clock.GameTime;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;
}

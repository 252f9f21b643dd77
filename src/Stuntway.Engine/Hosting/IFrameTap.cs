using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// Sees, and may replace, the time and input of every frame the game runs (not one a full-screen overlay holds):
/// a recorder of runs writes them down, a replay hands in recorded ones. It is called once a frame, after the input
/// settled and a pending scene was built, before the clock moves, so what it returns is the frame's time and what it
/// leaves in the input is what the frame reads.
/// </summary>
public interface IFrameTap
{
    /// <summary>The frame about to run; returns the unscaled seconds it runs for.</summary>
    float FrameStarting(GameEngine engine, float unscaledDeltaTime);
}

/// <summary>
/// Runs the engine's frames for each picture the host shows: a replay's viewer runs none while paused and several
/// when fast-forwarding. The frame loop runs exactly one engine frame per picture without one.
/// </summary>
public interface IFrameDriver
{
    /// <summary>One picture's worth of frames; <paramref name="realSeconds"/> passed since the last picture.</summary>
    void RunFrames(GameEngine engine, float realSeconds);
}

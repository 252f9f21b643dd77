using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// Runs the game without a window or sound device, at a fixed frame time, as fast as the machine allows.
/// Tests use it to step frames; the program runs the frame loop over it for <c>--headless</c>.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    public HeadlessHost(GameEngine engine, float frameTime = 1f / 60f)
    {
        if (frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime));
        Engine = engine;
        FrameTime = frameTime;
    }

    public GameEngine Engine { get; }
    public float FrameTime { get; }
    public ScriptRunner? Script { get; set; }

    float IFrameHost.NormalFrameTime => FrameTime;
    bool IFrameHost.CloseRequested => false;
    float IFrameHost.BeginFrame() => FrameTime;
    void IFrameHost.Present() { }
    bool IFrameHost.Screenshot(string path) => false;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameTime);
    }

    /// <summary>Runs for this many seconds of real (unscaled) time.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false if it did not within the timeout (unscaled seconds).</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 30f)
    {
        int limit = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The frame loop over this host: until quit, the frame limit, or the end of a failed script. Returns the exit code.</summary>
    public int Run(long? maxFrames = null) => new FrameLoop(Engine, this) { MaxFrames = maxFrames, Script = Script }.Run();
}

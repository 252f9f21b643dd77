using System.Diagnostics;
using System.Runtime;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// Times each frame of the loop and its parts (the engine's fixed steps and the rest of its frame, drawing, and the
/// main thread's compiling), then hands the frame to the engine's <see cref="GameEngine.FrameTimes"/> (the overlay's
/// figures) and to a frame log, if there is one. Nothing here allocates.
/// </summary>
public sealed class FrameMeter
{
    static readonly double msPerTick = 1000.0 / Stopwatch.Frequency;

    readonly GameEngine engine;
    readonly FrameLog? log;
    long firstStart = -1;
    long frameStart, engineStart, engineEnd;
    TimeSpan compiledBefore;
    long methodsBefore;

    public FrameMeter(GameEngine engine, FrameLog? log = null)
    {
        this.engine = engine;
        this.log = log;
        compiledBefore = JitInfo.GetCompilationTime(currentThread: true);
        methodsBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
    }

    public void FrameStarting()
    {
        frameStart = Stopwatch.GetTimestamp();
        if (firstStart < 0) firstStart = frameStart;
    }

    public void EngineStarting() => engineStart = Stopwatch.GetTimestamp();

    public void EngineDone() => engineEnd = Stopwatch.GetTimestamp();

    /// <summary>The frame was drawn: it is complete. Takes the scene's name after the frame, which is what it showed.</summary>
    public void Presented(long frame)
    {
        long end = Stopwatch.GetTimestamp();
        var compiled = JitInfo.GetCompilationTime(currentThread: true);
        long methods = JitInfo.GetCompiledMethodCount(currentThread: true);
        double physics = engine.PhysicsTicks * msPerTick;
        var time = new FrameTime(
            frame,
            TotalMs: (end - frameStart) * msPerTick,
            PhysicsMs: physics,
            GameMs: Math.Max(0, (engineEnd - engineStart) * msPerTick - physics),
            DrawingMs: (end - engineEnd) * msPerTick,
            CompileMs: (compiled - compiledBefore).TotalMilliseconds,
            MethodsCompiled: (int)(methods - methodsBefore));
        compiledBefore = compiled;
        methodsBefore = methods;
        engine.FrameTimes.Add(time);
        log?.Write(time, (frameStart - firstStart) / (double)Stopwatch.Frequency, engine.Scenes.Active.Name);
    }
}

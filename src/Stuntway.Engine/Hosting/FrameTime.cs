namespace Stuntway.Engine.Hosting;

/// <summary>
/// One frame's time and where it went, in milliseconds of the wall clock: the fixed steps (the fixed-update pass and
/// the physics world), the rest of the engine's frame (the game's code), drawing (with a window: handing the picture
/// to the driver, and with vsync on the wait for the display), and what the loop did besides (input, a script).
/// <see cref="CompileMs"/> is the time this frame spent compiling code on the main thread, which overlaps the parts.
/// </summary>
public readonly record struct FrameTime(long Frame, double TotalMs, double PhysicsMs, double GameMs, double DrawingMs, double CompileMs, int MethodsCompiled)
{
    /// <summary>What the loop spent outside the engine's frame and the drawing: input, a script, waits for the wall clock.</summary>
    public double OtherMs => Math.Max(0, TotalMs - PhysicsMs - GameMs - DrawingMs);
}

namespace Stuntway.Engine.Core;

/// <summary>
/// While any holder suspends the game (a full-screen ad), the game's frames stand still, as a phone app
/// pauses behind a full-screen ad: no game time, no physics, no per-frame pass, no routines. Only behaviours
/// that run while suspended, and canvases marked so, keep going.
/// </summary>
public sealed class FrameSuspension
{
    readonly HashSet<object> holders = new();

    public bool IsSuspended => holders.Count > 0;

    public void Suspend(object holder) => holders.Add(holder);

    public void Resume(object holder) => holders.Remove(holder);
}

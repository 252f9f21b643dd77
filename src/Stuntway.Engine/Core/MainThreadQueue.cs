using System.Collections.Concurrent;

namespace Stuntway.Engine.Core;

/// <summary>
/// Hands work from other threads (a finished download, an SDK event) to the main thread,
/// where it runs at the start of a later frame, never inside the call that posted it.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action action) => pending.Enqueue(action);

    public int PendingCount => pending.Count;

    internal void RunPending()
    {
        // Only what was posted before this frame: work posted while running waits for the next frame.
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception("Main-thread callback failed", e); }
        }
    }
}

using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services.Ads;

/// <summary>
/// Hands the sandbox networks' events to the game on the main thread, at the start of a frame, once their
/// latency (unscaled seconds) has passed: never inside the call that caused them, always in a later frame.
/// Keeps running while a full-screen ad holds the game, as a phone's ad SDK keeps loading in the background.
/// </summary>
internal sealed class DeliveryQueue
{
    readonly GameEngine engine;
    readonly List<(double Due, long Order, Action Action)> pending = new();
    long nextOrder;
    bool tickPosted;

    public DeliveryQueue(GameEngine engine) => this.engine = engine;

    public int PendingCount => pending.Count;

    public void After(double seconds, Action action)
    {
        pending.Add((engine.Clock.UnscaledTime + Math.Max(0, seconds), nextOrder++, action));
        EnsureTick();
    }

    void EnsureTick()
    {
        if (tickPosted) return;
        tickPosted = true;
        engine.MainThread.Post(Tick);
    }

    void Tick()
    {
        tickPosted = false;
        double now = engine.Clock.UnscaledTime;
        var due = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
        pending.RemoveAll(p => p.Due <= now);
        foreach (var d in due)
        {
            try { d.Action(); }
            catch (Exception e) { Log.Exception("Ad sandbox: an ad event handler failed", e); }
        }
        if (pending.Count > 0) EnsureTick();
    }
}

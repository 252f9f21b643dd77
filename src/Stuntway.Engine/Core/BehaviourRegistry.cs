/*
 * Runs the engine's passes over woken behaviours. Register sorts a behaviour into the lists of the
 * passes its type overrides, and QueueStart holds it until RunPendingStarts; Run skips it until
 * its start has been invoked. Each call goes through Guard, which logs an exception and lets the
 * pass go on. Dead entries stay in the lists until Compact, which must run between passes because
 * the loops go by index.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntway.Engine.Core;

/// <summary>
/// The behaviours of the running game, kept in the order they were woken, with one list per pass
/// so a frame only visits behaviours that override that pass.
/// </summary>
internal sealed class BehaviourRegistry
{
    readonly List<Behaviour> update = new();
    readonly List<Behaviour> lateUpdate = new();
    readonly List<Behaviour> fixedUpdate = new();
    readonly List<Behaviour> gui = new();
    readonly List<Behaviour> suspended = new();
    readonly List<Behaviour> pendingStarts = new();
    /// <summary>
    /// Set by Run when it meets a dead entry, so Compact can return at once when none was seen.
    /// </summary>
    bool anyDead;

    /// <summary>
    /// Reflection is slow, so its result is kept per type; it depends on the type alone and can be
    /// shared by every registry.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Passes> passesByType = new();

    [Flags]
    enum Passes { None = 0, Update = 1, Late = 2, Fixed = 4, Gui = 8, Suspended = 16 }

    public void Register(Behaviour b)
    {
        var passes = passesByType.GetOrAdd(b.GetType(), Detect);
        if (passes.HasFlag(Passes.Update)) update.Add(b);
        if (passes.HasFlag(Passes.Late)) lateUpdate.Add(b);
        if (passes.HasFlag(Passes.Fixed)) fixedUpdate.Add(b);
        if (passes.HasFlag(Passes.Gui)) gui.Add(b);
        if (passes.HasFlag(Passes.Suspended)) suspended.Add(b);
    }

    public void QueueStart(Behaviour b) => pendingStarts.Add(b);

    /// <summary>
    /// A type overriding Update and OnGui gets 1 | 8 = 9 and lands in those two lists only.
    /// </summary>
    static Passes Detect(Type t)
    {
        Passes p = Passes.None;
        if (Overrides(t, "Update")) p |= Passes.Update;
        if (Overrides(t, "LateUpdate")) p |= Passes.Late;
        if (Overrides(t, "FixedUpdate")) p |= Passes.Fixed;
        if (Overrides(t, "OnGui")) p |= Passes.Gui;
        if (Overrides(t, "SuspendedUpdate")) p |= Passes.Suspended;
        return p;
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Behaviour's own virtual method, so an unrelated or hiding
        // method of the same name does not count; the second test rules out the empty inherited
        // one.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    public void RunPendingStarts()
    {
        if (pendingStarts.Count == 0) return;
        // Starts can enable more objects: those queue behind and start in this same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (!b.IsAlive) { b.PendingStart = false; continue; }
            // Dropped from the queue, not lost: with PendingStart cleared and Started still false,
            // BecameEnabled queues it again when it is next enabled.
            if (!b.IsActiveAndEnabled) { b.PendingStart = false; continue; }
            b.PendingStart = false;
            // InvokeStart sets Started before calling Start, so a Start that throws is not tried
            // again and the behaviour still gets its later passes.
            Guard(b, "Start", static x => x.InvokeStart());
        }
        pendingStarts.Clear();
    }

    public void RunUpdate() => Run(update, "Update", static b => b.InvokeUpdate());
    public void RunLateUpdate() => Run(lateUpdate, "LateUpdate", static b => b.InvokeLateUpdate());
    public void RunFixedUpdate() => Run(fixedUpdate, "FixedUpdate", static b => b.InvokeFixedUpdate());
    public void RunGui() => Run(gui, "OnGui", static b => b.InvokeGui());
    public void RunSuspendedUpdate()
    {
        int n = suspended.Count;
        for (int i = 0; i < n; i++)
        {
            var b = suspended[i];
            // Started is not asked for here, so this pass can reach a behaviour before its Start.
            // RunsWhileSuspended is read anew each time and may change while the game is held.
            if (b.IsActiveAndEnabled && b.RunsWhileSuspended) Guard(b, "SuspendedUpdate", static x => x.InvokeSuspendedUpdate());
        }
    }

    void Run(List<Behaviour> list, string pass, Action<Behaviour> call)
    {
        // Behaviours woken during the pass start next frame, so only those present at its start run.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            // Only marked here; removing it now would shift later entries under the index and
            // leave n too large.
            if (!b.IsAlive) { anyDead = true; continue; }
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            Guard(b, pass, call);
        }
    }

    static void Guard(Behaviour b, string pass, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e)
        {
            // One faulty behaviour must not stop the game: say where, and go on with the frame.
            Log.Exception($"{b.GetType().Name}.{pass} on '{b.GameObject.Name}' failed", e);
        }
    }

    public void Compact()
    {
        if (!anyDead) return;
        anyDead = false;
        update.RemoveAll(static b => !b.IsAlive);
        lateUpdate.RemoveAll(static b => !b.IsAlive);
        fixedUpdate.RemoveAll(static b => !b.IsAlive);
        gui.RemoveAll(static b => !b.IsAlive);
        suspended.RemoveAll(static b => !b.IsAlive);
    }
}

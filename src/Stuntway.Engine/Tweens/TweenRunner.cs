/*
 * Starts tweens on game objects and moves them along together, one pass a frame. ValueTo and
 * MoveTo share Start, which has TweenSettings check the arguments, looks up the named handlers and
 * lists the new tween. Update then advances the list with the current game time and drops what no
 * longer runs; StopAll leaves that removal to it.
 */
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tweens;

/// <summary>The tweens of the running game, advanced once a frame in game time after the timed routines.</summary>
public sealed class TweenRunner
{
    readonly GameEngine engine;
    readonly List<ActiveTween> running = new();

    internal TweenRunner(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Tweens that no longer run still count until Update removes them.
    /// </summary>
    public int Count => running.Count;

    public ActiveTween? ValueTo(GameObject target, TweenArgs args) => Start(target, args, isMove: false);

    public ActiveTween? MoveTo(GameObject target, TweenArgs args) => Start(target, args, isMove: true);

    /// <summary>
    /// Returns null, after logging why, when the arguments cannot be used or the target is
    /// destroyed. Unknown parameters and missing handlers are only logged, and the tween still
    /// starts.
    /// </summary>
    ActiveTween? Start(GameObject target, TweenArgs args, bool isMove)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        string kind = isMove ? "Move tween" : "Value tween";
        var settings = TweenSettings.Read(args, isMove, out var problem, out var ignored);
        if (settings == null)
        {
            engine.Log.Write(LogLevel.Error, $"{kind} on '{target.Name}' not started: {problem}.");
            return null;
        }
        if (ignored.Count > 0)
            engine.Log.Write(LogLevel.Warning, $"{kind} on '{target.Name}' ignores the parameters it does not know: {string.Join(", ", ignored)}.");
        if (!target.IsAlive)
        {
            engine.Log.Write(LogLevel.Warning, $"{kind} on '{target.Name}' not started: the object was destroyed.");
            return null;
        }

        var onUpdate = Handler(target, settings.OnUpdate, takesValue: !isMove, kind, "onupdate");
        var onComplete = Handler(target, settings.OnComplete, takesValue: false, kind, "oncomplete");
        var tween = new ActiveTween(target, settings, isMove, onUpdate, onComplete, engine.Clock.GameTime);
        running.Add(tween);
        return tween;
    }

    /// <summary>
    /// Null means no callback: silently when no name was given, with a logged error when the name
    /// matches nothing.
    /// </summary>
    TweenHandler? Handler(GameObject target, string? name, bool takesValue, string kind, string parameter)
    {
        if (name == null) return null;
        var handler = TweenHandler.Find(target, name, takesValue);
        if (handler == null)
        {
            string shape = takesValue ? "taking an int or a float" : "taking no arguments";
            engine.Log.Write(LogLevel.Error, $"{kind} on '{target.Name}': no behaviour of the object has a method '{name}' {shape} for '{parameter}'; it is not called.");
        }
        return handler;
    }

    /// <summary>Stops every tween of the object.</summary>
    public void StopAll(GameObject target)
    {
        foreach (var t in running)
            if (ReferenceEquals(t.Target, target)) t.Stop();
    }

    internal void Update()
    {
        if (running.Count == 0) return;
        double now = engine.Clock.GameTime;
        // Tweens started by a completion handler join the list during the pass and first move next frame.
        int n = running.Count;
        // Goes by index because a handler may add to the list, which would make a foreach throw.
        for (int i = 0; i < n; i++) running[i].Advance(now);
        running.RemoveAll(static t => !t.IsRunning);
    }
}

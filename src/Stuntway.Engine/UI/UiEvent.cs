/*
 * Keeps callbacks in the order they were added and runs them in that order, logging an exception
 * from one so the rest still run.
 */
using Stuntway.Engine.Core;

namespace Stuntway.Engine.UI;

/// <summary>The actions bound to a button press.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    public void AddListener(Action action) => listeners.Add(action);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        // Loops over a copy, since an action that adds or clears listeners would otherwise make
        // the foreach throw; such changes count from the next Invoke.
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception("Button action failed", e); }
        }
    }
}

/// <summary>The actions bound to a value change of a toggle or slider.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();

    /// <summary>
    /// Duplicates are kept: an action added twice runs twice per change.
    /// </summary>
    public void AddListener(Action<T> action) => listeners.Add(action);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception("Value-changed action failed", e); }
        }
    }
}

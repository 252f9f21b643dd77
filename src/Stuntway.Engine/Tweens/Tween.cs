using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tweens;

/// <summary>
/// Tweens for game code, in game time: they stand still while the time scale is 0 and slow down with it.
/// <code>
/// Tween.ValueTo(gameObject, TweenArgs.Hash("from", 0, "to", 300, "time", 0.3f, "easetype", EaseType.EaseInOutCubic,
///     "onupdate", "showValue", "oncomplete", "startNext"));
/// Tween.MoveTo(gameObject, TweenArgs.Hash("position", target, "time", 2f, "looptype", "pingpong"));
/// </code>
/// Handlers are found by name on the behaviours of the tween's object. A tween whose parameters cannot be
/// read is not started and the log says why.
/// </summary>
public static class Tween
{
    static TweenRunner Runner => GameEngine.Current.Tweens;

    /// <summary>Runs a number from "from" to "to", handing each step to the "onupdate" handler.</summary>
    public static ActiveTween? ValueTo(GameObject target, TweenArgs args) => Runner.ValueTo(target, args);

    /// <summary>Moves the object to the world position "position" from wherever it is when the delay ends.</summary>
    public static ActiveTween? MoveTo(GameObject target, TweenArgs args) => Runner.MoveTo(target, args);

    /// <summary>Stops every tween of the object where it stands.</summary>
    public static void Stop(GameObject target) => Runner.StopAll(target);
}

using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tweens;

/// <summary>
/// One running tween, owned by its object: it waits out its delay, then runs its curve over its time in game time,
/// and stops for good when the object is destroyed. While the object is inactive it stands still.
/// </summary>
public sealed class ActiveTween
{
    readonly TweenSettings settings;
    readonly bool isMove;
    readonly TweenHandler? onUpdate;
    readonly TweenHandler? onComplete;
    double lastGameTime;
    double delayLeft;
    double elapsed;
    bool begun;
    bool backwards;
    Vector3 moveFrom;

    internal ActiveTween(GameObject target, TweenSettings settings, bool isMove, TweenHandler? onUpdate, TweenHandler? onComplete, double gameTimeNow)
    {
        Target = target;
        this.settings = settings;
        this.isMove = isMove;
        this.onUpdate = onUpdate;
        this.onComplete = onComplete;
        lastGameTime = gameTimeNow;
        delayLeft = settings.Delay;
    }

    public GameObject Target { get; }

    /// <summary>False once the tween has ended, was stopped, or its object is gone.</summary>
    public bool IsRunning => !stopped && Target.IsAlive;

    /// <summary>The value a value tween last delivered.</summary>
    public double Value { get; private set; }

    bool stopped;

    public void Stop() => stopped = true;

    internal void Advance(double gameTimeNow)
    {
        if (!IsRunning) return;
        // A tween counts game time from the moment it was made; time spent inactive does not count.
        double dt = gameTimeNow - lastGameTime;
        lastGameTime = gameTimeNow;
        if (!Target.ActiveInHierarchy) return;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        if (!begun) Begin();
        if (dt <= 0 && settings.Time > 0f) return;

        elapsed += dt;
        if (settings.Time > 0f && elapsed < settings.Time)
        {
            Apply(elapsed / settings.Time);
            return;
        }
        if (settings.Loop == LoopType.None)
        {
            Apply(1);
            stopped = true;
            onComplete?.Call();
            return;
        }
        WrapLegs();
    }

    void Begin()
    {
        begun = true;
        if (isMove) moveFrom = Target.Transform.Position;
    }

    /// <summary>Ends the legs that are over and carries the time left into the current one.</summary>
    void WrapLegs()
    {
        long legsOver = (long)Math.Floor(elapsed / settings.Time);
        elapsed -= legsOver * settings.Time;
        if (settings.Loop == LoopType.PingPong && legsOver % 2 == 1) backwards = !backwards;
        Apply(elapsed / settings.Time);
        onComplete?.Call();
    }

    /// <summary>Puts the object (or the value) where the curve is at this share of the current leg.</summary>
    void Apply(double legShare)
    {
        float t = (float)Math.Clamp(legShare, 0, 1);
        if (backwards) t = 1f - t;
        float eased = t switch
        {
            // Pin the ends so the last value is exactly the target, whatever rounding the curve had.
            <= 0f => Easing.Evaluate(settings.Ease, 0f),
            >= 1f when settings.Ease != EaseType.Punch => 1f,
            _ => Easing.Evaluate(settings.Ease, t),
        };
        if (isMove)
        {
            var target = settings.Position;
            Target.Transform.Position = eased == 1f ? target : moveFrom + (target - moveFrom) * eased;
            onUpdate?.Call();
        }
        else
        {
            Value = eased == 1f ? settings.To : settings.From + (settings.To - settings.From) * eased;
            onUpdate?.Call(Value);
        }
    }
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Tweens;

namespace Stuntway.Game.scenery;

/// <summary>A bar that slides once to <see cref="targetposition"/> over <see cref="time"/> seconds, easing in and out, and stays there.</summary>
public sealed class Movebar : Behaviour
{
    /// <summary>World position to slide to.</summary>
    public Vector3 targetposition;

    /// <summary>Seconds of game time the slide takes.</summary>
    public float time;

    // Once, when the object first runs: switched off and on again, it does not slide a second time.
    protected override void Start() =>
        Tween.MoveTo(GameObject, TweenArgs.Hash("position", targetposition, "time", time, "easetype", EaseType.EaseInOutSine));
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Tweens;

namespace Stuntway.Game.scenery;

/// <summary>
/// A bar that slides to <see cref="targetposition"/>, back to where it started, and so on for ever, each way taking
/// <see cref="time"/> seconds on the <see cref="easeType"/> curve.
/// </summary>
public sealed class Movebar1 : Behaviour
{
    /// <summary>World position of the far end.</summary>
    public Vector3 targetposition;

    /// <summary>Seconds of game time each way takes.</summary>
    public float time;

    public EaseType easeType;

    protected override void Start() =>
        Tween.MoveTo(GameObject, TweenArgs.Hash("position", targetposition, "time", time, "easetype", easeType, "looptype", "pingpong"));
}

namespace Stuntway.Engine.Tweens;

/// <summary>
/// The ease curves, numbered 0 to 32 in this order; tween parameters may name them as text ("easeInOutCubic").
/// </summary>
public enum EaseType
{
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseInQuart,
    EaseOutQuart,
    EaseInOutQuart,
    EaseInQuint,
    EaseOutQuint,
    EaseInOutQuint,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    EaseInExpo,
    EaseOutExpo,
    EaseInOutExpo,
    EaseInCirc,
    EaseOutCirc,
    EaseInOutCirc,
    Linear,
    Spring,
    EaseInBounce,
    EaseOutBounce,
    EaseInOutBounce,
    EaseInBack,
    EaseOutBack,
    EaseInOutBack,
    EaseInElastic,
    EaseOutElastic,
    EaseInOutElastic,
    Punch,
}

/// <summary>What a tween does when it reaches its end: stop, start over, or run back (numbered 0 to 2).</summary>
public enum LoopType
{
    None,
    Loop,
    PingPong,
}

namespace Stuntway.Engine.Tweens;

/// <summary>
/// The ease curves as progress functions: t from 0 to 1 in, the share of the way from start to end out.
/// Every curve runs from exactly 0 to exactly 1, except punch, which kicks out and settles back at 0.
/// Back, elastic and spring overshoot on the way.
/// </summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    const float ElasticPeriod = 0.3f;

    public static float Evaluate(EaseType ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            EaseType.EaseInQuad => t * t,
            EaseType.EaseOutQuad => 1f - Sq(1f - t),
            EaseType.EaseInOutQuad => InOut(t, static u => u * u),
            EaseType.EaseInCubic => t * t * t,
            EaseType.EaseOutCubic => 1f - Pow(1f - t, 3),
            EaseType.EaseInOutCubic => InOut(t, static u => u * u * u),
            EaseType.EaseInQuart => Pow(t, 4),
            EaseType.EaseOutQuart => 1f - Pow(1f - t, 4),
            EaseType.EaseInOutQuart => InOut(t, static u => Pow(u, 4)),
            EaseType.EaseInQuint => Pow(t, 5),
            EaseType.EaseOutQuint => 1f - Pow(1f - t, 5),
            EaseType.EaseInOutQuint => InOut(t, static u => Pow(u, 5)),
            EaseType.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.EaseInOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            EaseType.EaseInExpo => ExpoIn(t),
            EaseType.EaseOutExpo => 1f - ExpoIn(1f - t),
            EaseType.EaseInOutExpo => InOut(t, ExpoIn),
            EaseType.EaseInCirc => CircIn(t),
            EaseType.EaseOutCirc => 1f - CircIn(1f - t),
            EaseType.EaseInOutCirc => InOut(t, CircIn),
            EaseType.Linear => t,
            EaseType.Spring => Spring(t),
            EaseType.EaseInBounce => 1f - BounceOut(1f - t),
            EaseType.EaseOutBounce => BounceOut(t),
            EaseType.EaseInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            EaseType.EaseInBack => BackIn(t),
            EaseType.EaseOutBack => 1f - BackIn(1f - t),
            EaseType.EaseInOutBack => InOutBack(t),
            EaseType.EaseInElastic => 1f - ElasticOut(1f - t, ElasticPeriod),
            EaseType.EaseOutElastic => ElasticOut(t, ElasticPeriod),
            EaseType.EaseInOutElastic => t < 0.5f
                ? (1f - ElasticOut(1f - 2f * t, ElasticPeriod * 1.5f)) / 2f
                : (1f + ElasticOut(2f * t - 1f, ElasticPeriod * 1.5f)) / 2f,
            EaseType.Punch => Punch(t),
            _ => t,
        };
    }

    static float Sq(float x) => x * x;

    static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>The in-curve over the first half, its mirror image over the second.</summary>
    static float InOut(float t, Func<float, float> easeIn) =>
        t < 0.5f ? easeIn(2f * t) / 2f : 1f - easeIn(2f - 2f * t) / 2f;

    // The plain exponential never quite reaches 0: pin the start so a tween leaves exactly from its start.
    static float ExpoIn(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));

    static float CircIn(float t) => 1f - MathF.Sqrt(1f - t * t);

    static float BackIn(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    static float InOutBack(float t)
    {
        const float s = BackOvershoot * 1.525f;
        if (t < 0.5f)
        {
            float u = 2f * t;
            return u * u * ((s + 1f) * u - s) / 2f;
        }
        float v = 2f * t - 2f;
        return (v * v * ((s + 1f) * v + s) + 2f) / 2f;
    }

    static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float ElasticOut(float t, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float shift = period / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period) + 1f;
    }

    // Overshoots a little past the end and swings in, fading out by t = 1.
    static float Spring(float t)
    {
        if (t >= 1f) return 1f;
        float s = (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
        return s;
    }

    // A kick towards the end that dies away: used to shake something and leave it where it was.
    static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin(t * (2f * MathF.PI) / ElasticPeriod);
    }
}

/*
 * Checks the easing curves and the reading of ease and loop types from loosely typed values. The
 * curve tests call Easing.Evaluate with a time from 0 to 1: general rules run over the enum's
 * members, so a new EaseType joins them by itself, while the exact shapes come from a table of
 * sampled numbers. The reading tests go through TweenSettings, which takes a name or a number and
 * throws a FormatException for an ease it does not know. No engine is started here, so no frames
 * need stepping.
 */
using Stuntway.Engine.Tweens;
using Xunit;

namespace Stuntway.Engine.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<EaseType> AllEases()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_its_start_and_ends_at_its_end_punch_settles_back(EaseType ease)
    {
        // The start must be exactly 0, while the end is compared to 4 decimals. Punch is the
        // exception at the end: it swings around its start and returns to 0 instead of reaching 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(ease == EaseType.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f), 4);
        // Between the ends only finiteness is required, because a check for 0 to 1 would fail on
        // curves that overshoot: at 0.2 EaseInBack is at -0.04645 and EaseOutElastic at 1.125.
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
    }

    /// <summary>The standard curves' values a fifth of the way, a little before half way, four fifths and near the end.</summary>
    [Theory]
    [InlineData(EaseType.EaseInQuad, 0.04000f, 0.20250f, 0.64000f, 0.90250f)]
    [InlineData(EaseType.EaseOutQuad, 0.36000f, 0.69750f, 0.96000f, 0.99750f)]
    [InlineData(EaseType.EaseInOutQuad, 0.08000f, 0.40500f, 0.92000f, 0.99500f)]
    [InlineData(EaseType.EaseInCubic, 0.00800f, 0.09113f, 0.51200f, 0.85737f)]
    [InlineData(EaseType.EaseOutCubic, 0.48800f, 0.83362f, 0.99200f, 0.99987f)]
    [InlineData(EaseType.EaseInOutCubic, 0.03200f, 0.36450f, 0.96800f, 0.99950f)]
    [InlineData(EaseType.EaseInQuart, 0.00160f, 0.04101f, 0.40960f, 0.81451f)]
    [InlineData(EaseType.EaseOutQuart, 0.59040f, 0.90849f, 0.99840f, 0.99999f)]
    [InlineData(EaseType.EaseInOutQuart, 0.01280f, 0.32805f, 0.98720f, 0.99995f)]
    [InlineData(EaseType.EaseInQuint, 0.00032f, 0.01845f, 0.32768f, 0.77378f)]
    [InlineData(EaseType.EaseOutQuint, 0.67232f, 0.94967f, 0.99968f, 1.00000f)]
    [InlineData(EaseType.EaseInOutQuint, 0.00512f, 0.29525f, 0.99488f, 0.99999f)]
    [InlineData(EaseType.EaseInSine, 0.04894f, 0.23959f, 0.69098f, 0.92154f)]
    [InlineData(EaseType.EaseOutSine, 0.30902f, 0.64945f, 0.95106f, 0.99692f)]
    [InlineData(EaseType.EaseInOutSine, 0.09549f, 0.42178f, 0.90451f, 0.99384f)]
    [InlineData(EaseType.EaseInExpo, 0.00391f, 0.02210f, 0.25000f, 0.70711f)]
    [InlineData(EaseType.EaseOutExpo, 0.75000f, 0.95581f, 0.99609f, 0.99862f)]
    [InlineData(EaseType.EaseInOutExpo, 0.00781f, 0.25000f, 0.99219f, 0.99902f)]
    [InlineData(EaseType.EaseInCirc, 0.02020f, 0.10697f, 0.40000f, 0.68775f)]
    [InlineData(EaseType.EaseOutCirc, 0.60000f, 0.83516f, 0.97980f, 0.99875f)]
    [InlineData(EaseType.EaseInOutCirc, 0.04174f, 0.28206f, 0.95826f, 0.99749f)]
    [InlineData(EaseType.Linear, 0.20000f, 0.45000f, 0.80000f, 0.95000f)]
    [InlineData(EaseType.Spring, 0.55730f, 1.00035f, 0.97236f, 1.00795f)]
    [InlineData(EaseType.EaseInBounce, 0.06000f, 0.24984f, 0.69750f, 0.98109f)]
    [InlineData(EaseType.EaseOutBounce, 0.30250f, 0.81891f, 0.94000f, 0.98453f)]
    [InlineData(EaseType.EaseInOutBounce, 0.11375f, 0.46219f, 0.88625f, 0.99406f)]
    [InlineData(EaseType.EaseInBack, -0.04645f, -0.09839f, 0.29420f, 0.78059f)]
    [InlineData(EaseType.EaseOutBack, 0.70580f, 1.06525f, 1.04645f, 1.00392f)]
    [InlineData(EaseType.EaseInOutBack, -0.09256f, 0.25941f, 1.09256f, 1.01118f)]
    [InlineData(EaseType.EaseInElastic, -0.00195f, 0.01105f, -0.12500f, 0.35355f)]
    [InlineData(EaseType.EaseOutElastic, 1.12500f, 1.04419f, 1.00195f, 0.99931f)]
    [InlineData(EaseType.EaseInOutElastic, -0.00391f, 0.04341f, 1.00391f, 0.99902f)]
    [InlineData(EaseType.Punch, -0.21651f, 0.00000f, -0.00338f, 0.00120f)]
    public void Curves_pass_through_their_standard_values(EaseType ease, float at02, float at045, float at08, float at095)
    {
        // The last argument is a tolerance, not a count of decimals, because 1e-4 is a double.
        // Rows can be checked by hand: EaseInQuad is the time squared, so 0.45 gives 0.2025, and
        // EaseInOutCubic is 4 times the cube in its first half, so 0.2 gives 0.032.
        Assert.Equal(at02, Easing.Evaluate(ease, 0.2f), 1e-4);
        Assert.Equal(at045, Easing.Evaluate(ease, 0.45f), 1e-4);
        Assert.Equal(at08, Easing.Evaluate(ease, 0.8f), 1e-4);
        Assert.Equal(at095, Easing.Evaluate(ease, 0.95f), 1e-4);
    }

    public static TheoryData<EaseType> InOutEases()
    {
        var data = new TheoryData<EaseType>();
        // Members are picked by the start of their name, so an in-out curve named in another way
        // would not be covered.
        foreach (var e in Enum.GetValues<EaseType>())
            if (e.ToString().StartsWith("EaseInOut", StringComparison.Ordinal)) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void Every_in_out_curve_is_halfway_at_half_time(EaseType ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// Inserting or reordering members would shift these numbers and change the meaning of an ease
    /// given as a number.
    /// </summary>
    [Theory]
    [InlineData("easeInQuad", 0)]
    [InlineData("easeInOutCubic", 5)]
    [InlineData("easeInOutSine", 14)]
    [InlineData("linear", 21)]
    [InlineData("spring", 22)]
    [InlineData("easeInOutElastic", 31)]
    [InlineData("punch", 32)]
    public void Ease_types_are_numbered_in_order_and_read_by_name_or_number(string name, int number)
    {
        Assert.Equal((EaseType)number, TweenSettings.ReadEase(name));
        Assert.Equal((EaseType)number, TweenSettings.ReadEase(number));
    }

    /// <summary>
    /// The object parameter lets text and numbers share one theory. Both spellings of ping-pong
    /// must give the same type.
    /// </summary>
    [Theory]
    [InlineData("none", LoopType.None)]
    [InlineData("loop", LoopType.Loop)]
    [InlineData("pingpong", LoopType.PingPong)]
    [InlineData("pingPong", LoopType.PingPong)]
    [InlineData(2, LoopType.PingPong)]
    public void Loop_types_are_read_by_name_or_number(object given, LoopType expected)
    {
        Assert.Equal(expected, TweenSettings.ReadLoop(given));
    }

    /// <summary>
    /// "7" is refused as text although the number 7 is in range; Enum.Parse would accept it, so
    /// names need a stricter reading. 33 is the first number past punch at 32.
    /// </summary>
    [Theory]
    [InlineData("easeSideways")]
    [InlineData("7")]
    [InlineData(33)]
    public void An_unknown_ease_type_is_refused(object given)
    {
        Assert.Throws<FormatException>(() => TweenSettings.ReadEase(given));
    }
}

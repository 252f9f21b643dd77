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
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(ease == EaseType.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f), 4);
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
    }

    [Theory]
    [InlineData(EaseType.Linear, 0.3f, 0.3f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseType.EaseInOutCubic, 0.75f, 0.9375f)]
    [InlineData(EaseType.EaseInQuart, 0.5f, 0.0625f)]
    [InlineData(EaseType.EaseOutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseType.EaseInSine, 0.5f, 0.29289f)]
    [InlineData(EaseType.EaseOutSine, 0.5f, 0.70711f)]
    [InlineData(EaseType.EaseInOutSine, 0.25f, 0.14645f)]
    [InlineData(EaseType.EaseInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.EaseOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.EaseInCirc, 0.5f, 0.13397f)]
    [InlineData(EaseType.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.EaseInBack, 0.5f, -0.08770f)]
    [InlineData(EaseType.EaseOutBack, 0.5f, 1.08770f)]
    [InlineData(EaseType.EaseOutElastic, 0.075f, 1f)]
    public void Curves_pass_through_their_standard_values(EaseType ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_in_out_curve_is_halfway_at_half_time(EaseType ease)
    {
        if (!ease.ToString().StartsWith("EaseInOut")) return;
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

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
        Assert.Equal(33, Enum.GetValues<EaseType>().Length);
    }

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

    [Theory]
    [InlineData("easeSideways")]
    [InlineData("7")]
    [InlineData(33)]
    public void An_unknown_ease_type_is_refused(object given)
    {
        Assert.Throws<FormatException>(() => TweenSettings.ReadEase(given));
    }
}

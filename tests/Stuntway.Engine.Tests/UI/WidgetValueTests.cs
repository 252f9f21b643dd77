/*
 * Checks that the setters of Image and Slider bound what they are given, odd floats included, and
 * that a slider tells its listeners only when the bounded value differs from the old one.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Engine.Tests.UI;

public class WidgetValueTests
{
    /// <summary>
    /// NaN compares false with everything and passes through a plain Math.Clamp, so its case needs
    /// handling of its own; here it becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_fill_amount_is_kept_from_0_to_1(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(0f, 10f, false, 4.5f, 4.5f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(10f, 0f, false, 12f, 10f)]   // a reversed range still bounds the value
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    public void A_slider_value_stays_in_its_range(float min, float max, bool whole, float set, float expected)
    {
        using var game = new TestGame().Load("empty");
        // The range is set as the component is added, before the value, so the bounds are in place
        // when the value arrives.
        var slider = new GameObject("s").AddComponent<Slider>(s => { s.MinValue = min; s.MaxValue = max; s.WholeNumbers = whole; });
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_reports_only_real_changes()
    {
        using var game = new TestGame().Load("empty");
        var slider = new GameObject("s").AddComponent<Slider>(s => s.MaxValue = 1f);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = 0.25f;
        slider.Value = 0.25f;
        slider.Value = 5f;
        slider.Value = 7f;
        // Four writes give two reports: the repeated 0.25 changes nothing, 5 is cut to 1, and 7 is
        // cut to the same 1.
        Assert.Equal(new[] { 0.25f, 1f }, seen);
    }
}

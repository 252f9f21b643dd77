/*
 * Checks the text form of the ad sandbox settings and the ids the sandbox accepts. With reads
 * comma-separated key=value items on top of existing settings, passes each bad item to a callback
 * and returns the result. Tests start from Default and inspect what With returns, and
 * SandboxIds.Problem is tried separately with a table of ids.
 */
using Stuntway.Engine.Services.Ads;
using Xunit;

namespace Stuntway.Engine.Tests.Services.Ads;

public sealed class AdSandboxSettingsTests
{
    /// <summary>
    /// A single latency sets both ends of the range, two joined by a dash set them apart, and
    /// blanks round keys and values are ignored.
    /// </summary>
    [Theory]
    [InlineData("latency=0.5", 0.5f, 0.5f, 1.0)]
    [InlineData("latency=0.2-1.5,fill=0.25", 0.2f, 1.5f, 0.25)]
    [InlineData(" fill = 0 , latency=0 ", 0f, 0f, 0.0)]
    [InlineData("", 0.3f, 2f, 1.0)]
    public void Latency_and_fill_read_from_the_text(string text, float min, float max, double fill)
    {
        var problems = new List<string>();
        var s = AdSandboxSettings.Default.With(text, problems.Add);
        Assert.Empty(problems);
        Assert.Equal((min, max, fill), (s.MinLatency, s.MaxLatency, s.FillRate));
    }

    [Fact]
    public void Failures_add_up_per_network_and_format_and_none_clears_them()
    {
        // Repeated fail items add up instead of replacing each other. Letter case does not matter,
        // and the star stands for every network, which is why C fails for Show.
        var s = AdSandboxSettings.Default.With("fail=B:interstitial,fail=a:Banner,fail=*:show", _ => { });
        Assert.True(s.Fails(AdNetwork.B, AdFormat.Interstitial));
        Assert.True(s.Fails(AdNetwork.A, AdFormat.Banner));
        Assert.True(s.Fails(AdNetwork.C, AdFormat.Show));
        Assert.False(s.Fails(AdNetwork.A, AdFormat.Interstitial));
        Assert.Empty(s.With("fail=none", _ => { }).ForcedFailures);
    }

    [Fact]
    public void A_later_text_overrides_an_earlier_one_item_by_item()
    {
        var s = AdSandboxSettings.Default.With("latency=1,fill=0.5,autoclose=off", _ => { }).With("fill=0.9,native=images", _ => { });
        // Latency and autoclose come from the first text, fill and native from the second.
        Assert.Equal((1f, 0.9, false, NativeAssets.ImagesOnly), (s.MinLatency, s.FillRate, s.AutoClose, s.Native));
    }

    [Theory]
    [InlineData("latency=soon")]
    [InlineData("latency=2-1")]
    [InlineData("fill=1.5")]
    [InlineData("fail=D:banner")]
    [InlineData("fail=A:popup")]
    [InlineData("fail=A")]
    [InlineData("colour=red")]
    [InlineData("latency")]
    [InlineData("rewarded-seconds=-1")]
    public void A_bad_item_is_reported_and_the_rest_still_applies(string bad)
    {
        var problems = new List<string>();
        // The bad item sits between two good ones, so reading has to carry on past it.
        var s = AdSandboxSettings.Default.With($"fill=0.5,{bad},interstitial-seconds=1", problems.Add);
        Assert.Single(problems);
        Assert.Contains(bad.Trim(), problems[0]);
        Assert.Equal((0.5, 1f), (s.FillRate, s.InterstitialSeconds));
    }

    /// <summary>
    /// A known id gives null. It must carry the sandbox prefix, its network's letter and, for A and
    /// B, the format; extra words may stand between, as in left-large-banner, and case is ignored.
    /// For C any name will do, but the bare prefix is refused.
    /// </summary>
    [Theory]
    [InlineData(AdNetwork.A, AdFormat.Banner, "sandbox-a-banner-test", true)]
    [InlineData(AdNetwork.A, AdFormat.Interstitial, "sandbox-a-interstitial-1", true)]
    [InlineData(AdNetwork.A, AdFormat.Interstitial, "sandbox-a-banner-1", false)]
    [InlineData(AdNetwork.A, AdFormat.Banner, "sandbox-b-banner-1", false)]
    [InlineData(AdNetwork.B, AdFormat.Banner, "sandbox-b-left-large-banner-test", true)]
    [InlineData(AdNetwork.B, AdFormat.Rewarded, "SANDBOX-B-REWARDED-1", true)]
    [InlineData(AdNetwork.A, AdFormat.Native, "sandbox-a-native-sample", true)]
    [InlineData(AdNetwork.A, AdFormat.Banner, "", false)]
    [InlineData(AdNetwork.A, AdFormat.Banner, "ca-app-pub-3940256099942544/6300978111", false)]
    [InlineData(AdNetwork.C, AdFormat.Show, "sandbox-c-game-1", true)]
    [InlineData(AdNetwork.C, AdFormat.Show, "sandbox-c-", false)]
    public void Ids_the_sandbox_knows(AdNetwork network, AdFormat format, string id, bool known) =>
        Assert.Equal(known, SandboxIds.Problem(network, format, id) == null);
}

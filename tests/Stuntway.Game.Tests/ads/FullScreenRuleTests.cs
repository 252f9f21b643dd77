using Stuntway.Engine.Services.Ads;
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

/// <summary>Which network serves interstitials and rewarded videos, through the real adapters and sandbox networks.</summary>
public sealed class FullScreenRuleTests
{
    public static IEnumerable<object[]> Cases()
    {
        foreach (int priority in new[] { 0, 1, 2, 3 })
            foreach (bool admobOn in new[] { false, true })
                foreach (bool facebookOn in new[] { false, true })
                    foreach (bool aLoaded in new[] { false, true })
                        foreach (bool bLoaded in new[] { false, true })
                            foreach (bool cReady in new[] { false, true })
                                yield return [priority, admobOn, facebookOn, aLoaded, bLoaded, cReady];
    }

    /// <summary>
    /// The first network of the order that qualifies. Network A never serves while network B holds a loaded
    /// full-screen ad, whatever B's switch says; network C has no switch.
    /// </summary>
    static AdNetwork? Expected(string order, bool admobOn, bool facebookOn, bool aLoaded, bool bLoaded, bool cReady)
    {
        foreach (char n in order)
        {
            if (n == 'A' && aLoaded && admobOn && !bLoaded) return AdNetwork.A;
            if (n == 'B' && bLoaded && facebookOn) return AdNetwork.B;
            if (n == 'C' && cReady) return AdNetwork.C;
        }
        return null;
    }

    static AdsTestGame Start(int priority, bool admobOn, bool facebookOn, string fails)
    {
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache)
        {
            [CachedAdSettings.AdmobOn.StoredKey] = admobOn ? 1 : 0,
            [CachedAdSettings.FacebookOn.StoredKey] = facebookOn ? 1 : 0,
            [CachedAdSettings.Priority.StoredKey] = priority,
        };
        var game = new AdsTestGame(cache, "latency=0" + fails);
        game.Settle();
        return game;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Interstitials_go_A_B_C_under_priority_1_and_B_A_C_under_2(int priority, bool admobOn, bool facebookOn, bool aLoaded, bool bLoaded, bool cReady)
    {
        // Network B's flag is shared: keep its rewarded video from loading, so only the interstitial decides it.
        var fails = ",fail=B:rewarded" + (aLoaded ? "" : ",fail=A:interstitial") + (bLoaded ? "" : ",fail=B:interstitial") + (cReady ? "" : ",fail=C:interstitial");
        using var game = Start(priority, admobOn, facebookOn, fails);
        Assert.Equal(aLoaded, game.A.IsInterstitialAvailable());
        Assert.Equal(bLoaded, game.B.isLoaded);
        Assert.Equal(cReady, game.C.IsInterstitialAvailable());
        Assert.Equal(aLoaded || bLoaded || cReady, game.Ads.isInterstitialAvailable());

        game.Ads.Show_Interstitial();

        var order = priority switch { 1 => "ABC", 2 => "BAC", _ => "" };
        var expected = Expected(order, admobOn, facebookOn, aLoaded, bLoaded, cReady);
        var shown = game.Sandbox.ShowingFullScreen;
        Assert.Equal(expected, shown?.Network);
        if (shown != null) Assert.Equal(FullScreenKind.Interstitial, shown.Kind);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rewarded_videos_go_A_C_B_under_priority_1_and_B_A_C_under_2(int priority, bool admobOn, bool facebookOn, bool aLoaded, bool bLoaded, bool cReady)
    {
        var fails = ",fail=B:interstitial" + (aLoaded ? "" : ",fail=A:rewarded") + (bLoaded ? "" : ",fail=B:rewarded") + (cReady ? "" : ",fail=C:rewarded");
        using var game = Start(priority, admobOn, facebookOn, fails);
        Assert.Equal(aLoaded || bLoaded || cReady, game.Ads.isRewardedAvailable());
        var results = new List<bool>();

        game.Ads.Show_Rewarded(results.Add);

        var order = priority switch { 1 => "ACB", 2 => "BAC", _ => "" };
        var expected = Expected(order, admobOn, facebookOn, aLoaded, bLoaded, cReady);
        var shown = game.Sandbox.ShowingFullScreen;
        Assert.Equal(expected, shown?.Network);
        if (shown == null)
        {
            game.Settle();
            Assert.Empty(results);
            return;
        }
        Assert.Equal(FullScreenKind.Rewarded, shown.Kind);
        game.RunUntilFullScreenEnds();
        Assert.Equal([true], results);
    }

    [Fact]
    public void With_ads_off_a_rewarded_show_does_nothing_and_never_calls_the_completion()
    {
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache) { [CachedAdSettings.AdsOn.StoredKey] = 0 };
        using var game = new AdsTestGame(cache);
        game.Settle();
        var results = new List<bool>();
        game.Ads.Show_Rewarded(results.Add);
        game.Settle();
        Assert.Null(game.Sandbox.ShowingFullScreen);
        Assert.Empty(results);
    }

    [Fact]
    public void Network_B_interstitial_alone_makes_a_rewarded_show_call_B_which_shows_nothing_and_clears_its_flag()
    {
        using var game = Start(priority: 2, admobOn: true, facebookOn: true, ",fail=B:rewarded");
        Assert.True(game.B.isLoaded);
        Assert.True(game.Ads.isRewardedAvailable());

        game.Ads.Show_Rewarded(_ => { });

        Assert.False(game.B.isLoaded);
        Assert.True(game.B.triggerCompleteMethod);
        Assert.Null(game.Sandbox.ShowingFullScreen);
    }

    [Theory]
    [InlineData("LevelComplete")]
    [InlineData("LevelPause")]
    [InlineData("LevelFail")]
    [InlineData("MainMenu")]
    [InlineData("CarSelection")]
    [InlineData("LevelSelection")]
    [InlineData("GamePlayLoading")]
    [InlineData("GameExit")]
    public void Game_moments_show_an_interstitial(string hook)
    {
        using var game = Start(priority: 1, admobOn: true, facebookOn: true, "");
        typeof(AdsScript).GetMethod(hook)!.Invoke(game.Ads, null);
        // Everything loaded under priority 1: network A steps aside because network B holds a loaded ad.
        Assert.Equal(AdNetwork.B, game.Sandbox.ShowingFullScreen?.Network);
        Assert.Equal(FullScreenKind.Interstitial, game.Sandbox.ShowingFullScreen?.Kind);
    }
}

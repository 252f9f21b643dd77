using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

/// <summary>The banner rule for every slot, over priority, switches and which network's banner has loaded.</summary>
public sealed class BannerRuleTests
{
    /// <summary>Where network B places each slot on a 1280x720 screen: x, y, width, height.</summary>
    static readonly Dictionary<BannerSlot, (double X, double Y, double W, double H)> fbPlacement = new()
    {
        [BannerSlot.TopLeft] = (0, 0, 320, 50),
        [BannerSlot.TopRight] = (960, 0, 320, 50),
        [BannerSlot.TopCenter] = (480, 0, 320, 50),
        [BannerSlot.BottomLeft] = (0, 670, 320, 50),
        [BannerSlot.BottomRight] = (960, 670, 320, 50),
        [BannerSlot.BottomCenter] = (480, 670, 320, 50),
        [BannerSlot.TopLeftLarge] = (0, 0, 300, 250),
        [BannerSlot.TopRightLarge] = (980, 0, 300, 250),
        [BannerSlot.BottomLeftLarge] = (0, 470, 300, 250),
        [BannerSlot.BottomRightLarge] = (980, 470, 300, 250),
    };

    /// <summary>Where network A's banner of each slot sits: x, y, width, height.</summary>
    static readonly Dictionary<BannerSlot, (float X, float Y, float W, float H)> admobRect = new()
    {
        [BannerSlot.TopLeft] = (0, 0, 320, 50),
        [BannerSlot.TopRight] = (960, 0, 320, 50),
        [BannerSlot.TopCenter] = (480, 0, 320, 50),
        [BannerSlot.BottomLeft] = (0, 670, 320, 50),
        [BannerSlot.BottomRight] = (960, 670, 320, 50),
        [BannerSlot.BottomCenter] = (480, 670, 320, 50),
        [BannerSlot.Smart] = (0, 0, 1280, 50),
        [BannerSlot.TopLeftLarge] = (0, 0, 300, 250),
        [BannerSlot.TopRightLarge] = (980, 0, 300, 250),
        [BannerSlot.BottomLeftLarge] = (0, 470, 300, 250),
        [BannerSlot.BottomRightLarge] = (980, 470, 300, 250),
    };

    public static IEnumerable<object[]> Cases()
    {
        foreach (var slot in Enum.GetValues<BannerSlot>())
            foreach (int priority in new[] { 0, 1, 2, 3 })
                foreach (bool admobOn in new[] { false, true })
                    foreach (bool facebookOn in new[] { false, true })
                        foreach (bool aLoaded in new[] { false, true })
                            foreach (bool bLoaded in new[] { false, true })
                                yield return [slot, priority, admobOn, facebookOn, aLoaded, bLoaded];
    }

    /// <summary>What the player should see, said plainly per slot kind.</summary>
    static AdNetworkChoice Expected(BannerSlot slot, int priority, bool admobOn, bool facebookOn, bool aLoaded, bool bLoaded)
    {
        bool a = admobOn && aLoaded, b = facebookOn && bLoaded;
        if (slot == BannerSlot.Smart) return priority is 1 or 2 && a ? AdNetworkChoice.A : AdNetworkChoice.None;
        if (slot == BannerSlot.TopRightLarge && priority == 2 && facebookOn) return bLoaded ? AdNetworkChoice.B : AdNetworkChoice.None;
        return priority switch
        {
            1 => a ? AdNetworkChoice.A : b ? AdNetworkChoice.B : AdNetworkChoice.None,
            2 => b ? AdNetworkChoice.B : a ? AdNetworkChoice.A : AdNetworkChoice.None,
            _ => AdNetworkChoice.None,
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Show_puts_the_banner_of_the_network_the_rule_picks_on_screen(BannerSlot slot, int priority, bool admobOn, bool facebookOn, bool aLoaded, bool bLoaded)
    {
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache)
        {
            [CachedAdSettings.AdmobOn.StoredKey] = admobOn ? 1 : 0,
            [CachedAdSettings.FacebookOn.StoredKey] = facebookOn ? 1 : 0,
            [CachedAdSettings.Priority.StoredKey] = priority,
        };
        var fails = (aLoaded ? "" : ",fail=A:banner") + (bLoaded ? "" : ",fail=B:banner");
        using var game = new AdsTestGame(cache, "latency=0" + fails);
        var info = BannerSlotInfo.Of(slot);
        Invoke(game.Ads, "Request_" + info.Suffix);
        game.Settle();
        Assert.Equal(aLoaded, game.A.IsBannerLoaded(slot));

        Invoke(game.Ads, "Show_" + info.Suffix);
        game.Settle();

        var expected = Expected(slot, priority, admobOn, facebookOn, aLoaded, bLoaded);
        var banner = game.A.Banner(slot)!;
        var view = info.View is FbView v ? game.B.View(v) : null;
        Assert.Equal(expected == AdNetworkChoice.A, banner.IsOnScreen);
        Assert.Equal(expected == AdNetworkChoice.B, view?.IsOnScreen ?? false);
        if (expected == AdNetworkChoice.A)
        {
            var r = banner.ScreenRect;
            Assert.Equal(admobRect[slot], (r.X, r.Y, r.Width, r.Height));
        }
        if (expected == AdNetworkChoice.B) Assert.Equal(fbPlacement[slot], view!.Placement);
    }

    [Fact]
    public void With_ads_off_no_show_shows_anything_while_requests_and_hides_still_reach_the_networks()
    {
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache) { [CachedAdSettings.AdsOn.StoredKey] = 0 };
        using var game = new AdsTestGame(cache);
        foreach (var info in BannerSlotInfo.All) Invoke(game.Ads, "Request_" + info.Suffix);
        game.Settle();
        foreach (var info in BannerSlotInfo.All)
        {
            Invoke(game.Ads, "Show_" + info.Suffix);
            Assert.True(game.A.IsBannerLoaded(info.Slot));
        }
        game.Ads.Show_Interstitial();
        game.Settle();
        Assert.All(BannerSlotInfo.All, info => Assert.False(game.A.Banner(info.Slot)!.IsOnScreen));
        Assert.All(Enum.GetValues<FbView>(), v => Assert.False(game.B.View(v)!.IsOnScreen));
        Assert.Null(game.Sandbox.ShowingFullScreen);

        var left = game.B.View(FbView.Left);
        game.Ads.Hide_TopLeftB();
        Assert.True(left!.IsDisposed);
        Assert.False(game.B.FLBanner);
    }

    static void Invoke(AdsScript ads, string operation) =>
        (typeof(AdsScript).GetMethod(operation) ?? throw new Xunit.Sdk.XunitException($"AdsScript has no {operation}")).Invoke(ads, null);
}

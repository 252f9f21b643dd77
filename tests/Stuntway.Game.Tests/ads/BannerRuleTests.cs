/*
 * Tests the choice between the two networks' banners by running the real ad service once per
 * combination. Cases crosses the slots with the sixteen rows of a truth table and four priorities;
 * the test turns each combination into stored switches and forced load failures, calls the
 * service's Request_ and Show_ methods by name through Invoke, and lets the sandbox settle after
 * each call. It then compares what is on screen, and where, with the tables. A last test covers
 * the master switch that blocks shows but not requests or hides.
 */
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

    /// <summary>
    /// Names for the table columns only. Both pairs are plain bools, so the compiler will not
    /// notice a switch value written in a loaded column; keep the column order.
    /// </summary>
    const bool off = false, on = true, no = false, yes = true;
    /// <summary>
    /// These are the expected outcomes in the tables. In the tests game.A and game.B are something
    /// else: the wrappers around the two networks.
    /// </summary>
    const AdNetworkChoice A = AdNetworkChoice.A, B = AdNetworkChoice.B, None = AdNetworkChoice.None;

    /// <summary>
    /// What a show puts on screen under priority 1 and 2 (0 and 3 show nothing), for the switches and which of the
    /// slot's two banners has loaded. Priority 1 asks network A first, priority 2 network B; each only when it is
    /// switched on and its banner has loaded.
    /// </summary>
    static readonly (bool AdmobOn, bool FacebookOn, bool ALoaded, bool BLoaded, AdNetworkChoice Priority1, AdNetworkChoice Priority2)[] standard =
    [
        // A on  B on  A loaded  B loaded   priority 1  priority 2
        (off,    off,  no,       no,        None,       None),
        (off,    off,  no,       yes,       None,       None),
        (off,    off,  yes,      no,        None,       None),
        (off,    off,  yes,      yes,       None,       None),
        (off,    on,   no,       no,        None,       None),
        (off,    on,   no,       yes,       B,          B),
        (off,    on,   yes,      no,        None,       None),
        (off,    on,   yes,      yes,       B,          B),
        (on,     off,  no,       no,        None,       None),
        (on,     off,  no,       yes,       None,       None),
        (on,     off,  yes,      no,        A,          A),
        (on,     off,  yes,      yes,       A,          A),
        (on,     on,   no,       no,        None,       None),
        (on,     on,   no,       yes,       B,          B),
        (on,     on,   yes,      no,        A,          A),
        (on,     on,   yes,      yes,       A,          B),
    ];

    /// <summary>The smart slot has no network B view: network A's smart banner under priority 1 or 2, or nothing.</summary>
    static readonly (bool AdmobOn, bool FacebookOn, bool ALoaded, bool BLoaded, AdNetworkChoice Priority1, AdNetworkChoice Priority2)[] smart =
    [
        // A on  B on  A loaded  B loaded   priority 1  priority 2
        (off,    off,  no,       no,        None,       None),
        (off,    off,  no,       yes,       None,       None),
        (off,    off,  yes,      no,        None,       None),
        (off,    off,  yes,      yes,       None,       None),
        (off,    on,   no,       no,        None,       None),
        (off,    on,   no,       yes,       None,       None),
        (off,    on,   yes,      no,        None,       None),
        (off,    on,   yes,      yes,       None,       None),
        (on,     off,  no,       no,        None,       None),
        (on,     off,  no,       yes,       None,       None),
        (on,     off,  yes,      no,        A,          A),
        (on,     off,  yes,      yes,       A,          A),
        (on,     on,   no,       no,        None,       None),
        (on,     on,   no,       yes,       None,       None),
        (on,     on,   yes,      no,        A,          A),
        (on,     on,   yes,      yes,       A,          A),
    ];

    /// <summary>
    /// The top-right large slot under priority 2 asks network B whenever it is switched on, loaded or not, and
    /// then shows nothing when its view has not loaded: network A is tried only with network B off.
    /// </summary>
    static readonly (bool AdmobOn, bool FacebookOn, bool ALoaded, bool BLoaded, AdNetworkChoice Priority1, AdNetworkChoice Priority2)[] topRightLarge =
    [
        // A on  B on  A loaded  B loaded   priority 1  priority 2
        (off,    off,  no,       no,        None,       None),
        (off,    off,  no,       yes,       None,       None),
        (off,    off,  yes,      no,        None,       None),
        (off,    off,  yes,      yes,       None,       None),
        (off,    on,   no,       no,        None,       None),
        (off,    on,   no,       yes,       B,          B),
        (off,    on,   yes,      no,        None,       None),
        (off,    on,   yes,      yes,       B,          B),
        (on,     off,  no,       no,        None,       None),
        (on,     off,  no,       yes,       None,       None),
        (on,     off,  yes,      no,        A,          A),
        (on,     off,  yes,      yes,       A,          A),
        (on,     on,   no,       no,        None,       None),
        (on,     on,   no,       yes,       B,          B),
        (on,     on,   yes,      no,        A,          None),
        (on,     on,   yes,      yes,       A,          B),
    ];

    /// <summary>
    /// Yields 16 rows times 4 priorities, 64 cases, per slot, with the values in the order of the
    /// test method's parameters. For example, the last row of standard (both on, both loaded)
    /// expects None, A, B and None for priorities 0, 1, 2 and 3.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // Slots come from the enum itself, so a newly added one is tested at once against the
        // standard table unless the switch below names it. It also needs its entries in admobRect
        // and fbPlacement, or the position checks fail on the missing key.
        foreach (var slot in Enum.GetValues<BannerSlot>())
        {
            var table = slot switch { BannerSlot.Smart => smart, BannerSlot.TopRightLarge => topRightLarge, _ => standard };
            foreach (var row in table)
                foreach (int priority in new[] { 0, 1, 2, 3 })
                {
                    // The tables have no columns for 0 and 3, because those priorities show
                    // nothing whatever the row says.
                    var expected = priority switch { 1 => row.Priority1, 2 => row.Priority2, _ => None };
                    yield return [slot, priority, row.AdmobOn, row.FacebookOn, row.ALoaded, row.BLoaded, expected];
                }
        }
    }

    /// <summary>
    /// Traced for TopRightLarge at priority 2 with both switches on, A loaded and B not: only
    /// network B's banners are made to fail, the request loads network A's banner, and the show
    /// must still leave both off screen. The same inputs on a standard slot put A's banner up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Show_puts_the_banner_of_the_network_the_rule_picks_on_screen(BannerSlot slot, int priority, bool admobOn, bool facebookOn, bool aLoaded, bool bLoaded, AdNetworkChoice expected)
    {
        // AdsOn keeps its 1 from the sample, so a case that shows nothing does so because of the
        // inputs under test and not because ads are off.
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache)
        {
            [CachedAdSettings.AdmobOn.StoredKey] = admobOn ? 1 : 0,
            [CachedAdSettings.FacebookOn.StoredKey] = facebookOn ? 1 : 0,
            [CachedAdSettings.Priority.StoredKey] = priority,
        };
        // Each part starts with a comma because it is appended to "latency=0"; with A loaded and B
        // not, the result is "latency=0,fail=B:banner". The failure covers the network's banners
        // as a kind, not just this slot's.
        var fails = (aLoaded ? "" : ",fail=A:banner") + (bLoaded ? "" : ",fail=B:banner");
        using var game = new AdsTestGame(cache, "latency=0" + fails);
        var info = BannerSlotInfo.Of(slot);
        Invoke(game.Ads, "Request_" + info.Suffix);
        // Load results arrive as sandbox events. Without settling here the show would run before
        // anything had loaded, and rows that expect A or B would fail.
        game.Settle();
        // Confirms the setup before the rule is tried: if the load state were not the one the row
        // names, the result below would say nothing about the rule.
        Assert.Equal(aLoaded, game.A.IsBannerLoaded(slot));
        // The smart slot has no network B view, so this check is skipped there and its bLoaded
        // values can make no difference to the outcome.
        if (info.View is FbView loadedView) Assert.Equal(bLoaded, game.B.IsViewLoaded(loadedView));

        Invoke(game.Ads, "Show_" + info.Suffix);
        game.Settle();

        var banner = game.A.Banner(slot)!;
        var view = info.View is FbView v ? game.B.View(v) : null;
        // Both networks are checked in every case, so a show that puts up the right banner and the
        // other network's as well still fails. A missing view counts as not on screen.
        Assert.Equal(expected == AdNetworkChoice.A, banner.IsOnScreen);
        Assert.Equal(expected == AdNetworkChoice.B, view?.IsOnScreen ?? false);
        if (expected == AdNetworkChoice.A)
        {
            var r = banner.ScreenRect;
            Assert.Equal(admobRect[slot], (r.X, r.Y, r.Width, r.Height));
        }
        // The lookup is reached only when B is expected, which the smart table never does; that is
        // why fbPlacement can do without a Smart entry.
        if (expected == AdNetworkChoice.B) Assert.Equal(fbPlacement[slot], view!.Placement);
    }

    [Fact]
    public void With_ads_off_no_show_shows_anything_while_requests_and_hides_still_reach_the_networks()
    {
        // The network switches and the priority stay at 1, so with loaded banners AdsOn is the
        // only thing that can hold the shows back.
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache) { [CachedAdSettings.AdsOn.StoredKey] = 0 };
        using var game = new AdsTestGame(cache);
        foreach (var info in BannerSlotInfo.All) Invoke(game.Ads, "Request_" + info.Suffix);
        game.Settle();
        foreach (var info in BannerSlotInfo.All)
        {
            Invoke(game.Ads, "Show_" + info.Suffix);
            // Proves that the banner was there to be shown, so its absence from the screen below
            // is not due to a failed load.
            Assert.True(game.A.IsBannerLoaded(info.Slot));
        }
        game.Ads.Show_Interstitial();
        // Settled before looking, so that a show taking effect only in a later frame would be seen
        // too.
        game.Settle();
        Assert.All(BannerSlotInfo.All, info => Assert.False(game.A.Banner(info.Slot)!.IsOnScreen));
        Assert.All(Enum.GetValues<FbView>(), v => Assert.False(game.B.View(v)!.IsOnScreen));
        Assert.Null(game.Sandbox.ShowingFullScreen);

        // The view is fetched before the hide so that the old object can be inspected afterwards.
        // The hide disposes it and clears FLBanner even though it was never on screen.
        var left = game.B.View(FbView.Left);
        game.Ads.Hide_TopLeftB();
        Assert.True(left!.IsDisposed);
        Assert.False(game.B.FLBanner);
    }

    /// <summary>
    /// Looks the method up by name, so it must be public, take no parameters and have no overloads.
    /// A missing one fails with its name in the message; an exception thrown inside the called
    /// method arrives wrapped in a TargetInvocationException.
    /// </summary>
    static void Invoke(AdsScript ads, string operation) =>
        (typeof(AdsScript).GetMethod(operation) ?? throw new Xunit.Sdk.XunitException($"AdsScript has no {operation}")).Invoke(ads, null);
}

/*
 * Drives game.B, the network B adapter, inside an AdsTestGame whose sandbox networks are steered
 * by settings such as "latency=0.5" or "fail=B:rewarded". A test builds a game, calls Settle so
 * that start-up loads finish, then shows, hides or requests ads and reads views, flags and log
 * lines. Ten banner slots share the left, right, left large and right large views, so an action on
 * one slot changes what its siblings see. Interstitial and rewarded video share the isLoaded flag
 * in the same way, which is why the full-screen tests make one of the two fail to load.
 */
using Stuntway.Engine.Services.Ads;
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

public sealed class CustomFacebookTests
{
    /// <summary>
    /// The expected offsets follow from a screen of 0 by 0: a right-hand banner lands at 0 - 320, a
    /// centred one at 0 - 160 and a bottom one at 0 - 50. Large views are 300 by 250, hence (-300,
    /// -250) for the bottom right corner.
    /// </summary>
    [Theory]
    [InlineData("ShowFbTopRightBanner", FbView.Right, -320, 0)]
    [InlineData("ShowFbTopCenterBanner", FbView.Left, -160, 0)]
    [InlineData("ShowFbTopRightLargeBanner", FbView.RightLarge, -300, 0)]
    [InlineData("ShowFbBottomLeftBanner", FbView.Left, 0, -50)]
    [InlineData("ShowFbBottomRightLargeBanner", FbView.RightLarge, -300, -250)]
    public void Without_initialisation_the_screen_size_stays_0_and_views_land_off_screen(string show, FbView view, double x, double y)
    {
        using var game = new AdsTestGame(gameTest: true);
        // The right large view is not among those preloaded at start-up, so the two RightLarge
        // rows need this request to have a view at all.
        game.Ads.Request_TopRightLargeB();
        game.Settle();
        Assert.Equal((0.0, 0.0, 0.0), (game.B.width, game.B.height, game.B.center));

        // The show method is found by its name at run time: renaming one compiles, but then
        // GetMethod returns null and this line throws.
        typeof(CustomFacebook).GetMethod(show)!.Invoke(game.B, null);

        var placed = game.B.View(view)!;
        Assert.Equal((x, y), (placed.Placement!.Value.X, placed.Placement.Value.Y));
        Assert.Equal(((float)x, (float)y), (placed.ScreenRect.X, placed.ScreenRect.Y));
        // IsOnScreen holds even for the view at (-300, -250), which lies wholly outside the
        // screen, so it tells that a view is being shown and not that a player can see it.
        Assert.True(placed.IsOnScreen);
    }

    [Fact]
    public void Initialisation_takes_the_screen_size_in_layout_units()
    {
        using var game = new AdsTestGame();
        Assert.Equal((1280.0, 720.0, 640.0), (game.B.width, game.B.height, game.B.center));
    }

    [Fact]
    public void Removing_a_loaded_view_disposes_it_and_the_flag_waits_for_the_fresh_one()
    {
        // The latency keeps a fresh view unloaded until the next Settle, and that gap is what the
        // test looks into.
        using var game = new AdsTestGame(sandbox: "latency=0.5");
        game.Settle();
        // The old view is kept in a local because the property points at its replacement as soon
        // as the remove returns.
        var old = game.B.FbLeftBanner!;
        Assert.True(game.B.FLBanner);

        game.B.RemoveFbLeftBanner();

        Assert.True(old.IsDisposed);
        var fresh = game.B.FbLeftBanner!;
        Assert.NotSame(old, fresh);
        game.B.ShowFbTopLeftBanner(); // not loaded yet: the show is not passed on
        game.Settle();
        // Still null after loading, so the early show was dropped and not queued; the caller has
        // to show again.
        Assert.Null(fresh.Placement);
        Assert.False(fresh.IsOnScreen);
        game.B.ShowFbTopLeftBanner();
        Assert.True(fresh.IsOnScreen);
    }

    [Fact]
    public void A_shared_view_moves_between_slots_and_any_of_its_slots_hides_it()
    {
        using var game = new AdsTestGame();
        game.Settle();
        var left = game.B.FbLeftBanner!;
        game.B.ShowFbBottomCenterBanner();
        // Centred at 640 - 160 = 480 across and resting on the bottom edge at 720 - 50 = 670.
        Assert.Equal((480.0, 670.0, 320.0, 50.0), left.Placement);
        game.B.ShowFbTopLeftBanner();
        Assert.Equal((0.0, 0.0, 320.0, 50.0), left.Placement);
        game.B.ShowFbBottomLeftBanner();

        // The view was last placed bottom left, yet the top centre hide removes it: a hide goes by
        // the view its slot uses, not by where that view now stands.
        game.Ads.Hide_TopCenterB();

        Assert.True(left.IsDisposed);
        Assert.False(left.IsOnScreen);
    }

    /// <summary>
    /// Centre slots belong to the Left view, so six small slots map to two views, four on Left and
    /// two on Right. The smart slot has no network B view and is tested on its own below.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdsScript.Hide_TopLeftB), FbView.Left)]
    [InlineData(nameof(AdsScript.Hide_TopCenterB), FbView.Left)]
    [InlineData(nameof(AdsScript.Hide_BottomLeftB), FbView.Left)]
    [InlineData(nameof(AdsScript.Hide_BottomCenterB), FbView.Left)]
    [InlineData(nameof(AdsScript.Hide_TopRightB), FbView.Right)]
    [InlineData(nameof(AdsScript.Hide_BottomRightB), FbView.Right)]
    [InlineData(nameof(AdsScript.Hide_TopLeftLargeB), FbView.LeftLarge)]
    [InlineData(nameof(AdsScript.Hide_BottomLeftLargeB), FbView.LeftLarge)]
    [InlineData(nameof(AdsScript.Hide_TopRightLargeB), FbView.RightLarge)]
    [InlineData(nameof(AdsScript.Hide_BottomRightLargeB), FbView.RightLarge)]
    public void Hides_remove_the_slot_family_view_and_hide_the_slot_banner_of_network_A(string hide, FbView view)
    {
        using var game = new AdsTestGame();
        // Requesting each slot gives network A a banner to hide in every row and brings in the
        // right large view, so View(v) below finds one for each family.
        foreach (var info in BannerSlotInfo.All) typeof(AdsScript).GetMethod("Request_" + info.Suffix)!.Invoke(game.Ads, null);
        game.Settle();
        var slot = BannerSlotInfo.All.First(i => "Hide_" + i.Suffix == hide);
        game.A.Banner(slot.Slot)!.Show();
        // The views are captured before the hide, since afterwards game.B.View could return a
        // replacement and the disposal check would look at the wrong object.
        var views = Enum.GetValues<FbView>().ToDictionary(v => v, v => game.B.View(v)!);

        typeof(AdsScript).GetMethod(hide)!.Invoke(game.Ads, null);

        Assert.False(game.A.Banner(slot.Slot)!.IsShown);
        foreach (var (v, old) in views)
        {
            Assert.Equal(v == view, old.IsDisposed);
            // The flag is read straight after the hide with no Settle between, so a replacement
            // that loads later cannot turn it back to true.
            Assert.Equal(v != view, game.B.IsViewLoaded(v));
        }
    }

    [Fact]
    public void Hide_of_the_smart_slot_touches_only_network_A()
    {
        using var game = new AdsTestGame();
        game.Ads.Request_SmartB();
        game.Settle();
        // OfType drops the null that View gives for the right large view, which nobody has
        // requested here.
        var views = Enum.GetValues<FbView>().Select(v => game.B.View(v)).OfType<Engine.Services.Ads.NetworkB.AdView>().ToList();
        Assert.Equal(3, views.Count); // left, right and left large, preloaded at start-up
        game.A.SmartBanner!.Show();
        game.Ads.Hide_SmartB();
        Assert.False(game.A.SmartBanner.IsShown);
        Assert.All(views, v => Assert.False(v.IsDisposed));
    }

    [Fact]
    public void Requests_replace_the_shared_view_even_when_it_is_on_screen_and_keep_its_flag()
    {
        using var game = new AdsTestGame(sandbox: "latency=0.5");
        game.Settle();
        var left = game.B.FbLeftBanner!;
        game.B.ShowFbBottomLeftBanner();
        game.Ads.Request_TopCenterB();
        Assert.True(left.IsDisposed);
        // Unlike a remove, a request leaves the flag true although the new view has not loaded.
        // That is why the next show is passed on instead of being dropped.
        Assert.True(game.B.FLBanner);
        game.B.ShowFbBottomLeftBanner(); // placed while still loading: appears when it loads
        Assert.False(game.B.FbLeftBanner!.IsOnScreen);
        game.Settle();
        Assert.True(game.B.FbLeftBanner.IsOnScreen);
    }

    [Fact]
    public void A_closed_interstitial_clears_the_flag_even_when_the_replacement_had_loaded_and_requests_again()
    {
        // The failing rewarded video leaves the interstitial as the only thing that can set the
        // shared isLoaded flag.
        using var game = new AdsTestGame(sandbox: "latency=0,fail=B:rewarded");
        game.Settle();
        game.B.ShowFbInterstitial();
        // The show has already put a new ad into interstitialAd, so this is the replacement and
        // not the ad now playing.
        var replacement = game.B.interstitialAd!;
        Assert.Equal(AdNetwork.B, game.Sandbox.ShowingFullScreen?.Network);
        game.Step(5);
        Assert.True(game.B.isLoaded); // the replacement loaded while the ad played

        game.RunUntilFullScreenEnds();

        // The close handler disposes whatever interstitialAd holds, which by now is the loaded
        // replacement, and then requests a third ad.
        Assert.True(replacement.IsDisposed);
        Assert.NotSame(replacement, game.B.interstitialAd);
        var lines = game.Log.Where(l => l.StartsWith("Interstitial")).ToList();
        // The three "loaded" lines are the ad that was shown, its replacement during play, and the
        // request made after the close.
        Assert.Equal(["Interstitial ad loaded.", "Interstitial ad logged impression.", "Interstitial ad loaded.", "Interstitial ad did close.", "Interstitial ad loaded."], lines);
        Assert.True(game.B.isLoaded); // the request after the close has loaded by now
    }

    [Fact]
    public void A_watched_rewarded_video_completes_once_though_both_success_events_arrive()
    {
        using var game = new AdsTestGame(sandbox: "latency=0,fail=B:interstitial");
        game.Settle();
        var results = new List<bool>();
        game.B.ShowFbRewardedVideo(results.Add);
        game.RunUntilFullScreenEnds();
        Assert.Equal([true], results);
        // Both the "not validated" and the "validated" line are logged before the close, yet
        // results holds a single true: the completion is used up by one of them.
        Assert.Equal(
        [
            "RewardedVideo ad loaded.", "RewardedVideo ad logged impression.", "Rewarded video ad not validated, or no response from server",
            "Rewarded video ad validated by server", "Rewarded video ad did close.",
        ], game.Log.Where(l => l.StartsWith("Rewarded")).ToList());
        Assert.DoesNotContain(game.Log, l => l.Contains("destroyed without being closed"));
    }

    [Fact]
    public void A_failing_rewarded_request_while_one_plays_completes_with_false_and_the_later_reward_calls_nothing()
    {
        using var game = new AdsTestGame(sandbox: "latency=0,fail=B:interstitial");
        game.Settle();
        var results = new List<bool>();
        game.B.ShowFbRewardedVideo(results.Add);
        // The failure is switched on only now, after the first video has loaded and started, so it
        // hits just the next request.
        game.Sandbox.Settings = game.Sandbox.Settings.With("fail=B:rewarded", _ => { });
        game.B.RequestFbRewardedVideo();
        game.RunUntilFullScreenEnds();
        // The failed request spends the completion with false while the first video still plays;
        // were it not cleared, its reward would add a true.
        Assert.Equal([false], results);
        Assert.Contains(game.Log, l => l.StartsWith("RewardedVideo ad failed to load with error: Internal error: forced failure"));
    }

    [Fact]
    public void A_skipped_rewarded_video_only_closes_and_leaves_the_completion_pending()
    {
        using var game = new AdsTestGame(sandbox: "latency=0,fail=B:interstitial");
        game.Settle();
        var results = new List<bool>();
        game.B.ShowFbRewardedVideo(results.Add);
        game.Step();
        game.Press("adSkip");
        game.Settle();
        // A caller that waits for the completion hears nothing on a skip, neither true nor false.
        Assert.Empty(results);
        Assert.Contains("Rewarded video ad did close.", game.Log);

        // Still pending: the next rewarded request that fails is taken as this show's failure.
        game.Sandbox.Settings = game.Sandbox.Settings.With("fail=B:rewarded", _ => { });
        game.B.RequestFbRewardedVideo();
        game.Settle();
        Assert.Equal([false], results);
    }
}

/*
 * Drives network A's wrapper directly, without the choice between networks, and checks how it
 * handles banners, rewarded ads, interstitials and initialisation. Timing comes from the sandbox
 * string: a latency keeps an ad unloaded until the test steps on, and a "fail" entry makes loads
 * of that kind fail. Some tests replace the sandbox settings halfway, so that ads loaded earlier
 * stay usable while later requests fail. Showing a full-screen ad also requests its replacement,
 * and several results here depend on how the two overlap.
 */
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Services.Ads.NetworkA;
using Xunit;

namespace Stuntway.Game.Tests.ads;

public sealed class CustomAdmobTests
{
    [Fact]
    public void A_banner_shows_only_after_its_slot_first_loaded_and_then_every_newer_object_shows_at_once()
    {
        // The half-second latency leaves the banner unloaded when the show is called. That show is
        // refused and not remembered, so the banner stays hidden after it loads.
        using var game = new AdsTestGame(sandbox: "latency=0.5");
        game.A.RequestTopCenterBanner();
        game.A.ShowTopCenterBanner();
        Assert.False(game.A.TopCenterBanner!.IsShown);
        game.Settle();
        Assert.True(game.A.TCBanner);
        Assert.False(game.A.TopCenterBanner.IsOnScreen); // requests load hidden

        game.A.RequestTopCenterBanner();
        var newer = game.A.TopCenterBanner!;
        game.A.ShowTopCenterBanner();
        // TCBanner is still true from the first load although this object has not loaded, so the
        // show is accepted. IsShown records that; IsOnScreen follows only once the load has
        // arrived.
        Assert.True(newer.IsShown);
        Assert.False(newer.IsOnScreen);
        game.Settle();
        Assert.True(newer.IsOnScreen);
    }

    [Fact]
    public void A_failed_banner_load_leaves_the_flag_as_it_was()
    {
        using var game = new AdsTestGame();
        game.Settle();
        Assert.True(game.A.TLBanner);
        // Changed after the first banner has loaded, so only the request below fails. The flag
        // therefore tells that the slot has loaded once, not that its present object is loaded.
        game.Sandbox.Settings = game.Sandbox.Settings.With("fail=A:banner", _ => { });
        game.A.RequestTopLeftBanner();
        game.Settle();
        Assert.True(game.A.TLBanner);
    }

    [Fact]
    public void Rewarded_show_without_an_ad_object_keeps_no_completion_and_requests_one()
    {
        using var game = new AdsTestGame(sandbox: "latency=0,fail=A:rewarded", gameTest: true);
        game.Settle();
        // Puts the wrapper in the state without an ad object; the show then only creates and
        // requests a new one.
        game.A.rewardedAd = null;
        var results = new List<bool>();

        game.A.ShowRewardVideo(results.Add);

        Assert.NotNull(game.A.rewardedAd);
        game.Settle();
        // The requested ad fails to load; a completion kept by the show would have been told so.
        Assert.Contains(game.Log, l => l.StartsWith("HandleRewardedAdFailedToLoad event received", StringComparison.Ordinal));
        Assert.Empty(results);
    }

    [Fact]
    public void A_watched_rewarded_ad_completes_once_with_true_and_logs_each_event()
    {
        using var game = new AdsTestGame(sandbox: "latency=0,fail=B:rewarded,fail=B:interstitial");
        game.Settle();
        var results = new List<bool>();
        game.A.ShowRewardVideo(results.Add);
        Assert.Equal(AdNetwork.A, game.Sandbox.ShowingFullScreen?.Network);
        game.RunUntilFullScreenEnds();

        Assert.Equal([true], results);
        // The comparison below is exact, so order and number of the events both count, including
        // the second load between opening and reward.
        var lines = game.Log.Where(l => l.StartsWith("HandleRewarded")).ToList();
        Assert.Equal(
        [
            "HandleRewardedAdLoaded event received",
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdLoaded event received", // the replacement, loading while the ad plays
            "HandleRewardedAdRewarded event received for 10 coins",
            "HandleRewardedAdClosed event received",
        ], lines);

        // Called once: a later failed load is no news to this show.
        game.Sandbox.Settings = game.Sandbox.Settings.With("fail=A:rewarded", _ => { });
        game.A.RequestRewarded();
        game.Settle();
        Assert.Equal([true], results);
    }

    [Fact]
    public void The_replacement_failing_before_the_shown_ad_rewards_completes_with_false_and_the_reward_calls_nothing()
    {
        using var game = new AdsTestGame(sandbox: "latency=0,fail=B:rewarded,fail=B:interstitial");
        game.Settle();
        // Set after settling, so the ad about to be shown is already loaded and only the
        // replacement requested by the show fails.
        game.Sandbox.Settings = game.Sandbox.Settings.With("fail=A:rewarded", _ => { });
        var results = new List<bool>();

        game.A.ShowRewardVideo(results.Add);
        game.RunUntilFullScreenEnds();

        // The replacement's failure uses up the completion with false. The reward event still
        // comes and is logged, but finds nothing left to call, so the list does not become false,
        // true.
        Assert.Equal([false], results);
        Assert.Contains(game.Log, l => l.StartsWith("HandleRewardedAdFailedToLoad event received with message: Internal error: forced failure"));
        Assert.Contains("HandleRewardedAdRewarded event received for 10 coins", game.Log);
    }

    [Fact]
    public void A_second_show_while_one_is_pending_overwrites_the_completion_and_the_first_is_never_called()
    {
        using var game = new AdsTestGame(sandbox: "latency=0,fail=B:rewarded,fail=B:interstitial");
        game.Settle();
        var first = new List<bool>();
        var second = new List<bool>();
        game.A.ShowRewardVideo(first.Add);
        game.A.ShowRewardVideo(second.Add); // the new object has not loaded: it fails to show, logged without its message
        game.RunUntilFullScreenEnds();
        // Only one completion is held at a time. The ad that plays was started by the first call,
        // yet its reward is reported to the second.
        Assert.Empty(first);
        Assert.Equal([true], second);
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: ", game.Log);
    }

    [Fact]
    public void Interstitial_show_on_an_unloaded_ad_shows_nothing_but_still_replaces_it()
    {
        // No frame is stepped in this test, so with a latency of one second the interstitial
        // cannot have loaded.
        using var game = new AdsTestGame(sandbox: "latency=1");
        var old = game.A.interstitialAd;
        Assert.False(game.A.IsInterstitialAvailable());
        game.A.ShowInterstitial();
        Assert.Null(game.Sandbox.ShowingFullScreen);
        Assert.NotSame(old, game.A.interstitialAd);
    }

    [Fact]
    public void Initialisation_sets_the_request_configuration_and_completes_on_the_main_thread()
    {
        using var game = new AdsTestGame();
        var sdk = game.Engine.Services.Require<NetworkASdk>();
        Assert.True(sdk.IosAppPauseOnBackground);
        Assert.Equal(TagForChildDirectedTreatment.Unspecified, sdk.RequestConfiguration.TagForChildDirectedTreatment);
        Assert.Equal(["SIMULATOR", BuildSettings.Current.TestAds.TestDeviceId], sdk.RequestConfiguration.TestDeviceIds);
        // Nothing has been stepped yet. Completion needs the frames that Settle runs, whereas the
        // configuration checked above is already set.
        Assert.False(sdk.IsInitialized);
        game.Settle();
        Assert.True(sdk.IsInitialized);
    }
}

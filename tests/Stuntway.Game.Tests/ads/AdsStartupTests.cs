/*
 * Checks what the ad service reads from stored settings when it starts, and what it then does in
 * its first seconds. The first test runs the whole game twice through GameFixture on one settings
 * store; the others use AdsTestGame with a store filled in advance. StartupLines reduces the log
 * to the lines written at startup, so a test can compare them exactly or count them. Banners
 * appear five seconds after the start, so tests that look at them must run the clock past that
 * point.
 */
using Stuntway.Engine.Core;
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

public sealed class AdsStartupTests
{
    /// <summary>
    /// "AdmobOn1 :" keeps its digit so that the "AdmobOn :True ..." line logged when the remote
    /// configuration arrives is not counted as startup. "Values Updated" matches two lines, the one
    /// ending in the app id and the one for the banner.
    /// </summary>
    static readonly string[] startupPrefixes = ["True admob", "False admob", "AdmobOn1 :", "Values Updated"];

    static List<string> StartupLines(IEnumerable<string> log) =>
        log.Where(l => startupPrefixes.Any(l.StartsWith)).ToList();

    [Fact]
    public void A_cache_written_by_the_splash_handler_is_read_at_the_next_launch()
    {
        // One store serves both launches: what the first run writes into it is the only thing
        // carried over to the second.
        var store = new Engine.Storage.MemorySettingsStore();
        var sample = GameFixture.RepoFile("config/remote-config.sample.json");
        using (var first = new GameFixture(o => o with { RemoteConfig = sample }, settings: store))
        {
            first.Start();
            Assert.True(first.RunUntil(() => first.LogTexts.Contains("AdmobOn :True FacebookOn :True AdsOn :True Priority :1"), 20));
            // The first launch starts before the configuration has arrived, so its startup lines
            // show switches off and priority 0 although the same run later logs them as on. In a
            // test build the banner id is present even now, because it does not depend on the
            // cache.
            Assert.Equal(
                ["False admob False FacebookOn False AdsOn", "AdmobOn1 :False FacebookOn1 :False AdsOn1 :False Priority1 :0", "Values Updated",
                 "Values Updated Banner :" + (BuildSettings.Current.IsTest ? "sandbox-a-banner-sample" : "")],
                StartupLines(first.LogTexts));
        }

        using var second = new GameFixture(o => o with { RemoteConfig = sample }, settings: store);
        second.Start();
        var ads = AdsScript.Instance!;
        Assert.Equal(
            ["True admob True FacebookOn True AdsOn", "AdmobOn1 :True FacebookOn1 :True AdsOn1 :True Priority1 :1", "Values Updatedsandbox-a-app-1",
             "Values Updated Banner :" + ads.BannerId],
            StartupLines(second.LogTexts));
        Assert.Equal(BuildSettings.Current.IsTest ? "sandbox-a-banner-sample" : "sandbox-a-banner-1", ads.BannerId);
        Assert.Equal("sandbox-c-game-1", ads.OrbitId);
    }

    [Theory]
    [InlineData(true, "sandbox-a-banner-sample", "sandbox-b-left-banner-test-id")]
    [InlineData(false, "sandbox-a-banner-1", "sandbox-b-left-banner-1")]
    public void Test_mode_swaps_the_network_A_and_B_ids_but_not_the_switches_or_network_C(bool isTest, string bannerId, string fbLeftId)
    {
        // A stored AdmobOn of 2 reads as off, so only the value 1 is seen to switch on, while
        // Priority 3 passes through unchanged. Both rows expect this, with test mode on and off.
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache) { [CachedAdSettings.AdmobOn.StoredKey] = 2, [CachedAdSettings.Priority.StoredKey] = 3 };
        using var game = new AdsTestGame(cache, isTest: isTest, testIds: true);
        Assert.Equal((bannerId, fbLeftId), (game.Ads.BannerId, game.Ads.FbLeftBannerId));
        Assert.Equal(("sandbox-c-game-1", false, 3), (game.Ads.OrbitId, game.Ads.AdmobOn, game.Ads.Priority));
        Assert.Contains("False admob True FacebookOn True AdsOn", game.Log);
        Assert.Contains("AdmobOn1 :False FacebookOn1 :True AdsOn1 :True Priority1 :3", game.Log);
    }

    [Fact]
    public void A_second_ad_service_starts_up_on_its_own_object_and_is_gone_at_the_end_of_that_frame()
    {
        using var game = new AdsTestGame();
        var first = game.Ads;
        // Cleared so that the four startup lines counted below can only come from the second
        // service.
        game.Engine.Log.ClearCaptured();
        game.Engine.Scenes.Load(AdsTestGame.SecondScene);
        game.Step();

        Assert.Same(first, AdsScript.Instance);
        Assert.True(first.IsAlive);
        // Inactive objects are included, so a duplicate that was merely switched off would still
        // be found. The duplicate did run its startup, as the four lines show, before it went.
        Assert.Single(game.Engine.Scenes.FindComponents<AdsScript>(includeInactive: true));
        Assert.Equal(4, StartupLines(game.Log).Count);

        game.Host.RunSeconds(6);
        Assert.True(first.customAdmob!.TopLeftBanner!.IsOnScreen); // the first one's LoadScene ran after 5 s
    }

    [Fact]
    public void First_launch_with_nothing_cached_requests_with_empty_ids_and_shows_nothing()
    {
        // An empty dictionary, not null: null would make AdsTestGame fall back to the sample
        // settings.
        using var game = new AdsTestGame(new Dictionary<string, object>());
        game.Host.RunSeconds(6);
        Assert.False(game.A.TLBanner);
        Assert.False(game.A.TopLeftBanner!.IsOnScreen);
        Assert.Contains("HandleRewardedAdFailedToLoad event received with message: Invalid request: the ad unit id is empty.", game.Log);
        Assert.Contains("Interstitial ad failed to load with error: Invalid request: the ad unit id is empty.", game.Log);
    }

    [Fact]
    public void A_headless_run_with_the_sample_configuration_shows_the_banners_and_an_interstitial_that_holds_the_game()
    {
        using var game = new AdsTestGame();
        // 4.9 s and then 0.2 s more make 5.1 s, which brackets the five-second delay from both
        // sides.
        game.Host.RunSeconds(4.9f);
        Assert.False(game.A.TopLeftBanner!.IsOnScreen);
        game.Host.RunSeconds(0.2f);
        Assert.True(game.A.TopLeftBanner.IsOnScreen);
        Assert.True(game.A.TopRightBanner!.IsOnScreen);

        // A screen reaching a game moment: the interstitial covers the game and its frames stop until it closes.
        double before = game.Engine.Clock.GameTime;
        game.Ads.MainMenu();
        Assert.NotNull(game.Sandbox.ShowingFullScreen);
        // The host runs on for a second while game time must stay equal to three decimals, so the
        // two clocks part company under a full-screen ad.
        game.Host.RunSeconds(1);
        Assert.Equal(before, game.Engine.Clock.GameTime, 3);
        Assert.True(game.Engine.Suspension.IsSuspended);
        game.RunUntilFullScreenEnds();
        Assert.False(game.Engine.Suspension.IsSuspended);
        game.Step(10);
        Assert.True(game.Engine.Clock.GameTime > before);
    }
}

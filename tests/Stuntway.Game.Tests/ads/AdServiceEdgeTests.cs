/*
 * Checks that the ad service copes when its networks, its adapters or the service itself are
 * absent, and how its two-banner calls and banner sizes behave. The first tests build a bare
 * engine with a one-scene registry and read the warnings from its captured log, while the others
 * use AdsTestGame and inspect its networks. EveryCall runs through the service's calls so that the
 * missing-part tests cover the same ground.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Services.Ads.NetworkB;
using Stuntway.Engine.Storage;
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

/// <summary>The ad service where something is missing: no networks installed, no adapters beside it; and the two-banner calls.</summary>
public sealed class AdServiceEdgeTests
{
    /// <summary>
    /// The query is lazy: it reads the log when it is enumerated and keeps the order in which the
    /// warnings were written.
    /// </summary>
    static IEnumerable<string> Warnings(GameEngine engine) => engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    static void EveryCall(AdsScript ads)
    {
        foreach (var info in BannerSlotInfo.All)
            foreach (var op in new[] { "Request_", "Show_", "Hide_" })
                typeof(AdsScript).GetMethod(op + info.Suffix)!.Invoke(ads, null);
        ads.LoadAllAds();
        ads.ShowBanners();
        ads.HideBanners();
        ads.Show_Interstitial();
        // The callback throws so that a service granting a reward without having shown a video
        // cannot pass unnoticed.
        ads.Show_Rewarded(_ => throw new Xunit.Sdk.XunitException("nothing can complete a rewarded video here"));
        ads.RewardVid();
        ads.LevelComplete();
    }

    [Fact]
    public void Without_the_networks_installed_every_call_is_safe_and_each_adapter_says_so_once()
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in AdsTestGame.SampleCache)
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        // The builder runs when the scene is loaded further down, so GameTest is already false
        // before the first frame is stepped.
        var registry = new SceneRegistry().Add("ads", scene =>
        {
            var ads = AdServiceLayout.Add(scene).GetComponent<AdsScript>()!;
            ads.GameTest = false; // the networks are asked to start up, and none is there
        });
        using var engine = new GameEngine(registry, store, new DebugLog { WriteToStdout = false, Capture = true }, seed: 3)
        {
            Options = new HostOptions { Headless = true },
        };
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadImmediately("ads");
        var ads = AdsScript.Instance!;

        EveryCall(ads);
        // At 60 frames a second this is about 6.7 s, enough to pass the show at 5 s.
        host.Step(400); // past the start-up's own banner show

        Assert.False(ads.isInterstitialAvailable());
        Assert.False(ads.isRewardedAvailable());
        // The whole list is compared in order, so a repeated message, an additional warning or a
        // changed start-up order of B, A, C fails the test.
        Assert.Equal(
        [
            "Network B's SDK is not installed: network B serves no ads in this run.",
            "Network A's SDK is not installed: network A serves no ads in this run.",
            "Network C's SDK is not installed: network C serves no ads in this run.",
        ], Warnings(engine));
    }

    [Fact]
    public void A_screen_started_without_the_ad_service_skips_its_ad_calls_and_says_so_once()
    {
        var registry = new SceneRegistry().Add("screen", _ => { });
        using var engine = new GameEngine(registry, new MemorySettingsStore(), new DebugLog { WriteToStdout = false, Capture = true }, seed: 3);
        engine.Scenes.LoadImmediately("screen");

        var screen = ScreenAds.Current;
        screen.MainMenu();
        screen.ShowBanners();
        screen.Request_Interstitial();

        Assert.IsType<AdServiceScreenAds>(screen);
        Assert.Same(screen, ScreenAds.Current);
        // Three calls were made but one warning is expected, so the screen must remember that it
        // has already complained.
        Assert.Equal(["No ad service is running (the start scene creates it); the screens show no ads."], Warnings(engine));
    }

    [Fact]
    public void An_ad_service_without_its_adapters_answers_every_call_with_nothing()
    {
        using var game = new AdsTestGame();
        var lone = new GameObject("lone").AddComponent<AdsScript>(a => a.GameTest = true); // a second service: it goes at the frame's end
        Assert.Null(lone.customAdmob);

        // No frame is stepped between creating the second service and the last check, because it
        // would be removed at the end of that frame.
        EveryCall(lone);

        Assert.False(lone.isInterstitialAvailable());
        Assert.False(lone.isRewardedAvailable());
        Assert.Equal(AdNetworkChoice.None, lone.ChooseBanner(BannerSlot.TopLeft).Network);
        // The game around it does have working networks, so this shows that the lone service did
        // not reach them by another way.
        Assert.Null(game.Sandbox.ShowingFullScreen);
    }

    [Fact]
    public void Show_banners_puts_the_top_two_on_screen_and_hide_banners_takes_them_off()
    {
        using var game = new AdsTestGame();
        game.Settle();
        var (left, right) = (game.A.Banner(BannerSlot.TopLeft)!, game.A.Banner(BannerSlot.TopRight)!);
        Assert.False(left.IsOnScreen || right.IsOnScreen); // before the start-up's own show at 5 s

        game.Ads.ShowBanners();
        Assert.True(left.IsOnScreen && right.IsOnScreen);
        // The views are held before the hide so that their disposal can still be checked
        // afterwards. Hiding takes network A's banners off the screen but disposes network B's
        // views.
        var views = (game.B.View(FbView.Left)!, game.B.View(FbView.Right)!);

        game.Ads.HideBanners();
        Assert.False(left.IsOnScreen || right.IsOnScreen);
        Assert.True(views.Item1.IsDisposed && views.Item2.IsDisposed);
    }

    [Theory]
    [InlineData(FbView.Left, AdViewSize.BannerHeight50)]
    [InlineData(FbView.Right, AdViewSize.BannerHeight50)]
    [InlineData(FbView.LeftLarge, AdViewSize.RectangleHeight250)]
    [InlineData(FbView.RightLarge, AdViewSize.RectangleHeight250)]
    public void Network_B_s_large_views_are_rectangles_and_the_others_banners(FbView view, AdViewSize size)
    {
        using var game = new AdsTestGame();
        // Requesting the slots first makes network B create its views; without that there would be
        // no view to ask for its size.
        foreach (var info in BannerSlotInfo.All) typeof(AdsScript).GetMethod("Request_" + info.Suffix)!.Invoke(game.Ads, null);
        Assert.Equal(size, game.B.View(view)!.Size);
    }
}

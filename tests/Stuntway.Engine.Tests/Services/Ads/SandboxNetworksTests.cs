using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Services.Ads.NetworkA;
using Stuntway.Engine.Services.Ads.NetworkB;
using Stuntway.Engine.Services.Ads.NetworkC;
using Xunit;

namespace Stuntway.Engine.Tests.Services.Ads;

/// <summary>The sandbox networks as the game meets them: timing of events, fill, failures, drawing, full-screen ads.</summary>
public sealed class SandboxNetworksTests : IDisposable
{
    readonly TestGame game = new TestGame().Load("empty");

    public void Dispose() => game.Dispose();

    AdSandbox Sandbox(string text = "latency=0", bool headless = true, int seed = 1)
    {
        game.Engine.Options = new HostOptions { Headless = headless };
        return new AdSandbox(game.Engine, AdSandboxSettings.Default.With(text, p => throw new Xunit.Sdk.XunitException(p)), seed);
    }

    [Fact]
    public void A_load_reports_after_its_latency_in_real_time_in_a_later_frame_even_while_the_game_clock_stands_still()
    {
        var sdk = new NetworkASdk(Sandbox("latency=0.5"));
        game.Engine.Clock.TimeScale = 0;
        var ad = sdk.CreateInterstitialAd(NetworkASdk.SampleIds.Interstitial);
        long? loadedFrame = null;
        ad.OnAdLoaded += (_, _) => loadedFrame = game.Engine.Clock.FrameCount;
        long calledAt = game.Engine.Clock.FrameCount;

        ad.LoadAd(new AdRequest.Builder().Build());
        Assert.Null(loadedFrame);
        game.RunSeconds(0.45f);
        Assert.Null(loadedFrame);
        game.RunSeconds(0.1f);

        Assert.NotNull(loadedFrame);
        Assert.True(loadedFrame > calledAt);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Latencies_repeat_under_the_same_seed()
    {
        double[] Run(int seed)
        {
            using var g = new TestGame().Load("empty");
            var sdk = new NetworkASdk(new AdSandbox(g.Engine, AdSandboxSettings.Default, seed));
            var times = new List<double>();
            for (int i = 0; i < 5; i++)
            {
                var ad = sdk.CreateRewardedAd(NetworkASdk.SampleIds.Rewarded);
                ad.OnAdLoaded += (_, _) => times.Add(g.Engine.Clock.UnscaledTime);
                ad.LoadAd(new AdRequest.Builder().Build());
            }
            g.RunSeconds(3);
            return times.ToArray();
        }
        var a = Run(5);
        Assert.Equal(5, a.Length);
        Assert.Equal(a, Run(5));
        Assert.NotEqual(a, Run(6));
        Assert.All(a, t => Assert.InRange(t, 0.3, 2.1));
    }

    [Theory]
    [InlineData("latency=0", "", "Invalid request: the ad unit id is empty.")]
    [InlineData("latency=0", "someone-elses-id", "Invalid request: network A does not know the id 'someone-elses-id'.")]
    [InlineData("latency=0,fill=0", NetworkASdk.SampleIds.Rewarded, "No fill.")]
    [InlineData("latency=0,fail=A:rewarded", NetworkASdk.SampleIds.Rewarded, "Internal error: forced failure of network A rewarded ads (ad sandbox settings).")]
    public void A_request_that_cannot_fill_fails_with_a_message(string settings, string id, string message)
    {
        var sdk = new NetworkASdk(Sandbox(settings));
        var ad = sdk.CreateRewardedAd(id);
        var failures = new List<string>();
        ad.OnAdFailedToLoad += (_, e) => failures.Add(e.Message);
        ad.LoadAd(new AdRequest.Builder().Build());
        game.Step(3);
        Assert.Equal([message], failures);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_forced_failure_hits_only_its_network_and_format()
    {
        var sandbox = Sandbox("latency=0,fail=B:banner");
        var a = new NetworkASdk(sandbox).CreateBannerView(NetworkASdk.SampleIds.Banner, AdSize.Banner, AdPosition.Top);
        var b = new NetworkBSdk(sandbox).CreateAdView(NetworkBSdk.SampleIds.LeftBanner, AdViewSize.BannerHeight50);
        a.LoadAd(new AdRequest.Builder().Build());
        b.LoadAd();
        game.Step(3);
        Assert.True(a.IsLoaded);
        Assert.False(b.IsLoaded);
    }

    [Theory]
    [InlineData("banner", AdPosition.TopLeft, 0f, 0f, 320f, 50f, "Network A - banner 320x50")]
    [InlineData("banner", AdPosition.Top, 480f, 0f, 320f, 50f, "Network A - banner 320x50")]
    [InlineData("banner", AdPosition.TopRight, 960f, 0f, 320f, 50f, "Network A - banner 320x50")]
    [InlineData("banner", AdPosition.BottomLeft, 0f, 670f, 320f, 50f, "Network A - banner 320x50")]
    [InlineData("banner", AdPosition.Bottom, 480f, 670f, 320f, 50f, "Network A - banner 320x50")]
    [InlineData("banner", AdPosition.BottomRight, 960f, 670f, 320f, 50f, "Network A - banner 320x50")]
    [InlineData("banner", AdPosition.Center, 480f, 335f, 320f, 50f, "Network A - banner 320x50")]
    [InlineData("medium rectangle", AdPosition.BottomRight, 980f, 470f, 300f, 250f, "Network A - medium rectangle 300x250")]
    [InlineData("smart banner", AdPosition.Top, 0f, 0f, 1280f, 50f, "Network A - smart banner 1280x50")]
    [InlineData("smart banner", AdPosition.Bottom, 0f, 670f, 1280f, 50f, "Network A - smart banner 1280x50")]
    public void Banners_draw_at_their_position_once_loaded_and_the_smart_one_spans_the_width(string size, AdPosition position, float x, float y, float w, float h, string caption)
    {
        var adSize = new[] { AdSize.Banner, AdSize.MediumRectangle, AdSize.SmartBanner }.Single(s => s.Name == size);
        var banner = new NetworkASdk(Sandbox()).CreateBannerView(NetworkASdk.SampleIds.Banner, adSize, position);
        Assert.False(banner.IsOnScreen);
        banner.LoadAd(new AdRequest.Builder().Build());
        game.Step(2);
        Assert.True(banner.IsOnScreen);
        Assert.Equal((x, y, w, h), (banner.ScreenRect.X, banner.ScreenRect.Y, banner.ScreenRect.Width, banner.ScreenRect.Height));
        Assert.StartsWith(caption, banner.Caption, StringComparison.Ordinal);
        banner.Hide();
        Assert.False(banner.IsOnScreen);
    }

    [Fact]
    public void Network_B_views_go_where_they_are_placed_even_partly_off_screen_and_stop_calling_back_when_their_owner_is_gone()
    {
        var sdk = new NetworkBSdk(Sandbox());
        Assert.Equal((1280.0, 720.0), (sdk.ScreenWidthInLayoutUnits(), sdk.ScreenHeightInLayoutUnits()));
        var view = sdk.CreateAdView(NetworkBSdk.SampleIds.RightLargeBanner, AdViewSize.RectangleHeight250);
        view.Show(-300, -250, 300, 250);
        view.LoadAd();
        game.Step(2);
        Assert.True(view.IsOnScreen);
        Assert.Equal((-300f, -250f), (view.ScreenRect.X, view.ScreenRect.Y));

        var owner = new GameObject("owner");
        var other = sdk.CreateAdView(NetworkBSdk.SampleIds.LeftBanner, AdViewSize.BannerHeight50);
        other.Register(owner);
        bool called = false;
        other.AdViewDidLoad = () => called = true;
        owner.Destroy();
        game.Step();
        other.LoadAd();
        game.Step(3);
        Assert.False(called);
    }

    [Fact]
    public void A_full_screen_ad_holds_the_game_and_closes_by_itself_headless()
    {
        var sdk = new NetworkASdk(Sandbox("latency=0,interstitial-seconds=2"));
        var ad = sdk.CreateInterstitialAd(NetworkASdk.SampleIds.Interstitial);
        var events = new List<string>();
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(new AdRequest.Builder().Build());
        game.Step(2);

        ad.Show();
        double gameTime = game.Engine.Clock.GameTime;
        Assert.True(game.Engine.Suspension.IsSuspended);
        Assert.False(ad.IsLoaded());
        game.RunSeconds(1.5f);
        Assert.Equal(gameTime, game.Engine.Clock.GameTime);
        Assert.Equal(["opening"], events);
        game.RunSeconds(1f);
        Assert.False(game.Engine.Suspension.IsSuspended);
        Assert.Equal(["opening", "closed"], events);
    }

    [Fact]
    public void In_the_window_an_interstitial_waits_for_its_close_button()
    {
        var sandbox = Sandbox("latency=0,interstitial-seconds=1", headless: false);
        var ad = new NetworkBSdk(sandbox).CreateInterstitialAd(NetworkBSdk.SampleIds.Interstitial);
        bool closed = false;
        ad.InterstitialAdDidClose = () => closed = true;
        ad.LoadAd();
        game.Step(2);
        Assert.True(ad.Show());
        game.RunSeconds(3);
        Assert.NotNull(sandbox.ShowingFullScreen);

        GameObject.Find("adClose")!.RequireComponent<Stuntway.Engine.UI.Button>().Press();
        game.Step(2);
        Assert.Null(sandbox.ShowingFullScreen);
        Assert.True(closed);
        Assert.False(game.Engine.Suspension.IsSuspended);
    }

    [Theory]
    [InlineData(false, new[] { "opening", "reward 10 coins", "closed" })]
    [InlineData(true, new[] { "opening", "closed" })]
    public void A_rewarded_ad_counts_down_to_its_reward_or_is_skipped(bool skip, string[] expected)
    {
        var sandbox = Sandbox("latency=0,rewarded-seconds=3");
        var ad = new NetworkASdk(sandbox).CreateRewardedAd(NetworkASdk.SampleIds.Rewarded);
        var events = new List<string>();
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnUserEarnedReward += (_, r) => events.Add($"reward {r.Amount} {r.Type}");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(new AdRequest.Builder().Build());
        game.Step(2);
        ad.Show();
        game.RunSeconds(1);
        Assert.Equal("Reward in 2", GameObject.Find("AdCountdown")!.GetComponent<Stuntway.Engine.UI.Text>()!.Value);
        if (skip) GameObject.Find("adSkip")!.RequireComponent<Stuntway.Engine.UI.Button>().Press();
        game.RunSeconds(3);
        Assert.Equal(expected, events);
    }

    [Theory]
    [InlineData(NativeAssets.Icon, true, 2)]
    [InlineData(NativeAssets.ImagesOnly, false, 2)]
    [InlineData(NativeAssets.None, false, 0)]
    public void A_native_ad_carries_the_assets_the_settings_ask_for(NativeAssets assets, bool icon, int images)
    {
        var sandbox = Sandbox("latency=0");
        sandbox.Settings = sandbox.Settings with { Native = assets };
        var loader = new NetworkASdk(sandbox).CreateNativeAdLoader(NetworkASdk.SampleIds.Native, NativeAdType.Unified);
        UnifiedNativeAd? ad = null;
        loader.OnUnifiedNativeAdLoaded += (_, e) => ad = e.NativeAd;
        loader.LoadAd(new AdRequest.Builder().Build());
        game.Step(2);
        Assert.NotNull(ad);
        Assert.Equal(icon, ad.GetIconTexture() != null);
        Assert.Equal(images, ad.GetImageTextures().Count);
        Assert.NotNull(ad.GetAdChoicesLogoTexture());
        Assert.All(new[] { ad.GetHeadlineText(), ad.GetCallToActionText(), ad.GetAdvertiserText() }, t => Assert.NotEmpty(t));
    }

    sealed class Listener : INetworkCListener
    {
        public readonly List<string> Events = new();
        public void OnAdsReady(string placementId) => Events.Add("ready " + placementId);
        public void OnAdsDidError(string message) => Events.Add("error " + message);
        public void OnAdsDidStart(string placementId) => Events.Add("start " + placementId);
        public void OnAdsDidFinish(string placementId, ShowResult result) => Events.Add($"finish {placementId} {result}");
    }

    [Fact]
    public void Network_C_readies_its_placements_shows_them_and_loads_them_again()
    {
        var sdk = new NetworkCSdk(Sandbox("latency=0,interstitial-seconds=1"));
        var listener = new Listener();
        sdk.AddListener(listener);
        sdk.Initialize(NetworkCSdk.SampleGameId, testMode: true);
        game.Step(2);
        Assert.True(sdk.IsReady());
        Assert.True(sdk.IsReady("rewardedVideo"));
        Assert.False(sdk.IsReady("elsewhere"));

        sdk.Show();
        sdk.Initialize(NetworkCSdk.SampleGameId, testMode: true); // changes nothing
        Assert.False(sdk.IsReady());
        game.RunSeconds(2);
        Assert.Equal(["ready video", "ready rewardedVideo", "start video", "finish video Finished", "ready video"], listener.Events);
        Assert.True(sdk.IsReady());
    }

    [Fact]
    public void Network_C_reports_an_unknown_game_id_as_an_error()
    {
        var sdk = new NetworkCSdk(Sandbox());
        var listener = new Listener();
        sdk.AddListener(listener);
        sdk.Initialize("", testMode: false);
        game.Step(2);
        Assert.Equal(["error Initialization failed: the ad unit id is empty."], listener.Events);
        Assert.False(sdk.IsReady());
    }
}

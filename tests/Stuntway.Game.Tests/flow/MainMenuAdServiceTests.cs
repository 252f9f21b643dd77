/*
 * Runs the main menu against the ad service itself with sandbox networks, where the other menu
 * tests only record the calls. xUnit builds a new instance for each test case, so the constructor
 * boots a fresh game up to the menu and Dispose ends it. The tests then check what is really on
 * screen: the large banner, a full-screen ad, and what a script may press while that ad is up.
 */
using Stuntway.Engine.Storage;
using Stuntway.Game.ads;
using Stuntway.Game.Tests.ads;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The menu on the real ad service and sandbox networks, booted from the start scene with ads switched on.</summary>
public sealed class MainMenuAdServiceTests : IDisposable
{
    readonly GameFixture game;

    public MainMenuAdServiceTests()
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in AdsTestGame.SampleCache)
        {
            // The sample cache mixes whole numbers and text. Any other type would fail on the cast
            // to string.
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        game = new GameFixture(o => o with { AdSandbox = "latency=0" }, settings: store);
        game.Start();
        // The game passes through the start scene and reaches the splash before the menu is loaded
        // directly, so the menu opens on a game that has already booted.
        game.RunUntilScene(GameBuild.SplashScene, 1f);
        game.Engine.Scenes.LoadImmediately(GameBuild.MainMenu);
        game.RunSeconds(1f);
    }

    public void Dispose() => MainMenuGame.DisposeAfterAnalyticsChecks(game);

    AdsScript Ads => AdsScript.Instance ?? throw new Xunit.Sdk.XunitException("No ad service is running.");

    /// <summary>
    /// Either network may supply the banner, so one of them on screen is enough. A missing network
    /// or banner counts as not on screen.
    /// </summary>
    bool LargeBannerOnScreen =>
        (Ads.customAdmob?.Banner(BannerSlot.BottomLeftLarge)?.IsOnScreen ?? false)
        || (Ads.customFacebook?.View(FbView.LeftLarge)?.IsOnScreen ?? false);

    void CloseFullScreenAd()
    {
        var sandbox = game.Engine.Services.Require<Engine.Services.Ads.AdSandbox>();
        Assert.True(game.RunUntil(() => sandbox.ShowingFullScreen == null, 10f), "the interstitial did not close");
        game.Step();
    }

    [Theory]
    [InlineData("settingsButton", "settingsCloseButton")]
    [InlineData("exitButton", "noButton")]
    public void No_and_close_hide_the_large_bottom_left_banner_that_the_panel_showed(string open, string close)
    {
        Assert.False(LargeBannerOnScreen);
        game.Press(open);
        // The exit button also brings up a full-screen ad, which must be gone before the dialog's
        // own button can be pressed.
        if (open == "exitButton") CloseFullScreenAd();
        Assert.True(LargeBannerOnScreen);
        game.Press(close);
        game.Step();
        Assert.False(LargeBannerOnScreen);
    }

    [Fact]
    public void Start_shows_an_interstitial_and_still_reaches_the_garage_once_it_closes()
    {
        var sandbox = game.Engine.Services.Require<Engine.Services.Ads.AdSandbox>();
        game.Press("startButton");
        // The interstitial hook comes 2 s after the press, so 3 s leaves room for the ad to show.
        Assert.True(game.RunUntil(() => sandbox.ShowingFullScreen != null, 3f), "no interstitial showed");
        CloseFullScreenAd();
        game.RunUntilScene(GameBuild.CarSelection, 2f);
    }

    [Theory]
    [InlineData("press exitButton", 1, "a player could not press 'exitButton': ")]
    [InlineData("press adClose\nwait 0.2\nquit", 0, null)]
    public void A_qa_script_presses_only_what_a_player_could_while_a_full_screen_ad_shows(string thenDo, int exitCode, string? failure)
    {
        var script = Engine.Hosting.GameScript.Parse("press startButton\nwait-until adClose active 3\n" + thenDo, "qa");
        var runner = new Engine.Hosting.ScriptRunner(script, game.Engine);
        game.Host.Script = runner;

        Assert.Equal(exitCode, game.Host.Run(maxFrames: 600));
        if (failure == null) Assert.Null(runner.Failure);
        else Assert.StartsWith("qa:3: " + failure, runner.Failure);
    }
}

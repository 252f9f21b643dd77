/*
 * Checks the native-ad component Admob on a small panel placed in the ad service's scene. Each
 * test builds a Panel with stored switches from Cache, lets the sandbox deliver its events with
 * Settle, and then looks at the panel, the component's fields or the two networks' large
 * bottom-left banners. The nativeLoaded flag is the state to follow: true means an ad has arrived
 * and is still waiting, false after delivery means it was shown or dropped. Disposing the Panel
 * disposes the game under it.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Services.Ads.NetworkA;
using Stuntway.Engine.UI;
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

public sealed class AdmobNativePanelTests
{
    sealed class Panel : IDisposable
    {
        public Panel(Dictionary<string, object> cache, string sandbox = "latency=0", bool startActive = true,
            bool bottomLeft = false)
        {
            // The AdsTestGame constructor loads the scene and so calls Build before it returns.
            // Holder, Native and AdPanel are therefore set before Game is, and Build must not use
            // Game.
            Game = new AdsTestGame(cache, sandbox, extraLayout: scene => Build(scene, startActive, bottomLeft));
        }

        public AdsTestGame Game { get; }
        public Admob Native { get; private set; } = null!;
        public GameObject Holder { get; private set; } = null!;
        public GameObject AdPanel { get; private set; } = null!;

        void Build(Scene scene, bool startActive, bool bottomLeft)
        {
            var canvas = UiFactory.Canvas("Canvas");
            AdPanel = UiFactory.Panel(canvas.Transform, "adNativePanel").GameObject;
            Holder = new GameObject("NativeAd", canvas.Transform);
            // Deactivated before the component is added, so the test's own SetActive(true) is the
            // first activation that happens with the component in place.
            if (!startActive) Holder.SetActive(false);
            Native = Holder.AddComponent<Admob>();
            Native.adNativePanel = AdPanel;
            Native.adIcon = UiFactory.RawImage(AdPanel.Transform, "adIcon");
            Native.adChoices = UiFactory.RawImage(AdPanel.Transform, "adChoices");
            Native.adHeadline = UiFactory.Text(AdPanel.Transform, "adHeadline", "");
            Native.adCallToAction = UiFactory.Text(AdPanel.Transform, "adCallToAction", "");
            Native.adAdvertiser = UiFactory.Text(AdPanel.Transform, "adAdvertiser", "");
            Native.BottomLeft = bottomLeft;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The switches are written as the ints 1 and 0 because AdsTestGame stores an int as an int and
    /// casts any other value to string; a bool here would fail that cast.
    /// </summary>
    static Dictionary<string, object> Cache(bool native = true, bool admob = true, bool ads = true) =>
        new(AdsTestGame.SampleCache) { [CachedAdSettings.AdmobNative.StoredKey] = native ? 1 : 0, [CachedAdSettings.AdmobOn.StoredKey] = admob ? 1 : 0, [CachedAdSettings.AdsOn.StoredKey] = ads ? 1 : 0 };

    [Fact]
    public void A_loaded_native_ad_fills_the_panel_once_and_registers_its_views()
    {
        using var p = new Panel(Cache());
        Assert.False(p.AdPanel.ActiveSelf);
        p.Game.Settle();

        Assert.True(p.AdPanel.ActiveSelf);
        // The flag is down again once the ad has been put on the panel, which is what keeps a
        // later frame from filling it a second time.
        Assert.False(p.Native.nativeLoaded);
        Assert.Equal(p.Game.Ads.NativeId, p.Native.idNative);
        var ad = p.Native.adNative!;
        Assert.Same(ad.GetIconTexture(), p.Native.adIcon!.Texture);
        Assert.Same(ad.GetAdChoicesLogoTexture(), p.Native.adChoices!.Texture);
        Assert.Equal((ad.GetHeadlineText(), ad.GetCallToActionText(), ad.GetAdvertiserText()),
            (p.Native.adHeadline!.Value, p.Native.adCallToAction!.Value, p.Native.adAdvertiser!.Value));
        // Both sequences list the views in the same order, so this also catches a view registered
        // under the wrong role.
        Assert.Equal(
            [p.Native.adIcon.GameObject, p.Native.adChoices.GameObject, p.Native.adHeadline.GameObject, p.Native.adCallToAction.GameObject, p.Native.adAdvertiser.GameObject],
            new[] { NativeAdView.Icon, NativeAdView.AdChoicesLogo, NativeAdView.Headline, NativeAdView.CallToAction, NativeAdView.Advertiser }.Select(v => ad.RegisteredViews[v]));

        // A component that refilled the panel in a later frame would put the ad's headline back
        // over this text within the 120 frames.
        p.Native.adHeadline.Value = "changed";
        p.Game.Step(120);
        Assert.Equal("changed", p.Native.adHeadline.Value);
    }

    /// <summary>
    /// With "images" the icon slot gets the texture of the first image; with "none" it stays
    /// without a texture and the panel stays hidden. The flag is down in both rows, so a dropped ad
    /// is not left pending.
    /// </summary>
    [Theory]
    [InlineData("images", true, "native-image-1")]
    [InlineData("none", false, null)]
    public void Without_an_icon_the_first_image_stands_in_and_without_either_the_ad_is_dropped(string assets, bool shown, string? icon)
    {
        using var p = new Panel(Cache(), "latency=0,native=" + assets);
        p.Game.Settle();
        Assert.Equal(shown, p.AdPanel.ActiveSelf);
        Assert.Equal(icon, p.Native.adIcon!.Texture?.Name);
        Assert.False(p.Native.nativeLoaded);
    }

    /// <summary>
    /// Each row turns off exactly one of the three switches, so any one of them is enough to hold
    /// the ad back. The ad still loads, which is why nativeLoaded stays true.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    public void With_a_switch_off_the_arrived_ad_stays_pending(bool native, bool admob, bool ads)
    {
        using var p = new Panel(Cache(native, admob, ads));
        p.Game.Settle();
        Assert.False(p.AdPanel.ActiveSelf);
        Assert.True(p.Native.nativeLoaded);
    }

    [Fact]
    public void With_native_ads_off_activating_shows_the_flagged_large_slot_and_disabling_hides_it()
    {
        using var p = new Panel(Cache(native: false), startActive: false, bottomLeft: true);
        p.Game.Settle();
        var banner = p.Game.A.BottomLeftLargeBanner!;
        Assert.False(banner.IsOnScreen);

        p.Holder.SetActive(true);
        Assert.True(banner.IsOnScreen); // priority 1, network A loaded
        // Taken before the holder is disabled so that the very object that was live can be checked
        // for disposal. Hiding treats the networks differently: network A's banner is only hidden,
        // network B's view is disposed.
        var fbView = p.Game.B.FbLeftLargeBanner!;

        p.Holder.SetActive(false);
        Assert.False(banner.IsShown);
        Assert.True(fbView.IsDisposed);
    }

    [Fact]
    public void With_native_ads_on_activating_and_disabling_touch_no_banner()
    {
        // The slot flag is set as in the test before, so the native switch is the only difference.
        // An undisposed network B view at the end shows that disabling did not run the hide.
        using var p = new Panel(Cache(native: true), startActive: false, bottomLeft: true);
        p.Game.Settle();
        var fbView = p.Game.B.FbLeftLargeBanner!;
        p.Holder.SetActive(true);
        Assert.False(p.Game.A.BottomLeftLargeBanner!.IsShown);
        p.Holder.SetActive(false);
        Assert.False(fbView.IsDisposed);
    }
}

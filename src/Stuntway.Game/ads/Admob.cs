/*
 * Requests one native ad in Start and keeps it in a field until Update copies its texts and images
 * into the panel's widgets. The load handler only stores the ad and raises nativeLoaded; the
 * widgets are touched in Update alone. When the ad service has native ads off, OnEnable and
 * OnDisable show and hide its large banner slots instead. A separate banner, adBanner, belongs to
 * this object and goes with it.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads.NetworkA;
using Stuntway.Engine.UI;

namespace Stuntway.Game.ads;

/// <summary>
/// A panel that shows one network A native ad in the screen's own widgets, filled on the first frame after the
/// ad arrives when network A, ads and native ads are on. With native ads off it shows the large banner slots
/// named by its corner flags while it is active.
/// </summary>
public sealed class Admob : Behaviour
{
    public BannerView? adBanner;
    public UnifiedNativeAd? adNative;
    /// <summary>
    /// Raised by the load handler and lowered by Update, so each delivered ad is tried once.
    /// </summary>
    public bool nativeLoaded;
    public string idApp = "";
    public string idBanner = "";
    public string idNative = "";
    public GameObject? adNativePanel;
    public RawImage? adIcon;
    public RawImage? adChoices;
    public Text? adHeadline;
    public Text? adCallToAction;
    public Text? adAdvertiser;
    public bool BottomLeft, BottomRight, TopLeft, TopRight;

    /// <summary>
    /// The panel stays hidden until Update has filled it.
    /// </summary>
    protected override void Awake() => adNativePanel?.SetActive(false);

    protected override void Start()
    {
        // Replaces whatever the field held with the service's working id, which is the sample id
        // in test mode.
        idNative = AdsScript.Instance?.NativeId ?? "";
        RequestNativeAd();
    }

    protected override void Update()
    {
        var ads = AdsScript.Instance;
        // The flag is lowered only after the switches pass, so an ad that arrives while one is off
        // waits and is shown once all three are on.
        if (!nativeLoaded || ads == null || !(ads.AdmobOn && ads.AdsOn && ads.AdmobNative)) return;
        nativeLoaded = false;
        var ad = adNative;
        if (ad == null) return;

        // The icon is preferred; without one, the first of the ad's images takes its place.
        var icon = ad.GetIconTexture() ?? ad.GetImageTextures().FirstOrDefault();
        if (icon == null) return; // nothing to show it with: the ad is dropped

        var logo = ad.GetAdChoicesLogoTexture();
        var headline = ad.GetHeadlineText();
        var callToAction = ad.GetCallToActionText();
        var advertiser = ad.GetAdvertiserText();

        if (adIcon != null) adIcon.Texture = icon;
        if (adChoices != null) adChoices.Texture = logo;
        if (adHeadline != null) adHeadline.Value = headline;
        if (adAdvertiser != null) adAdvertiser.Value = advertiser;
        if (adCallToAction != null) adCallToAction.Value = callToAction;

        // Tells the ad which object shows each part; a widget that isn't assigned is neither
        // filled nor registered.
        if (adIcon != null) ad.RegisterIconImageGameObject(adIcon.GameObject);
        if (adChoices != null) ad.RegisterAdChoicesLogoGameObject(adChoices.GameObject);
        if (adHeadline != null) ad.RegisterHeadlineTextGameObject(adHeadline.GameObject);
        if (adCallToAction != null) ad.RegisterCallToActionGameObject(adCallToAction.GameObject);
        if (adAdvertiser != null) ad.RegisterAdvertiserTextGameObject(adAdvertiser.GameObject);

        // Comes last, so the panel never appears half filled.
        adNativePanel?.SetActive(true);
    }

    protected override void OnEnable()
    {
        var ads = AdsScript.Instance;
        if (ads == null || ads.AdmobNative) return;
        if (BottomLeft) ads.Show_BottomLeftLargeB();
        if (BottomRight) ads.Show_BottomRightLargeB();
        if (TopLeft) ads.Show_TopLeftLargeB();
        if (TopRight) ads.Show_TopRightLargeB();
    }

    protected override void OnDisable()
    {
        // Tests the same conditions as OnEnable. The corner flags and AdmobNative must stay
        // unchanged while the panel is enabled for each show to get its matching hide.
        var ads = AdsScript.Instance;
        if (ads == null || ads.AdmobNative) return;
        if (BottomLeft) ads.Hide_BottomLeftLargeB();
        if (BottomRight) ads.Hide_BottomRightLargeB();
        if (TopLeft) ads.Hide_TopLeftLargeB();
        if (TopRight) ads.Hide_TopRightLargeB();
    }

    protected override void OnDestroy() => adBanner?.Destroy();

    public void RequestNativeAd()
    {
        var sdk = Sdk();
        if (sdk == null) return;
        // The handler is attached before LoadAd so that the result can't arrive unheard. Only
        // success is handled: after a failed load the panel simply stays hidden.
        var loader = sdk.CreateNativeAdLoader(idNative, NativeAdType.Unified);
        loader.OnUnifiedNativeAdLoaded += HandleOnUnifiedNativeAdLoaded;
        loader.LoadAd(AdRequestBuild());
    }

    public void HandleOnUnifiedNativeAdLoaded(object? sender, UnifiedNativeAdEventArgs args)
    {
        adNative = args.NativeAd;
        nativeLoaded = true;
    }

    public AdRequest AdRequestBuild() => new AdRequest.Builder().Build();

    /// <summary>An optional banner of the panel's own; nothing calls it.</summary>
    public void RequestBannerAd()
    {
        var sdk = Sdk();
        if (sdk == null) return;
        adBanner = sdk.CreateBannerView(idBanner, AdSize.Banner, AdPosition.Bottom);
        adBanner.LoadAd(AdRequestBuild());
    }

    public void DestroyBannerAd() => adBanner?.Destroy();

    /// <summary>
    /// Null when no engine is running or network A's SDK isn't registered; both request methods
    /// then do nothing.
    /// </summary>
    static NetworkASdk? Sdk() => GameEngine.CurrentOrNull?.Services.Get<NetworkASdk>();
}

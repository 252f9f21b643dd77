namespace Stuntway.Engine.Services.Ads.NetworkB;

/// <summary>
/// Network B's sandbox SDK: banner views placed at x, y in layout units (the screen's size in those units is
/// <see cref="ScreenWidthInLayoutUnits"/> by <see cref="ScreenHeightInLayoutUnits"/>), interstitials and rewarded
/// videos with callbacks. Objects registered with a game object stop calling back once that object is gone.
/// </summary>
public sealed class NetworkBSdk
{
    /// <summary>The network's test placements: they always fill (unless the sandbox settings say otherwise).</summary>
    public static class SampleIds
    {
        public const string LeftBanner = "sandbox-b-left-banner-sample";
        public const string RightBanner = "sandbox-b-right-banner-sample";
        public const string LeftLargeBanner = "sandbox-b-left-large-banner-sample";
        public const string RightLargeBanner = "sandbox-b-right-large-banner-sample";
        public const string Interstitial = "sandbox-b-interstitial-sample";
        public const string Rewarded = "sandbox-b-rewarded-sample";
    }

    public NetworkBSdk(AdSandbox sandbox) => Sandbox = sandbox;

    public AdSandbox Sandbox { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    /// <summary>The screen's width in layout units (the units that placements use).</summary>
    public double ScreenWidthInLayoutUnits() => Sandbox.Screen.Bounds.Width;

    public double ScreenHeightInLayoutUnits() => Sandbox.Screen.Bounds.Height;

    public AdView CreateAdView(string placementId, AdViewSize size) => new(this, placementId, size);

    public InterstitialAd CreateInterstitialAd(string placementId) => new(this, placementId);

    public RewardedVideoAd CreateRewardedVideoAd(string placementId) => new(this, placementId);
}

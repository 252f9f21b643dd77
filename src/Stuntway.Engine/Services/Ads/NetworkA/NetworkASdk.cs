namespace Stuntway.Engine.Services.Ads.NetworkA;

/// <summary>
/// Network A's sandbox SDK: anchored banners with size presets, interstitials, rewarded ads, native ads,
/// a request configuration for every later request and a main-thread executor. Loads take a latency of
/// unscaled time and report in a later frame; ids are checked as <see cref="SandboxIds"/> says.
/// </summary>
public sealed class NetworkASdk
{
    /// <summary>The network's published sample ids: they always fill (unless the sandbox settings say otherwise).</summary>
    public static class SampleIds
    {
        public const string App = "sandbox-a-app-sample";
        public const string Banner = "sandbox-a-banner-sample";
        public const string Interstitial = "sandbox-a-interstitial-sample";
        public const string Rewarded = "sandbox-a-rewarded-sample";
        public const string Native = "sandbox-a-native-sample";
    }

    /// <summary>The test device id that stands for an emulator.</summary>
    public const string SimulatorDeviceId = "SIMULATOR";

    public NetworkASdk(AdSandbox sandbox) => Sandbox = sandbox;

    public AdSandbox Sandbox { get; }

    /// <summary>Applies on one phone system only; kept so the game's set-up reads as on the phone.</summary>
    public bool IosAppPauseOnBackground { get; private set; }

    public RequestConfiguration RequestConfiguration { get; private set; } = new RequestConfiguration.Builder().Build();

    public bool IsInitialized { get; private set; }

    public void SetIosAppPauseOnBackground(bool pause) => IosAppPauseOnBackground = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration) => RequestConfiguration = configuration;

    /// <summary>Starts the SDK; <paramref name="completed"/> runs in a later frame.</summary>
    public void Initialize(Action<InitializationStatus> completed)
    {
        Sandbox.Deliveries.After(Sandbox.NextLatency(), () =>
        {
            IsInitialized = true;
            completed(new InitializationStatus(new Dictionary<string, bool> { ["sandbox"] = true }));
        });
    }

    /// <summary>Runs an action on the main thread at the start of the next frame.</summary>
    public void ExecuteOnMainThread(Action action) => Sandbox.Engine.MainThread.Post(action);

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new(this, adUnitId, size, position);

    public InterstitialAd CreateInterstitialAd(string adUnitId) => new(this, adUnitId);

    public RewardedAd CreateRewardedAd(string adUnitId) => new(this, adUnitId);

    public NativeAdLoader CreateNativeAdLoader(string adUnitId, NativeAdType type) => new(this, adUnitId, type);

    /// <summary>Sandbox creatives say "Test ad" when the request configuration names the emulator as a test device.</summary>
    internal string TestMark =>
        RequestConfiguration.TestDeviceIds.Contains(SimulatorDeviceId) ? " - Test ad" : "";
}

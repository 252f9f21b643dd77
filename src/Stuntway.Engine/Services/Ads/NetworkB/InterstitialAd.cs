/*
 * Supplies the interstitial's format, callbacks and full-screen ad to FullScreenAdBase, which does
 * the loading and showing and reads the game's callback properties through the overrides.
 */
namespace Stuntway.Engine.Services.Ads.NetworkB;

/// <summary>
/// Network B's interstitial. After a show: impression, then (when it closes) did close and activity destroyed.
/// </summary>
public sealed class InterstitialAd : FullScreenAdBase
{
    internal InterstitialAd(NetworkBSdk sdk, string placementId) : base(sdk, placementId) { }

    public Action? InterstitialAdDidLoad { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdDidClick { get; set; }
    public Action? InterstitialAdDidClose { get; set; }
    public Action? InterstitialAdActivityDestroyed { get; set; }

    private protected override AdFormat Format => AdFormat.Interstitial;
    /// <summary>
    /// Read when the load reports, so a callback assigned after LoadAd still counts if it is set by
    /// then. The impression callback is read during Show and queued, so it must be set before that
    /// call.
    /// </summary>
    private protected override Action? LoadedCallback => InterstitialAdDidLoad;
    private protected override Action<string>? FailedCallback => InterstitialAdDidFailWithError;
    private protected override Action? ImpressionCallback => InterstitialAdWillLogImpression;
    private protected override Action? ClosedCallback => InterstitialAdDidClose;
    private protected override Action? ActivityDestroyedCallback => InterstitialAdActivityDestroyed;

    /// <summary>
    /// The outcome is ignored: skipped or watched to the end, the ad closes the same way.
    /// </summary>
    private protected override FullScreenAd MakeFullScreen() =>
        new(AdNetwork.B, FullScreenKind.Interstitial, "Network B - interstitial", Sdk.Sandbox.Settings.InterstitialSeconds, _ => CloseAndDestroyActivity());
}

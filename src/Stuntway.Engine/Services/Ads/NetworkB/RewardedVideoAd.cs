/*
 * Adds the reward steps to the load and show cycle of FullScreenAdBase. The base's Show calls
 * MakeFullScreen, and the sandbox calls Ended with the outcome, which decides whether completion
 * and a verdict come before the closing callbacks.
 */
namespace Stuntway.Engine.Services.Ads.NetworkB;

/// <summary>
/// Network B's rewarded video. Watched to the end: complete, then the server's verdict (did succeed, or did
/// fail when the sandbox settings force a show failure), then did close and activity destroyed. Skipped: did close only.
/// </summary>
public sealed class RewardedVideoAd : FullScreenAdBase
{
    internal RewardedVideoAd(NetworkBSdk sdk, string placementId) : base(sdk, placementId) { }

    public Action? RewardedVideoAdDidLoad { get; set; }
    public Action<string>? RewardedVideoAdDidFailWithError { get; set; }
    public Action? RewardedVideoAdWillLogImpression { get; set; }
    public Action? RewardedVideoAdDidClick { get; set; }
    public Action? RewardedVideoAdDidClose { get; set; }
    public Action? RewardedVideoAdActivityDestroyed { get; set; }
    public Action? RewardedVideoAdDidSucceed { get; set; }
    public Action? RewardedVideoAdDidFail { get; set; }
    public Action? RewardedVideoAdComplete { get; set; }

    private protected override AdFormat Format => AdFormat.Rewarded;
    private protected override Action? LoadedCallback => RewardedVideoAdDidLoad;
    private protected override Action<string>? FailedCallback => RewardedVideoAdDidFailWithError;
    private protected override Action? ImpressionCallback => RewardedVideoAdWillLogImpression;
    private protected override Action? ClosedCallback => RewardedVideoAdDidClose;
    private protected override Action? ActivityDestroyedCallback => RewardedVideoAdActivityDestroyed;

    private protected override FullScreenAd MakeFullScreen() =>
        new(AdNetwork.B, FullScreenKind.Rewarded, "Network B - rewarded video", Sdk.Sandbox.Settings.RewardedSeconds, Ended);

    void Ended(FullScreenOutcome outcome)
    {
        // A skip gets no complete and no verdict, but it still runs both did close and activity
        // destroyed.
        if (outcome != FullScreenOutcome.Completed)
        {
            CloseAndDestroyActivity();
            return;
        }
        // A forced show failure does not stop this ad from showing; it only turns the verdict into
        // did fail. It is read before the complete callback runs, so a setting changed there comes
        // too late for this ad.
        bool validated = !Sdk.Sandbox.Settings.Fails(AdNetwork.B, AdFormat.Show);
        if (CanCallBack) RewardedVideoAdComplete?.Invoke();
        // The close is queued from inside the verdict's own step, so it cannot overtake the
        // verdict. CanCallBack is tested again because the complete callback may have disposed the
        // ad.
        Sdk.Sandbox.Soon(() =>
        {
            if (CanCallBack) (validated ? RewardedVideoAdDidSucceed : RewardedVideoAdDidFail)?.Invoke();
            CloseAndDestroyActivity();
        });
    }
}

/*
 * Looks up the SDK in the engine's services on each call, so without an engine or SDK the
 * availability checks answer false and the shows do nothing. OrbitAdsInitialize must run first,
 * since it registers this object for the callbacks. ShowRewarded then stores a completion, which
 * OnAdsDidFinish calls when the SDK reports a finished video.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads.NetworkC;

namespace Stuntway.Game.ads;

/// <summary>
/// Network C's adapter and its SDK's listener: full-screen videos by placement, the default placement for
/// interstitials and <see cref="myPlacementId"/> for rewarded videos. The SDK is initialised again after every show.
/// </summary>
public sealed class CustomOrbit : Behaviour, INetworkCListener
{
    public Action<bool>? OnCompleteMethod;
    public bool triggerCompleteMethod;
    public string myPlacementId = "rewardedVideo";

    bool reportedMissingSdk;

    public void OrbitAdsInitialize()
    {
        var sdk = Sdk();
        if (sdk == null) return;
        sdk.AddListener(this);
        Initialize(sdk);
    }

    public bool IsInterstitialAvailable() => Sdk()?.IsReady() ?? false;

    public void ShowInterstitial()
    {
        var sdk = Sdk();
        if (sdk == null || !sdk.IsReady()) return;
        sdk.Show();
        Initialize(sdk);
    }

    public bool IsRewardVideoAvailable() => Sdk()?.IsReady(myPlacementId) ?? false;

    public void ShowRewarded(Action<bool>? completion)
    {
        var sdk = Sdk();
        if (sdk == null || !sdk.IsReady(myPlacementId)) return;
        // The pending reward is stored before Show, so a finish reported during that call would
        // still find it.
        triggerCompleteMethod = true;
        OnCompleteMethod = completion;
        sdk.Show(myPlacementId);
        Initialize(sdk);
    }

    public void OnAdsReady(string placementId) { }

    public void OnAdsDidError(string message) { }

    public void OnAdsDidStart(string placementId) { }

    /// <summary>Any placement's finished result completes a pending reward: the placement is not looked at.</summary>
    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                break;
            case ShowResult.Finished when triggerCompleteMethod:
                // Flag and callback are cleared before the invoke, so a completion that starts
                // another rewarded show does not have its new state wiped, and a repeated finish
                // pays nothing.
                triggerCompleteMethod = false;
                var completion = OnCompleteMethod;
                OnCompleteMethod = null;
                completion?.Invoke(true);
                break;
        }
    }

    /// <summary>
    /// Asks the services directly instead of through Sdk(), so teardown without an SDK logs no
    /// warning.
    /// </summary>
    protected override void OnDestroy() => GameEngine.CurrentOrNull?.Services.Get<NetworkCSdk>()?.RemoveListener(this);

    static void Initialize(NetworkCSdk sdk)
    {
        var ads = AdsScript.Instance;
        // Without an AdsScript instance, test mode is on.
        sdk.Initialize(ads?.OrbitId ?? "", ads?.isTest ?? true);
    }

    NetworkCSdk? Sdk()
    {
        var sdk = GameEngine.CurrentOrNull?.Services.Get<NetworkCSdk>();
        // Availability may be asked often, so the flag limits the warning to once per instance.
        if (sdk == null && !reportedMissingSdk)
        {
            reportedMissingSdk = true;
            Log.Warning("Network C's SDK is not installed: network C serves no ads in this run.");
        }
        return sdk;
    }
}

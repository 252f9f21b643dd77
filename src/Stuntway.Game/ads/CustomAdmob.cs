/*
 * Drives network A's ads for the game: banners per slot, one interstitial and one rewarded ad. The
 * public request, show and hide methods for banners pass a BannerSlot to RequestBanner, ShowBanner
 * and HideBanner, which reach the slot's public fields through BannerField and Flag. A banner must
 * be requested, and its load event must arrive, before a show has any effect. A rewarded show
 * parks the caller's callback in OnCompleteMethod, and the SDK's reward or load-failure event
 * later delivers the result through Complete. Requests go through Sdk first and do nothing when
 * the SDK is missing.
 */
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads.NetworkA;

namespace Stuntway.Game.ads;

/// <summary>
/// Network A's adapter: one banner per slot with a loaded flag that, once set, stays set; one interstitial and
/// one rewarded ad. Ids come from the ad service at the moment of each request.
/// </summary>
public sealed class CustomAdmob : Behaviour
{
    /// <summary>
    /// The callback of the rewarded show in progress: ShowRewardVideo sets it, and Complete clears
    /// it before calling it. It may be null while a show is pending, which is why
    /// triggerCompleteMethodAdmob tracks the pending state separately.
    /// </summary>
    public Action<bool>? OnCompleteMethod;
    /// <summary>
    /// True from a rewarded show until its first result. Complete ignores results that come while
    /// it is false, so a second event for the same show cannot call the callback again.
    /// </summary>
    public bool triggerCompleteMethodAdmob;

    /// <summary>
    /// The newest banner of each slot, null until the slot is first requested. RequestBanner writes
    /// these through the reference that BannerField returns.
    /// </summary>
    public BannerView? SmartBanner, TopLeftBanner, TopRightBanner, TopRightLargeBanner, TopCenterBanner, BottomLeftBanner,
        BottomLeftLargeBanner, BottomRightBanner, BottomRightLargeBanner, BottomCenterBanner, TopLeftLargeBanner;

    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;

    /// <summary>
    /// Set by the load handlers and read through Flag. Because nothing here clears them, a flag
    /// means that some banner of the slot has loaded, not that the newest one has. In the short
    /// names a second L stands for the large size: TLLBanner goes with TopLeftLargeBanner.
    /// </summary>
    public bool SBanner, TLBanner, TRBanner, TRLBanner, TCBanner, BLBanner, BLLBanner, BRBanner, BRLBanner, BCBanner, TLLBanner;

    /// <summary>
    /// Keeps the missing SDK to one warning per adapter, since Sdk runs again on each request.
    /// </summary>
    bool reportedMissingSdk;

    /// <summary>Configures and starts network A's SDK.</summary>
    public void AdmobAdsInitialize()
    {
        var sdk = Sdk();
        if (sdk == null) return;
        sdk.SetIosAppPauseOnBackground(true);
        // Both the simulator and the device named in the build settings are registered as test
        // devices.
        var testDevices = new List<string> { NetworkASdk.SimulatorDeviceId, BuildSettings.Current.TestAds.TestDeviceId };
        var configuration = new RequestConfiguration.Builder()
            .SetTagForChildDirectedTreatment(TagForChildDirectedTreatment.Unspecified)
            .SetTestDeviceIds(testDevices)
            .Build();
        // The request configuration is handed over before Initialize, so it is already in place
        // when the SDK starts.
        sdk.SetRequestConfiguration(configuration);
        sdk.Initialize(HandleInitCompleteAction);
    }

    /// <summary>
    /// Queues an empty action on the main thread, so the end of initialization changes no state
    /// here.
    /// </summary>
    public void HandleInitCompleteAction(InitializationStatus status) => Sdk()?.ExecuteOnMainThread(() => { });

    /// <summary>
    /// These named methods only choose the slot; the work is in RequestBanner. The show and hide
    /// groups below follow the same pattern.
    /// </summary>
    public void RequestSmartBanner() => RequestBanner(BannerSlot.Smart);
    public void RequestTopLeftBanner() => RequestBanner(BannerSlot.TopLeft);
    public void RequestTopRightBanner() => RequestBanner(BannerSlot.TopRight);
    public void RequestTopCenterBanner() => RequestBanner(BannerSlot.TopCenter);
    public void RequestBottomLeftBanner() => RequestBanner(BannerSlot.BottomLeft);
    public void RequestBottomRightBanner() => RequestBanner(BannerSlot.BottomRight);
    public void RequestBottomCenterBanner() => RequestBanner(BannerSlot.BottomCenter);
    public void RequestTopLeftLargeBanner() => RequestBanner(BannerSlot.TopLeftLarge);
    public void RequestTopRightLargeBanner() => RequestBanner(BannerSlot.TopRightLarge);
    public void RequestBottomLeftLargeBanner() => RequestBanner(BannerSlot.BottomLeftLarge);
    public void RequestBottomRightLargeBanner() => RequestBanner(BannerSlot.BottomRightLarge);

    public void ShowSmartBanner() => ShowBanner(BannerSlot.Smart);
    public void ShowTopLeftBanner() => ShowBanner(BannerSlot.TopLeft);
    public void ShowTopRightBanner() => ShowBanner(BannerSlot.TopRight);
    public void ShowTopCenterBanner() => ShowBanner(BannerSlot.TopCenter);
    public void ShowBottomLeftBanner() => ShowBanner(BannerSlot.BottomLeft);
    public void ShowBottomRightBanner() => ShowBanner(BannerSlot.BottomRight);
    public void ShowBottomCenterBanner() => ShowBanner(BannerSlot.BottomCenter);
    public void ShowTopLeftLargeBanner() => ShowBanner(BannerSlot.TopLeftLarge);
    public void ShowTopRightLargeBanner() => ShowBanner(BannerSlot.TopRightLarge);
    public void ShowBottomLeftLargeBanner() => ShowBanner(BannerSlot.BottomLeftLarge);
    public void ShowBottomRightLargeBanner() => ShowBanner(BannerSlot.BottomRightLarge);

    public void HideSmartBanner() => HideBanner(BannerSlot.Smart);
    public void HideTopLeftBanner() => HideBanner(BannerSlot.TopLeft);
    public void HideTopRightBanner() => HideBanner(BannerSlot.TopRight);
    public void HideTopCenterBanner() => HideBanner(BannerSlot.TopCenter);
    public void HideBottomLeftBanner() => HideBanner(BannerSlot.BottomLeft);
    public void HideBottomRightBanner() => HideBanner(BannerSlot.BottomRight);
    public void HideBottomCenterBanner() => HideBanner(BannerSlot.BottomCenter);
    public void HideTopLeftLargeBanner() => HideBanner(BannerSlot.TopLeftLarge);
    public void HideTopRightLargeBanner() => HideBanner(BannerSlot.TopRightLarge);
    public void HideBottomLeftLargeBanner() => HideBanner(BannerSlot.BottomLeftLarge);
    public void HideBottomRightLargeBanner() => HideBanner(BannerSlot.BottomRightLarge);

    /// <summary>
    /// These handlers are attached by LoadedHandler. They ignore the sender, so a late load event
    /// from a replaced banner sets the slot's flag as well.
    /// </summary>
    public void HandleSBanner(object? sender, EventArgs args) => SBanner = true;
    public void HandleTLBanner(object? sender, EventArgs args) => TLBanner = true;
    public void HandleTRBanner(object? sender, EventArgs args) => TRBanner = true;
    public void HandleTRLBanner(object? sender, EventArgs args) => TRLBanner = true;
    public void HandleTCBanner(object? sender, EventArgs args) => TCBanner = true;
    public void HandleBLBanner(object? sender, EventArgs args) => BLBanner = true;
    public void HandleBLLBanner(object? sender, EventArgs args) => BLLBanner = true;
    public void HandleBRBanner(object? sender, EventArgs args) => BRBanner = true;
    public void HandleBRLBanner(object? sender, EventArgs args) => BRLBanner = true;
    public void HandleBCBanner(object? sender, EventArgs args) => BCBanner = true;
    public void HandleTLLBanner(object? sender, EventArgs args) => TLLBanner = true;

    /// <summary>The slot's loaded flag.</summary>
    public bool IsBannerLoaded(BannerSlot slot) => Flag(slot);

    /// <summary>The slot's current banner object, if it was ever requested.</summary>
    public BannerView? Banner(BannerSlot slot) => BannerField(slot);

    /// <summary>
    /// Size and position come from the slot's row in BannerSlotInfo, while the ad unit id is the
    /// same for all slots. For example TopLeftLarge, enum value 7, picks row 7: a MediumRectangle
    /// at TopLeft.
    /// </summary>
    void RequestBanner(BannerSlot slot)
    {
        var sdk = Sdk();
        if (sdk == null) return;
        var info = BannerSlotInfo.Of(slot);
        // The old object is dropped as it is: a slot only ever shows its newest banner.
        var view = sdk.CreateBannerView(AdsScript.Instance?.BannerId ?? "", info.Size, info.Position);
        // BannerField returns a reference, so this assignment replaces the slot's public field
        // itself.
        BannerField(slot) = view;
        // Attached before LoadAd so that a load finishing at once is still noticed.
        view.OnAdLoaded += LoadedHandler(slot);
        view.LoadAd(AdRequestBuild());
        // Keeps the new banner out of sight until ShowBanner is called for the slot.
        view.Hide();
    }

    /// <summary>
    /// Does nothing before the slot's first load, and the wish to show is not remembered: the
    /// caller has to ask again later.
    /// </summary>
    void ShowBanner(BannerSlot slot)
    {
        if (Flag(slot)) BannerField(slot)?.Show();
    }

    /// <summary>
    /// Does not look at the loaded flag, so a banner that is still loading can be hidden too. A
    /// slot that was never requested is skipped.
    /// </summary>
    void HideBanner(BannerSlot slot) => BannerField(slot)?.Hide();

    public void RequestInterstitial()
    {
        var sdk = Sdk();
        if (sdk == null) return;
        interstitialAd = sdk.CreateInterstitialAd(AdsScript.Instance?.InterstitialID ?? "");
        interstitialAd.LoadAd(AdRequestBuild());
    }

    public bool IsInterstitialAvailable() => interstitialAd != null && interstitialAd.IsLoaded();

    /// <summary>
    /// Requests a new interstitial whether or not one was shown. A call with nothing loaded
    /// therefore shows nothing but replaces the current object with a fresh request.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitialAd != null && interstitialAd.IsLoaded()) interstitialAd.Show();
        RequestInterstitial();
    }

    public void DestroyInterstitial() => interstitialAd?.Destroy();

    /// <summary>
    /// Replaces the rewarded ad with a new object that has its own subscriptions, made before
    /// LoadAd so no early event is lost. Only the load-failure and reward handlers reach Complete;
    /// the others just log.
    /// </summary>
    public void RequestRewarded()
    {
        var sdk = Sdk();
        if (sdk == null) return;
        rewardedAd = sdk.CreateRewardedAd(AdsScript.Instance?.RewardedID ?? "");
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(AdRequestBuild());
    }

    public bool IsRewardVideoAvailable() => rewardedAd != null && rewardedAd.IsLoaded();

    public void ShowRewardVideo(Action<bool>? completion)
    {
        if (rewardedAd != null)
        {
            // The flag and callback are stored before Show, so a reward raised during the Show
            // call already finds them.
            triggerCompleteMethodAdmob = true;
            OnCompleteMethod = completion;
            rewardedAd.Show();
        }
        // The shown ad keeps its handlers, so its reward still reaches us after the replacement is made.
        RequestRewarded();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    /// <summary>
    /// Reports failure to a waiting callback. When no show is pending, Complete returns at once and
    /// the failure is only logged.
    /// </summary>
    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
        Complete(false);
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: ");

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        // The invariant culture keeps the amount's format in the log the same on devices with
        // different regional settings.
        Log.Info("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        Complete(true);
    }

    /// <summary>Calls the pending completion once, then forgets it.</summary>
    void Complete(bool earned)
    {
        if (!triggerCompleteMethodAdmob) return;
        // State is cleared before the callback runs, so a callback that starts another rewarded
        // show can store its own completion without having it wiped on return.
        triggerCompleteMethodAdmob = false;
        var completion = OnCompleteMethod;
        OnCompleteMethod = null;
        completion?.Invoke(earned);
    }

    /// <summary>
    /// Builds a request with no targeting or extras; banner, interstitial and rewarded loads all
    /// use it.
    /// </summary>
    public AdRequest AdRequestBuild() => new AdRequest.Builder().Build();

    protected override void OnDestroy()
    {
        // Banners live on the sandbox's own canvas: take this adapter's off it with the adapter.
        foreach (var slot in Enum.GetValues<BannerSlot>()) BannerField(slot)?.Destroy();
    }

    /// <summary>
    /// Looks the SDK up on each call instead of keeping it. The result is null when no engine is
    /// running or the service is not registered, and callers must handle that.
    /// </summary>
    NetworkASdk? Sdk()
    {
        var sdk = GameEngine.CurrentOrNull?.Services.Get<NetworkASdk>();
        if (sdk == null && !reportedMissingSdk)
        {
            reportedMissingSdk = true;
            Log.Warning("Network A's SDK is not installed: network A serves no ads in this run.");
        }
        return sdk;
    }

    /// <summary>
    /// This switch, BannerField and Flag must agree on which members belong to a slot. Their last
    /// arm stands for BottomRightLarge, so a new slot without an arm of its own would share that
    /// slot's banner and flag.
    /// </summary>
    EventHandler LoadedHandler(BannerSlot slot) => slot switch
    {
        BannerSlot.Smart => HandleSBanner,
        BannerSlot.TopLeft => HandleTLBanner,
        BannerSlot.TopRight => HandleTRBanner,
        BannerSlot.TopCenter => HandleTCBanner,
        BannerSlot.BottomLeft => HandleBLBanner,
        BannerSlot.BottomRight => HandleBRBanner,
        BannerSlot.BottomCenter => HandleBCBanner,
        BannerSlot.TopLeftLarge => HandleTLLBanner,
        BannerSlot.TopRightLarge => HandleTRLBanner,
        BannerSlot.BottomLeftLarge => HandleBLLBanner,
        _ => HandleBRLBanner,
    };

    /// <summary>
    /// Returns a reference to the field, not a copy of its value, so callers can both read and
    /// replace the slot's banner.
    /// </summary>
    ref BannerView? BannerField(BannerSlot slot)
    {
        switch (slot)
        {
            case BannerSlot.Smart: return ref SmartBanner;
            case BannerSlot.TopLeft: return ref TopLeftBanner;
            case BannerSlot.TopRight: return ref TopRightBanner;
            case BannerSlot.TopCenter: return ref TopCenterBanner;
            case BannerSlot.BottomLeft: return ref BottomLeftBanner;
            case BannerSlot.BottomRight: return ref BottomRightBanner;
            case BannerSlot.BottomCenter: return ref BottomCenterBanner;
            case BannerSlot.TopLeftLarge: return ref TopLeftLargeBanner;
            case BannerSlot.TopRightLarge: return ref TopRightLargeBanner;
            case BannerSlot.BottomLeftLarge: return ref BottomLeftLargeBanner;
            default: return ref BottomRightLargeBanner;
        }
    }

    bool Flag(BannerSlot slot) => slot switch
    {
        BannerSlot.Smart => SBanner,
        BannerSlot.TopLeft => TLBanner,
        BannerSlot.TopRight => TRBanner,
        BannerSlot.TopCenter => TCBanner,
        BannerSlot.BottomLeft => BLBanner,
        BannerSlot.BottomRight => BRBanner,
        BannerSlot.BottomCenter => BCBanner,
        BannerSlot.TopLeftLarge => TLLBanner,
        BannerSlot.TopRightLarge => TRLBanner,
        BannerSlot.BottomLeftLarge => BLLBanner,
        _ => BRLBanner,
    };
}

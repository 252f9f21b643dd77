/*
 * Runs network B's ads: four banner views, an interstitial and a rewarded video.
 * FacebookAdsInitialize must come first, because it measures the screen and the show methods
 * compute their coordinates from that. Banner calls are reduced to an FbView and handled by
 * RequestView, ShowView and RemoveView, which share the fields and loaded flags behind ViewField
 * and Flag. Full-screen ads report through callbacks set at request time; these keep isLoaded and
 * didClose current and pass a rewarded result to Complete.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads.NetworkB;

namespace Stuntway.Game.ads;

/// <summary>
/// Network B's adapter: four banner views shared between slots and placed at computed layout coordinates
/// (a view cannot be hidden, so removing a slot disposes its view and requests a fresh one), and one
/// interstitial and one rewarded video that share a single loaded flag.
/// </summary>
public sealed class CustomFacebook : Behaviour
{
    public AdView? FbLeftBanner;
    public AdView? FbLeftLargeBanner;
    public AdView? FbRightBanner;
    public AdView? FbRightLargeBanner;
    public RewardedVideoAd? rewardedVideoAd;
    public InterstitialAd? interstitialAd;
    /// <summary>
    /// Held from ShowFbRewardedVideo until Complete takes it; triggerCompleteMethod tells whether a
    /// result is still awaited, even when this is null.
    /// </summary>
    public Action<bool>? OnCompleteMethod;
    public bool triggerCompleteMethod;
    /// <summary>
    /// Set when an interstitial or a rewarded video loads, and cleared when either is shown or
    /// closed.
    /// </summary>
    public bool isLoaded;
    /// <summary>
    /// Loaded flags of the four views, reached through Flag: FLLBanner belongs to LeftLarge and
    /// FRLBanner to RightLarge.
    /// </summary>
    public bool FLBanner, FRBanner, FRLBanner, FLLBanner;
    /// <summary>
    /// Lets the activity-destroyed callbacks tell a normal close from an interrupted ad. A load
    /// resets it and a close sets it.
    /// </summary>
    public bool didClose;
    /// <summary>
    /// Screen measurements in the SDK's layout units, not pixels. They stay 0 until
    /// FacebookAdsInitialize has run past its checks.
    /// </summary>
    public double height;
    public double width;
    public double center;

    bool reportedMissingSdk;

    public void FacebookAdsInitialize()
    {
        // In game test mode, or when there is no ad service instance, the SDK is not started and
        // the screen is not measured.
        if (AdsScript.Instance?.GameTest ?? true) return;
        var sdk = Sdk();
        if (sdk == null) return;
        width = sdk.ScreenWidthInLayoutUnits();
        height = sdk.ScreenHeightInLayoutUnits();
        center = width * 0.5;
        sdk.Initialize();
    }

    public void RequestFbLeftBanner() => RequestView(FbView.Left);
    public void RequestFbRightBanner() => RequestView(FbView.Right);
    public void RequestFbLeftLargeBanner() => RequestView(FbView.LeftLarge);
    public void RequestFbRightLargeBanner() => RequestView(FbView.RightLarge);

    /// <summary>
    /// Coordinates are the view's top left corner, followed by its width and height. On a 640 by
    /// 360 screen the center is 320, so a top center banner starts at x 160 and ends at 480, a
    /// bottom banner starts at y 310, and a large right one at x 340.
    /// </summary>
    public void ShowFbTopLeftBanner() => ShowView(FbView.Left, 0, 0, 320, 50);
    public void ShowFbTopRightBanner() => ShowView(FbView.Right, width - 320, 0, 320, 50);
    public void ShowFbTopCenterBanner() => ShowView(FbView.Left, center - 160, 0, 320, 50);
    public void ShowFbBottomLeftBanner() => ShowView(FbView.Left, 0, height - 50, 320, 50);
    public void ShowFbBottomRightBanner() => ShowView(FbView.Right, width - 320, height - 50, 320, 50);
    public void ShowFbBottomCenterBanner() => ShowView(FbView.Left, center - 160, height - 50, 320, 50);
    public void ShowFbTopLeftLargeBanner() => ShowView(FbView.LeftLarge, 0, 0, 300, 250);
    public void ShowFbTopRightLargeBanner() => ShowView(FbView.RightLarge, width - 300, 0, 300, 250);
    public void ShowFbBottomLeftLargeBanner() => ShowView(FbView.LeftLarge, 0, height - 250, 300, 250);
    public void ShowFbBottomRightLargeBanner() => ShowView(FbView.RightLarge, width - 300, height - 250, 300, 250);

    /// <summary>
    /// Removal works on the shared view, not on one slot: removing Left affects top left, top
    /// center, bottom left and bottom center alike.
    /// </summary>
    public void RemoveFbLeftBanner() => RemoveView(FbView.Left);
    public void RemoveFbRightBanner() => RemoveView(FbView.Right);
    public void RemoveFbLeftLargeBanner() => RemoveView(FbView.LeftLarge);
    public void RemoveFbRightLargeBanner() => RemoveView(FbView.RightLarge);

    /// <summary>The view's loaded flag.</summary>
    public bool IsViewLoaded(FbView view) => Flag(view);

    /// <summary>The view's current object.</summary>
    public AdView? View(FbView view) => ViewField(view);

    void RequestView(FbView which)
    {
        // A reference to the public field, so setting it to null and assigning the new view below
        // both change the field itself.
        ref var field = ref ViewField(which);
        // The old view is disposed before the SDK check, so the field is left null when the SDK is
        // missing.
        field?.Dispose();
        field = null;
        var sdk = Sdk();
        if (sdk == null) return;
        bool large = which is FbView.LeftLarge or FbView.RightLarge;
        var view = sdk.CreateAdView(PlacementOf(which), large ? AdViewSize.RectangleHeight250 : AdViewSize.BannerHeight50);
        field = view;
        view.Register(GameObject);
        // Assigned before LoadAd so a quick load is not missed. Flag returns a reference, which is
        // what lets the lambda assign to it.
        view.AdViewDidLoad = () => Flag(which) = true;
        view.LoadAd();
    }

    /// <summary>
    /// A show before the view has loaded is dropped, not queued.
    /// </summary>
    void ShowView(FbView which, double x, double y, double w, double h)
    {
        if (Flag(which)) ViewField(which)?.Show(x, y, w, h);
    }

    /// <summary>
    /// Both branches end with a fresh request. They differ only in that a loaded view also loses
    /// its flag, so ShowView does nothing until the replacement loads.
    /// </summary>
    void RemoveView(FbView which)
    {
        if (ViewField(which) != null && Flag(which))
        {
            // The request disposes the shown view; the flag waits for the fresh one to load.
            RequestView(which);
            Flag(which) = false;
        }
        else RequestView(which);
    }

    public void RequestFbInterstitial()
    {
        var sdk = Sdk();
        if (sdk == null) return;
        var ad = sdk.CreateInterstitialAd(AdsScript.Instance?.FbInterstitialID ?? "");
        // Stored in the field as well as the local, because the close callback disposes whatever
        // the field holds at that time, not the ad it was attached to.
        interstitialAd = ad;
        ad.Register(GameObject);
        ad.InterstitialAdDidLoad = () =>
        {
            Log.Info("Interstitial ad loaded.");
            didClose = false;
            isLoaded = true;
        };
        ad.InterstitialAdDidFailWithError = error => Log.Info("Interstitial ad failed to load with error: " + error);
        ad.InterstitialAdWillLogImpression = () => Log.Info("Interstitial ad logged impression.");
        ad.InterstitialAdDidClick = () => Log.Info("Interstitial ad clicked.");
        ad.InterstitialAdDidClose = () =>
        {
            Log.Info("Interstitial ad did close.");
            isLoaded = false;
            didClose = true;
            // After a show this is already the replacement the show asked for.
            interstitialAd?.Dispose();
            RequestFbInterstitial();
        };
        ad.InterstitialAdActivityDestroyed = () =>
        {
            // After a normal close there is nothing to report; the messages are only for an
            // activity that ended with no close since the last load.
            if (didClose) return;
            Log.Info("Interstitial activity destroyed without being closed first.");
            Log.Info("Game should resume.");
        };
        ad.LoadAd();
    }

    public bool IsInterstitialAvailable() => isLoaded;

    public void ShowFbInterstitial()
    {
        if (!isLoaded) return;
        interstitialAd?.Show();
        // Cleared before the replacement is requested, so that a load finishing during the request
        // is not overwritten.
        isLoaded = false;
        RequestFbInterstitial();
    }

    /// <summary>
    /// Prepares the single rewarded video. A result reaches the player's callback through Complete
    /// from three places: a load failure gives false, while server validation and the end of the
    /// video give true. Whichever comes first wins.
    /// </summary>
    public void RequestFbRewardedVideo()
    {
        var sdk = Sdk();
        if (sdk == null) return;
        var ad = sdk.CreateRewardedVideoAd(AdsScript.Instance?.FbRewardedId ?? "");
        rewardedVideoAd = ad;
        ad.Register(GameObject);
        ad.RewardedVideoAdDidLoad = () =>
        {
            Log.Info("RewardedVideo ad loaded.");
            didClose = false;
            isLoaded = true;
        };
        ad.RewardedVideoAdDidFailWithError = error =>
        {
            Log.Info("RewardedVideo ad failed to load with error: " + error);
            Complete(false);
        };
        ad.RewardedVideoAdWillLogImpression = () => Log.Info("RewardedVideo ad logged impression.");
        ad.RewardedVideoAdDidClick = () => Log.Info("RewardedVideo ad clicked.");
        ad.RewardedVideoAdDidSucceed = () =>
        {
            Log.Info("Rewarded video ad validated by server");
            // If both this and RewardedVideoAdComplete arrive for one show, the second finds
            // nothing pending, so the reward is given once.
            Complete(true);
        };
        ad.RewardedVideoAdDidFail = () => Log.Info("Rewarded video ad not validated, or no response from server");
        ad.RewardedVideoAdComplete = () =>
        {
            Log.Info("Rewarded video ad not validated, or no response from server");
            Complete(true);
        };
        ad.RewardedVideoAdDidClose = () =>
        {
            Log.Info("Rewarded video ad did close.");
            isLoaded = false;
            didClose = true;
            rewardedVideoAd?.Dispose();
        };
        ad.RewardedVideoAdActivityDestroyed = () =>
        {
            if (didClose) return;
            Log.Info("Rewarded video activity destroyed without being closed first.");
            Log.Info("Game should resume. User should not get a reward.");
        };
        ad.LoadAd();
    }

    public bool IsRewardVideoAvailable() => isLoaded;

    /// <summary>
    /// With nothing loaded it returns without keeping or calling the completion, so callers should
    /// check IsRewardVideoAvailable first. It requests no replacement either: the next video needs
    /// its own RequestFbRewardedVideo call.
    /// </summary>
    public void ShowFbRewardedVideo(Action<bool>? completion)
    {
        if (!isLoaded) return;
        // Set before Show so a result raised during that call finds its callback.
        triggerCompleteMethod = true;
        OnCompleteMethod = completion;
        rewardedVideoAd?.Show();
        isLoaded = false;
    }

    /// <summary>Calls the pending completion once, then forgets it.</summary>
    void Complete(bool earned)
    {
        if (!triggerCompleteMethod) return;
        // Flag and callback are reset before the call, so the callback may start another show
        // without losing the new completion.
        triggerCompleteMethod = false;
        var completion = OnCompleteMethod;
        OnCompleteMethod = null;
        completion?.Invoke(earned);
    }

    protected override void OnDestroy()
    {
        foreach (var view in Enum.GetValues<FbView>()) ViewField(view)?.Dispose();
    }

    /// <summary>
    /// Looked up on each call; null means no running engine or no registered SDK, and the warning
    /// is logged once per adapter.
    /// </summary>
    NetworkBSdk? Sdk()
    {
        var sdk = GameEngine.CurrentOrNull?.Services.Get<NetworkBSdk>();
        if (sdk == null && !reportedMissingSdk)
        {
            reportedMissingSdk = true;
            Log.Warning("Network B's SDK is not installed: network B serves no ads in this run.");
        }
        return sdk;
    }

    /// <summary>
    /// Reads the id at request time, so a view uses the ad service's value of that moment. Without
    /// an ad service the placement is empty.
    /// </summary>
    static string PlacementOf(FbView view)
    {
        var ads = AdsScript.Instance;
        if (ads == null) return "";
        return view switch
        {
            FbView.Left => ads.FbLeftBannerId,
            FbView.Right => ads.FbRightBannerId,
            FbView.LeftLarge => ads.FbLeftLargeBannerId,
            _ => ads.FbRightLargeBannerId,
        };
    }

    /// <summary>
    /// ViewField and Flag return references so callers can assign through them. Their default case
    /// is RightLarge, so a new view needs a case in both, and in PlacementOf.
    /// </summary>
    ref AdView? ViewField(FbView view)
    {
        switch (view)
        {
            case FbView.Left: return ref FbLeftBanner;
            case FbView.Right: return ref FbRightBanner;
            case FbView.LeftLarge: return ref FbLeftLargeBanner;
            default: return ref FbRightLargeBanner;
        }
    }

    ref bool Flag(FbView view)
    {
        switch (view)
        {
            case FbView.Left: return ref FLBanner;
            case FbView.Right: return ref FRBanner;
            case FbView.LeftLarge: return ref FLLBanner;
            default: return ref FRLBanner;
        }
    }
}

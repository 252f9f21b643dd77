/*
 * Awake claims the single instance, finds the network adapters on the same object, reads switches
 * and ids from the cache, picks the working ids and requests the first ads. After that, screens
 * request, show and hide by slot or by game moment. Requests go to networks A and B alike, and the
 * choice between networks is made only at show time, by MediationRules, from the switches and what
 * is loaded. Hiding again addresses both networks, whichever one served. The public fields are
 * shared state that these calls read afresh.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads.NetworkA;

namespace Stuntway.Game.ads;

/// <summary>
/// The ad service: the single instance that survives every scene change, holding the ad settings read from the
/// stored cache when it is created, and the dispatcher that decides at each call which network serves a slot.
/// Screens call it fire-and-forget; every operation is safe at any time.
/// </summary>
public sealed class AdsScript : Behaviour
{
    /// <summary>
    /// Set by the first Awake and cleared when that object is destroyed. Read it through Instance,
    /// which also treats an instance that is no longer alive as null.
    /// </summary>
    static AdsScript? mInstance;

    /// <summary>
    /// The three adapters are looked up in Awake and stay null when the object lacks them. Callers
    /// therefore use null checks, and a missing adapter counts as having nothing loaded.
    /// </summary>
    public CustomAdmob? customAdmob;
    public CustomFacebook? customFacebook;
    public CustomOrbit? customOrbit;
    /// <summary>
    /// Selects the id set in SetWorkingIds, which runs once from Awake; changing it later does not
    /// swap the ids.
    /// </summary>
    public bool isTest = true;
    /// <summary>
    /// Only guards the initialise calls in Awake; ads are still requested when it is true.
    /// </summary>
    public bool GameTest = true;
    /// <summary>
    /// The fields from here to FbRewardedId are the working ids. SetWorkingIds fills them, either
    /// with test ids or with the cached Main ids below.
    /// </summary>
    public string NativeId = "";
    public string AppId = "";
    public string BannerId = "";
    public string InterstitialID = "";
    public string RewardedID = "";
    public string FbLeftBannerId = "";
    public string FbLeftLargeBannerId = "";
    public string FbRightBannerId = "";
    public string FbRightLargeBannerId = "";
    public string FbInterstitialID = "";
    public string FbRewardedId = "";
    /// <summary>
    /// Ids as read from the cache, kept apart from the working ids so that test mode can leave them
    /// unused without losing them.
    /// </summary>
    public string MainAppId = "", MainBannerId = "", MainNativeId = "", MainInterstitialID = "", MainRewardedID = "";
    /// <summary>
    /// Read straight from the cache. It has no Main twin, so test mode leaves it as it is.
    /// </summary>
    public string OrbitId = "";
    public string FbMainLeftBannerId = "", FbMainLeftLargeBannerId = "", FbMainRightBannerId = "", FbMainRightLargeBannerId = "",
        FbMainRewardedId = "", FbMainInterstitialID = "";
    /// <summary>
    /// These switches and the priority come from the cache in Awake, in test mode too.
    /// </summary>
    public bool AdmobOn;
    public bool FacebookOn;
    public bool AdsOn;
    public bool AdmobNative;
    public int Priority;

    /// <summary>The ad service, or null before the first one was created.</summary>
    public static AdsScript? Instance => mInstance is { IsAlive: true } ? mInstance : null;

    /// <summary>
    /// Built anew from the fields on each read, so a changed switch or priority counts from the
    /// next choice on.
    /// </summary>
    public MediationSwitches Switches => new(AdsOn, Priority, AdmobOn, FacebookOn);

    protected override void Awake()
    {
        // The first ad service stays for the whole run; a later copy still starts up on its own object, then goes.
        if (Instance == null)
        {
            // Set before the rest of Awake, so code reached from here on already finds the service
            // through Instance.
            mInstance = this;
            GameObject.DontDestroyOnLoad();
        }
        else GameObject.Destroy();

        // The adapters must be on this same object; AdServiceLayout adds them before this
        // component.
        customFacebook = GetComponent<CustomFacebook>();
        customAdmob = GetComponent<CustomAdmob>();
        customOrbit = GetComponent<CustomOrbit>();

        (AdmobOn, AdmobNative, FacebookOn, AdsOn, Priority) = CachedAdSettings.ReadSwitches();
        Log.Info(AdmobOn + " admob " + FacebookOn + " FacebookOn " + AdsOn + " AdsOn");
        // Must run before SetWorkingIds, which copies these values when test mode is off.
        ReadCachedIds();
        Log.Info("AdmobOn1 :" + AdmobOn + " FacebookOn1 :" + FacebookOn + " AdsOn1 :" + AdsOn + " Priority1 :" + Priority);
        Log.Info("Values Updated" + MainAppId);
        SetWorkingIds();
        Log.Info("Values Updated Banner :" + BannerId);

        // Initialisation comes before LoadAllAds, so the networks are started before the first
        // requests reach them.
        if (!GameTest)
        {
            customFacebook?.FacebookAdsInitialize();
            customAdmob?.AdmobAdsInitialize();
            customOrbit?.OrbitAdsInitialize();
        }
        // Needs the adapters and the working ids, so it comes after both are set.
        LoadAllAds();
        // Despite its name, LoadScene changes no scene: it shows the two top banners. The delay
        // gives the requests just made time to load, since the choice looks at what is loaded at
        // that moment.
        Invoke(nameof(LoadScene), 5f);
    }

    protected override void OnDestroy()
    {
        // A later copy that destroys itself is not mInstance, so its end leaves the first service
        // in place.
        if (mInstance == this) mInstance = null;
    }

    /// <summary>
    /// Fills only the Main fields and OrbitId; nothing uses the Main ids for ads until
    /// SetWorkingIds copies them.
    /// </summary>
    void ReadCachedIds()
    {
        MainAppId = CachedAdSettings.AppId.Read();
        MainBannerId = CachedAdSettings.BannerId.Read();
        MainNativeId = CachedAdSettings.NativeId.Read();
        MainInterstitialID = CachedAdSettings.InterstitialId.Read();
        MainRewardedID = CachedAdSettings.RewardedId.Read();
        FbMainLeftBannerId = CachedAdSettings.FbLeftBannerId.Read();
        FbMainRightBannerId = CachedAdSettings.FbRightBannerId.Read();
        FbMainLeftLargeBannerId = CachedAdSettings.FbLeftLargeBannerId.Read();
        FbMainRightLargeBannerId = CachedAdSettings.FbRightLargeBannerId.Read();
        FbMainInterstitialID = CachedAdSettings.FbInterstitialId.Read();
        FbMainRewardedId = CachedAdSettings.FbRewardedId.Read();
        OrbitId = CachedAdSettings.OrbitId.Read();
    }

    /// <summary>Test mode uses the build's fixed test ids for networks A and B; switches, priority and network C's id stay.</summary>
    void SetWorkingIds()
    {
        if (isTest)
        {
            // Network B's ids and network A's app id come from the build settings, which a config
            // folder override can change; network A's ad units are constants of its SDK.
            var test = BuildSettings.Current.TestAds;
            // Network A publishes sample units that always serve test ads; test builds use those.
            BannerId = NetworkASdk.SampleIds.Banner;
            NativeId = NetworkASdk.SampleIds.Native;
            InterstitialID = NetworkASdk.SampleIds.Interstitial;
            RewardedID = NetworkASdk.SampleIds.Rewarded;
            AppId = test.NetworkA.AppId;
            FbLeftBannerId = test.NetworkB.LeftBannerId;
            FbRightBannerId = test.NetworkB.RightBannerId;
            FbLeftLargeBannerId = test.NetworkB.LeftLargeBannerId;
            FbRightLargeBannerId = test.NetworkB.RightLargeBannerId;
            FbInterstitialID = test.NetworkB.InterstitialId;
            FbRewardedId = test.NetworkB.RewardedId;
            return;
        }
        // Outside test mode each working id is a plain copy of its cached twin. A new id needs a
        // line here and one in the test branch above, or it keeps its initial value in one of the
        // modes.
        NativeId = MainNativeId;
        BannerId = MainBannerId;
        InterstitialID = MainInterstitialID;
        RewardedID = MainRewardedID;
        FbLeftBannerId = FbMainLeftBannerId;
        FbLeftLargeBannerId = FbMainLeftLargeBannerId;
        FbRightBannerId = FbMainRightBannerId;
        FbRightLargeBannerId = FbMainRightLargeBannerId;
        FbInterstitialID = FbMainInterstitialID;
        FbRewardedId = FbMainRewardedId;
        AppId = MainAppId;
    }

    // ---- Banner slots: request, show, hide ----

    public void Request_TopLeftB() => RequestBanner(BannerSlot.TopLeft);
    public void Request_TopRightB() => RequestBanner(BannerSlot.TopRight);
    public void Request_TopCenterB() => RequestBanner(BannerSlot.TopCenter);
    public void Request_BottomLeftB() => RequestBanner(BannerSlot.BottomLeft);
    public void Request_BottomRightB() => RequestBanner(BannerSlot.BottomRight);
    public void Request_BottomCenterB() => RequestBanner(BannerSlot.BottomCenter);
    public void Request_SmartB() => RequestBanner(BannerSlot.Smart);
    public void Request_TopLeftLargeB() => RequestBanner(BannerSlot.TopLeftLarge);
    public void Request_TopRightLargeB() => RequestBanner(BannerSlot.TopRightLarge);
    public void Request_BottomLeftLargeB() => RequestBanner(BannerSlot.BottomLeftLarge);
    public void Request_BottomRightLargeB() => RequestBanner(BannerSlot.BottomRightLarge);

    public void Show_TopLeftB() => ShowBanner(BannerSlot.TopLeft);
    public void Show_TopRightB() => ShowBanner(BannerSlot.TopRight);
    public void Show_TopCenterB() => ShowBanner(BannerSlot.TopCenter);
    public void Show_BottomLeftB() => ShowBanner(BannerSlot.BottomLeft);
    public void Show_BottomRightB() => ShowBanner(BannerSlot.BottomRight);
    public void Show_BottomCenterB() => ShowBanner(BannerSlot.BottomCenter);
    public void Show_SmartB() => ShowBanner(BannerSlot.Smart);
    public void Show_TopLeftLargeB() => ShowBanner(BannerSlot.TopLeftLarge);
    public void Show_TopRightLargeB() => ShowBanner(BannerSlot.TopRightLarge);
    public void Show_BottomLeftLargeB() => ShowBanner(BannerSlot.BottomLeftLarge);
    public void Show_BottomRightLargeB() => ShowBanner(BannerSlot.BottomRightLarge);

    public void Hide_TopLeftB() => HideBanner(BannerSlot.TopLeft);
    public void Hide_TopRightB() => HideBanner(BannerSlot.TopRight);
    public void Hide_TopCenterB() => HideBanner(BannerSlot.TopCenter);
    public void Hide_BottomLeftB() => HideBanner(BannerSlot.BottomLeft);
    public void Hide_BottomRightB() => HideBanner(BannerSlot.BottomRight);
    public void Hide_BottomCenterB() => HideBanner(BannerSlot.BottomCenter);
    public void Hide_SmartB() => HideBanner(BannerSlot.Smart);
    public void Hide_TopLeftLargeB() => HideBanner(BannerSlot.TopLeftLarge);
    public void Hide_TopRightLargeB() => HideBanner(BannerSlot.TopRightLarge);
    public void Hide_BottomLeftLargeB() => HideBanner(BannerSlot.BottomLeftLarge);
    public void Hide_BottomRightLargeB() => HideBanner(BannerSlot.BottomRightLarge);

    /// <summary>Which network a show of the slot would use now, and why.</summary>
    public MediationChoice ChooseBanner(BannerSlot slot)
    {
        // The slot's info gives both its mediation rule and the network B view that serves it. A
        // slot without such a view counts as not loaded on B, whatever B has ready.
        var info = BannerSlotInfo.Of(slot);
        bool aLoaded = customAdmob?.IsBannerLoaded(slot) ?? false;
        bool bLoaded = info.View is FbView v && (customFacebook?.IsViewLoaded(v) ?? false);
        return MediationRules.Banner(Switches, info.Rule, aLoaded, bLoaded);
    }

    /// <summary>
    /// Asks both networks without looking at the switches, because the choice between them falls
    /// only when the slot is shown.
    /// </summary>
    void RequestBanner(BannerSlot slot)
    {
        AdmobRequest(slot);
        // FacebookRequest knows four views against eleven banner slots, so B can't have a view of
        // its own for every slot. Slots without a view are requested from A alone.
        if (BannerSlotInfo.Of(slot).View is FbView view) FacebookRequest(view);
    }

    /// <summary>
    /// Chooses afresh on each call. For example, if A is chosen now and the switches or loaded
    /// banners change, the next show of the same slot may go to B. Any choice other than A or B
    /// shows nothing.
    /// </summary>
    void ShowBanner(BannerSlot slot)
    {
        switch (ChooseBanner(slot).Network)
        {
            case AdNetworkChoice.A: AdmobShow(slot); break;
            case AdNetworkChoice.B: FacebookShow(slot); break;
        }
    }

    /// <summary>
    /// Doesn't ask ChooseBanner, since the answer may have changed since the show; clearing the
    /// slot on both networks catches whichever one served it. Network A's banner is hidden, while
    /// B's view is removed.
    /// </summary>
    void HideBanner(BannerSlot slot)
    {
        customAdmob?.Banner(slot)?.Hide();
        if (BannerSlotInfo.Of(slot).View is FbView view) FacebookRemove(view);
    }

    /// <summary>
    /// Maps the slot to the adapter's own method for it. The switch has no default, so a new slot
    /// without a case here is silently not requested.
    /// </summary>
    void AdmobRequest(BannerSlot slot)
    {
        var a = customAdmob;
        if (a == null) return;
        switch (slot)
        {
            case BannerSlot.TopLeft: a.RequestTopLeftBanner(); break;
            case BannerSlot.TopRight: a.RequestTopRightBanner(); break;
            case BannerSlot.TopCenter: a.RequestTopCenterBanner(); break;
            case BannerSlot.BottomLeft: a.RequestBottomLeftBanner(); break;
            case BannerSlot.BottomRight: a.RequestBottomRightBanner(); break;
            case BannerSlot.BottomCenter: a.RequestBottomCenterBanner(); break;
            case BannerSlot.Smart: a.RequestSmartBanner(); break;
            case BannerSlot.TopLeftLarge: a.RequestTopLeftLargeBanner(); break;
            case BannerSlot.TopRightLarge: a.RequestTopRightLargeBanner(); break;
            case BannerSlot.BottomLeftLarge: a.RequestBottomLeftLargeBanner(); break;
            case BannerSlot.BottomRightLarge: a.RequestBottomRightLargeBanner(); break;
        }
    }

    /// <summary>
    /// Keep its cases in step with AdmobRequest: a slot needs both to be loaded and then shown.
    /// </summary>
    void AdmobShow(BannerSlot slot)
    {
        var a = customAdmob;
        if (a == null) return;
        switch (slot)
        {
            case BannerSlot.TopLeft: a.ShowTopLeftBanner(); break;
            case BannerSlot.TopRight: a.ShowTopRightBanner(); break;
            case BannerSlot.TopCenter: a.ShowTopCenterBanner(); break;
            case BannerSlot.BottomLeft: a.ShowBottomLeftBanner(); break;
            case BannerSlot.BottomRight: a.ShowBottomRightBanner(); break;
            case BannerSlot.BottomCenter: a.ShowBottomCenterBanner(); break;
            case BannerSlot.Smart: a.ShowSmartBanner(); break;
            case BannerSlot.TopLeftLarge: a.ShowTopLeftLargeBanner(); break;
            case BannerSlot.TopRightLarge: a.ShowTopRightLargeBanner(); break;
            case BannerSlot.BottomLeftLarge: a.ShowBottomLeftLargeBanner(); break;
            case BannerSlot.BottomRightLarge: a.ShowBottomRightLargeBanner(); break;
        }
    }

    /// <summary>
    /// Takes the slot rather than the view, because the position matters here: top left and bottom
    /// left have separate calls. Smart has no case, so nothing happens for it.
    /// </summary>
    void FacebookShow(BannerSlot slot)
    {
        var b = customFacebook;
        if (b == null) return;
        switch (slot)
        {
            case BannerSlot.TopLeft: b.ShowFbTopLeftBanner(); break;
            case BannerSlot.TopRight: b.ShowFbTopRightBanner(); break;
            case BannerSlot.TopCenter: b.ShowFbTopCenterBanner(); break;
            case BannerSlot.BottomLeft: b.ShowFbBottomLeftBanner(); break;
            case BannerSlot.BottomRight: b.ShowFbBottomRightBanner(); break;
            case BannerSlot.BottomCenter: b.ShowFbBottomCenterBanner(); break;
            case BannerSlot.TopLeftLarge: b.ShowFbTopLeftLargeBanner(); break;
            case BannerSlot.TopRightLarge: b.ShowFbTopRightLargeBanner(); break;
            case BannerSlot.BottomLeftLarge: b.ShowFbBottomLeftLargeBanner(); break;
            case BannerSlot.BottomRightLarge: b.ShowFbBottomRightLargeBanner(); break;
        }
    }

    /// <summary>
    /// Takes a view rather than a slot, as B loads by side and size; the position is given only
    /// when FacebookShow runs.
    /// </summary>
    void FacebookRequest(FbView view)
    {
        var b = customFacebook;
        if (b == null) return;
        switch (view)
        {
            case FbView.Left: b.RequestFbLeftBanner(); break;
            case FbView.Right: b.RequestFbRightBanner(); break;
            case FbView.LeftLarge: b.RequestFbLeftLargeBanner(); break;
            case FbView.RightLarge: b.RequestFbRightLargeBanner(); break;
        }
    }

    /// <summary>
    /// Works on the view, not the slot, so it clears that view wherever on the screen it was shown.
    /// </summary>
    void FacebookRemove(FbView view)
    {
        var b = customFacebook;
        if (b == null) return;
        switch (view)
        {
            case FbView.Left: b.RemoveFbLeftBanner(); break;
            case FbView.Right: b.RemoveFbRightBanner(); break;
            case FbView.LeftLarge: b.RemoveFbLeftLargeBanner(); break;
            case FbView.RightLarge: b.RemoveFbRightLargeBanner(); break;
        }
    }

    // ---- Full-screen ads ----

    public void Request_Interstitial()
    {
        // Networks A and B are both asked, so either can serve the next show. Network C gets no
        // request here, yet ChooseInterstitial still counts it when its adapter reports an ad
        // available.
        customAdmob?.RequestInterstitial();
        customFacebook?.RequestFbInterstitial();
    }

    public void Request_Rewarded()
    {
        // Same pattern as the interstitial: A and B are requested, and C is only asked for
        // availability when choosing.
        customAdmob?.RequestRewarded();
        customFacebook?.RequestFbRewardedVideo();
    }

    /// <summary>Which network an interstitial show would use now, and why.</summary>
    public MediationChoice ChooseInterstitial() =>
        MediationRules.Interstitial(Switches, customAdmob?.IsInterstitialAvailable() ?? false, customFacebook?.isLoaded ?? false,
            customOrbit?.IsInterstitialAvailable() ?? false);

    /// <summary>Which network a rewarded show would use now, and why.</summary>
    public MediationChoice ChooseRewarded() =>
        MediationRules.Rewarded(Switches, customAdmob?.IsRewardVideoAvailable() ?? false, customFacebook?.isLoaded ?? false,
            customOrbit?.IsRewardVideoAvailable() ?? false);

    public void Show_Interstitial()
    {
        // Shows only what is ready at this moment. Nothing is queued, so when no network is chosen
        // the call ends without an ad and without a later retry.
        switch (ChooseInterstitial().Network)
        {
            case AdNetworkChoice.A: customAdmob?.ShowInterstitial(); break;
            case AdNetworkChoice.B: customFacebook?.ShowFbInterstitial(); break;
            case AdNetworkChoice.C: customOrbit?.ShowInterstitial(); break;
        }
    }

    /// <summary>Shows one rewarded video; the serving adapter calls <paramref name="completion"/> at most once.</summary>
    public void Show_Rewarded(Action<bool>? completion)
    {
        // When no network is chosen, or its adapter is missing, completion is not called at all. A
        // caller must not make its progress depend on the callback.
        switch (ChooseRewarded().Network)
        {
            case AdNetworkChoice.A: customAdmob?.ShowRewardVideo(completion); break;
            case AdNetworkChoice.B: customFacebook?.ShowFbRewardedVideo(completion); break;
            case AdNetworkChoice.C: customOrbit?.ShowRewarded(completion); break;
        }
    }

    /// <summary>
    /// Passes the empty ShowReward, so this path plays a video without any effect on the game.
    /// </summary>
    public void RewardVid() => Show_Rewarded(ShowReward);

    /// <summary>The service's own completion: a rewarded video grants nothing in this game.</summary>
    public void ShowReward(bool completed) { }

    /// <summary>
    /// Asks only the adapters, not the switches or the priority. True means some network has an ad,
    /// not that Show_Interstitial will choose one.
    /// </summary>
    public bool isInterstitialAvailable() =>
        (customFacebook?.isLoaded ?? false) || (customOrbit?.IsInterstitialAvailable() ?? false) || (customAdmob?.IsInterstitialAvailable() ?? false);

    /// <summary>
    /// As with interstitials, the switches are left out; ChooseRewarded gives the answer that a
    /// show would act on.
    /// </summary>
    public bool isRewardedAvailable() =>
        (customFacebook?.isLoaded ?? false) || (customOrbit?.IsRewardVideoAvailable() ?? false) || (customAdmob?.IsRewardVideoAvailable() ?? false);

    /// <summary>
    /// Preloads two top banners, the large bottom left one and both full-screen kinds. Other slots
    /// load only when their own Request method is called.
    /// </summary>
    public void LoadAllAds()
    {
        Request_TopLeftB();
        Request_TopRightB();
        Request_BottomLeftLargeB();
        Request_Interstitial();
        Request_Rewarded();
    }

    /// <summary>
    /// Called by name through the delayed Invoke in Awake.
    /// </summary>
    public void LoadScene()
    {
        Show_TopLeftB();
        Show_TopRightB();
    }

    /// <summary>
    /// Covers the two top slots that LoadAllAds requests. The large bottom left banner has its own
    /// show and hide calls.
    /// </summary>
    public void ShowBanners()
    {
        Show_TopLeftB();
        Show_TopRightB();
    }

    /// <summary>
    /// Hides the same two slots that ShowBanners shows; keep the pair in step.
    /// </summary>
    public void HideBanners()
    {
        Hide_TopLeftB();
        Hide_TopRightB();
    }

    // ---- Game moments: each shows an interstitial ----

    public void LevelComplete() => Show_Interstitial();
    /// <summary>
    /// These calls request nothing themselves, so an interstitial has to be loaded beforehand, for
    /// example by Request_Interstitial; otherwise the moment passes without an ad.
    /// </summary>
    public void LevelPause() => Show_Interstitial();
    public void LevelFail() => Show_Interstitial();
    public void MainMenu() => Show_Interstitial();
    public void CarSelection() => Show_Interstitial();
    public void LevelSelection() => Show_Interstitial();
    public void GamePlayLoading() => Show_Interstitial();
    public void GameExit() => Show_Interstitial();
}

using Stuntway.Engine.Core;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Engine.Storage;
using Stuntway.Game.ads;

namespace Stuntway.Game.flow;

using Cached = CachedAdSettings;

/// <summary>
/// The ad configuration handler's own copy of the fetched ad settings, named like the ad service's fields, and
/// the handler itself. It lives as long as the fetch subscription and touches no screen object, because the
/// fetch may finish after the splash has gone. Only its log lines read the copy.
/// </summary>
public sealed class AdConfigCopy
{
    public bool AdmobOn;
    public bool AdmobNative;
    public bool FacebookOn;
    public bool AdsOn;
    public int Priority;
    public string AppId = "";
    public string BannerId = "";
    public string NativeId = "";
    public string InterstitialID = "";
    public string RewardedID = "";
    public string FbLeftBannerId = "";
    public string FbRightBannerId = "";
    public string FbLeftLargeBannerId = "";
    public string FbRightLargeBannerId = "";
    public string FbInterstitialID = "";
    public string FbRewardedId = "";
    public string OrbitId = "";

    /// <summary>Caches freshly fetched values in the stored settings; cached or default values change nothing.</summary>
    public void Apply(FetchResponse response)
    {
        switch (response.Origin)
        {
            case ConfigOrigin.Cached:
                Log.Info("No settings loaded this session; using cached values from a previous session.");
                return;
            case ConfigOrigin.Default:
                Log.Info("No settings loaded this session; using default values.");
                return;
            case ConfigOrigin.Remote:
                Log.Info("New settings loaded this session; update values accordingly.");
                break;
            default:
                return;
        }
        Read(response.Values);
        Store();
        Log.Info("MainBannerId" + BannerId);
        LogReadBack();
    }

    void Read(ConfigValues config)
    {
        AdmobOn = Cached.AdmobOn.Fetch(config);
        AdmobNative = Cached.AdmobNative.Fetch(config);
        FacebookOn = Cached.FacebookOn.Fetch(config);
        AdsOn = Cached.AdsOn.Fetch(config);
        Priority = Cached.Priority.Fetch(config);
        AppId = Cached.AppId.Fetch(config);
        BannerId = Cached.BannerId.Fetch(config);
        NativeId = Cached.NativeId.Fetch(config);
        InterstitialID = Cached.InterstitialId.Fetch(config);
        RewardedID = Cached.RewardedId.Fetch(config);
        FbLeftBannerId = Cached.FbLeftBannerId.Fetch(config);
        FbRightBannerId = Cached.FbRightBannerId.Fetch(config);
        FbLeftLargeBannerId = Cached.FbLeftLargeBannerId.Fetch(config);
        FbRightLargeBannerId = Cached.FbRightLargeBannerId.Fetch(config);
        FbInterstitialID = Cached.FbInterstitialId.Fetch(config);
        FbRewardedId = Cached.FbRewardedId.Fetch(config);
        OrbitId = Cached.OrbitId.Fetch(config);
    }

    /// <summary>The seventeen values land together: one commit, and a game killed half-way keeps the old cache whole.</summary>
    void Store()
    {
        using var group = StoredSettings.WriteGroup();
        Cached.AdmobOn.Store(AdmobOn);
        Cached.AdmobNative.Store(AdmobNative);
        Cached.FacebookOn.Store(FacebookOn);
        Cached.AdsOn.Store(AdsOn);
        Cached.Priority.Store(Priority);
        Cached.AppId.Store(AppId);
        Cached.BannerId.Store(BannerId);
        Cached.NativeId.Store(NativeId);
        Cached.InterstitialId.Store(InterstitialID);
        Cached.RewardedId.Store(RewardedID);
        Cached.FbLeftBannerId.Store(FbLeftBannerId);
        Cached.FbRightBannerId.Store(FbRightBannerId);
        Cached.FbLeftLargeBannerId.Store(FbLeftLargeBannerId);
        Cached.FbRightLargeBannerId.Store(FbRightLargeBannerId);
        Cached.FbInterstitialId.Store(FbInterstitialID);
        Cached.FbRewardedId.Store(FbRewardedId);
        Cached.OrbitId.Store(OrbitId);
    }

    /// <summary>What the ad service will read at the next launch; a switch is on only when it holds exactly 1.</summary>
    void LogReadBack()
    {
        (AdmobOn, AdmobNative, FacebookOn, AdsOn, Priority) = Cached.ReadSwitches();
        Log.Info("AdmobOn :" + AdmobOn + " FacebookOn :" + FacebookOn + " AdsOn :" + AdsOn + " Priority :" + Priority);
    }
}

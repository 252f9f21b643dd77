using Stuntway.Engine.Core;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.flow;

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
        AdmobOn = config.GetBool("AdmobOnSetting", false);
        AdmobNative = config.GetBool("AdmobNative", false);
        FacebookOn = config.GetBool("FacebookOnSetting", false);
        AdsOn = config.GetBool("AdsOnSetting", false);
        Priority = config.GetInt("PrioritySetting", 0);
        AppId = config.GetString("AppId", "");
        BannerId = config.GetString("BannerId", "");
        NativeId = config.GetString("NativeId", "");
        InterstitialID = config.GetString("InterstitialID", "");
        RewardedID = config.GetString("RewardedID", "");
        FbLeftBannerId = config.GetString("FbLeftBannerId", "");
        FbRightBannerId = config.GetString("FbRightBannerId", "");
        FbLeftLargeBannerId = config.GetString("FbLeftLargeBannerId", "");
        FbRightLargeBannerId = config.GetString("FbRightLargeBannerId", "");
        FbInterstitialID = config.GetString("FbInterstitialID", "");
        FbRewardedId = config.GetString("FbRewardedId", "");
        OrbitId = config.GetString("OrbitId", "");
    }

    void Store()
    {
        StoredSettings.SetInt("AdmobOn", AdmobOn ? 1 : 0);
        StoredSettings.SetInt("AdmobNative", AdmobNative ? 1 : 0);
        StoredSettings.SetInt("FacebookOn", FacebookOn ? 1 : 0);
        StoredSettings.SetInt("AdsOn", AdsOn ? 1 : 0);
        StoredSettings.SetInt("PrioritySetting", Priority);
        StoredSettings.SetString("MainAppId", AppId);
        StoredSettings.SetString("MainBannerId", BannerId);
        StoredSettings.SetString("MainNativeId", NativeId);
        StoredSettings.SetString("MainInterstitialID", InterstitialID);
        StoredSettings.SetString("MainRewardedID", RewardedID);
        StoredSettings.SetString("FbMainLeftBannerId", FbLeftBannerId);
        StoredSettings.SetString("FbMainRightBannerId", FbRightBannerId);
        StoredSettings.SetString("FbMainLeftLargeBannerId", FbLeftLargeBannerId);
        StoredSettings.SetString("FbMainRightLargeBannerId", FbRightLargeBannerId);
        StoredSettings.SetString("FbMainInterstitialID", FbInterstitialID);
        StoredSettings.SetString("FbMainRewardedId", FbRewardedId);
        StoredSettings.SetString("OrbitId", OrbitId);
    }

    /// <summary>What the ad service will read at the next launch; a switch is on only when it holds exactly 1.</summary>
    void LogReadBack()
    {
        bool admobOn = StoredSettings.GetInt("AdmobOn") == 1;
        AdmobNative = StoredSettings.GetInt("AdmobNative") == 1;
        bool facebookOn = StoredSettings.GetInt("FacebookOn") == 1;
        bool adsOn = StoredSettings.GetInt("AdsOn") == 1;
        int priority = StoredSettings.GetInt("PrioritySetting");
        AdmobOn = admobOn;
        FacebookOn = facebookOn;
        AdsOn = adsOn;
        Priority = priority;
        Log.Info("AdmobOn :" + admobOn + " FacebookOn :" + facebookOn + " AdsOn :" + adsOn + " Priority :" + priority);
    }
}

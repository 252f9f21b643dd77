using Stuntway.Engine.Core;
using Stuntway.Game.ads;

namespace Stuntway.Game.flow;

/// <summary>
/// The main menu's calls on the running ad service. When none runs (a screen started on its own with
/// <c>--scene</c>), the calls are skipped and the menu carries on; the log says so once per run.
/// </summary>
public sealed class AdServiceMenuAds : IMenuAds
{
    public static readonly AdServiceMenuAds Shared = new();

    bool reportedMissing;

    public void Request_Interstitial() => Service()?.Request_Interstitial();
    public void Request_Rewarded() => Service()?.Request_Rewarded();
    public void CarSelection() => Service()?.CarSelection();
    public void ShowBanners() => Service()?.ShowBanners();
    public void Show_BottomLeftLargeB() => Service()?.Show_BottomLeftLargeB();
    public void Hide_BottomLeftLargeB() => Service()?.Hide_BottomLeftLargeB();
    public void GameExit() => Service()?.GameExit();

    AdsScript? Service()
    {
        var service = AdsScript.Instance;
        if (service == null && !reportedMissing)
        {
            reportedMissing = true;
            Log.Warning("Main menu: no ad service is running (the start scene creates it); the menu shows no ads.");
        }
        return service;
    }
}

using Stuntway.Engine.Core;

namespace Stuntway.Game.ads;

/// <summary>
/// The screens' calls on the running ad service. When none runs (a screen started on its own with
/// <c>--scene</c>), the calls are skipped and the screen carries on; the log says so once per run.
/// </summary>
public sealed class AdServiceScreenAds : IScreenAds
{
    bool reportedMissing;

    public void Request_Interstitial() => Service()?.Request_Interstitial();
    public void Request_Rewarded() => Service()?.Request_Rewarded();
    public void ShowBanners() => Service()?.ShowBanners();
    public void HideBanners() => Service()?.HideBanners();
    public void Show_BottomLeftLargeB() => Service()?.Show_BottomLeftLargeB();
    public void Hide_BottomLeftLargeB() => Service()?.Hide_BottomLeftLargeB();
    public void CarSelection() => Service()?.CarSelection();
    public void LevelSelection() => Service()?.LevelSelection();
    public void GamePlayLoading() => Service()?.GamePlayLoading();
    public void MainMenu() => Service()?.MainMenu();
    public void GameExit() => Service()?.GameExit();
    public void LevelPause() => Service()?.LevelPause();
    public void LevelComplete() => Service()?.LevelComplete();
    public void LevelFail() => Service()?.LevelFail();

    AdsScript? Service()
    {
        var service = AdsScript.Instance;
        if (service == null && !reportedMissing)
        {
            reportedMissing = true;
            Log.Warning("No ad service is running (the start scene creates it); the screens show no ads.");
        }
        return service;
    }
}

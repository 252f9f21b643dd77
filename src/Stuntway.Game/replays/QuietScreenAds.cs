using Stuntway.Game.ads;

namespace Stuntway.Game.replays;

/// <summary>The screens' ad calls while a replay plays: none of them shows anything, so nothing holds the replayed frames.</summary>
public sealed class QuietScreenAds : IScreenAds
{
    public void Request_Interstitial() { }
    public void Request_Rewarded() { }
    public void ShowBanners() { }
    public void HideBanners() { }
    public void Show_BottomLeftLargeB() { }
    public void Hide_BottomLeftLargeB() { }
    public void CarSelection() { }
    public void LevelSelection() { }
    public void GamePlayLoading() { }
    public void MainMenu() { }
    public void GameExit() { }
    public void LevelPause() { }
    public void LevelComplete() { }
    public void LevelFail() { }
}

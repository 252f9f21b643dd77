namespace Stuntway.Game.ads;

/// <summary>
/// The ad service's operations the screens call: preloading, the large bottom-left banner, the banners of a screen
/// and the interstitial each screen shows at its moments. All are fire-and-forget and learn nothing back. The game's
/// own is <see cref="AdServiceScreenAds"/>; a test puts a recording one in the engine's services, so every screen's
/// calls can be checked in the order they were made.
/// </summary>
public interface IScreenAds
{
    void Request_Interstitial();
    void Request_Rewarded();
    void ShowBanners();
    void HideBanners();
    void Show_BottomLeftLargeB();
    void Hide_BottomLeftLargeB();

    /// <summary>The interstitials of the screens' moments.</summary>
    void CarSelection();
    void LevelSelection();
    void GamePlayLoading();
    void MainMenu();
    void GameExit();
    void LevelPause();
    void LevelComplete();
    void LevelFail();
}

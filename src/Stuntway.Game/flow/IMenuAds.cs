namespace Stuntway.Game.flow;

/// <summary>
/// The ad service's operations the main menu calls, fire-and-forget. The game's own is
/// <see cref="AdServiceMenuAds"/>; a test can put a recording one in the engine's services.
/// </summary>
public interface IMenuAds
{
    void Request_Interstitial();
    void Request_Rewarded();
    void CarSelection();
    void ShowBanners();
    void Show_BottomLeftLargeB();
    void Hide_BottomLeftLargeB();
    void GameExit();
}

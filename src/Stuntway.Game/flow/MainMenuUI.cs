using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Game.ads;
using Stuntway.Game.analytics;
using Stuntway.Game.audio;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.flow;

/// <summary>
/// The main menu, the hub every screen returns to. Each time it opens it shows the main panel, sets the time
/// scale back to 1 (the player may come from a paused level), grants the starting coins and car on the first
/// run, starts the analytics check and preloads the full-screen ads. Its public operations are the buttons'
/// actions; each plays the click first, except <see cref="loading"/>.
/// </summary>
public sealed class MainMenuUI : Behaviour
{
    public const int StartingCoins = 500;

    public const float LoadingSeconds = 2f;
    public const float InterstitialSeconds = 0.2f;

    public GameObject? mainMenu_Panel;
    public GameObject? settings_Panel;
    public GameObject? exit_Panel;
    public GameObject? LoadingP;

    /// <summary>Says so, with the address, when a page button's page does not open.</summary>
    public PageNotice? pageNotice;

    static IScreenAds Ads => ScreenAds.Current;

    protected override void Start()
    {
        mainMenu_Panel?.SetActive(true);
        GameSpeed.Resume();
        FirstRunSetup();
        CustomAnalytics.CheckDependencies();
        CustomAnalytics.logDesignEvent("Game_Start_MainMenu");
        Ads.Request_Interstitial();
        Ads.Request_Rewarded();
    }

    /// <summary>
    /// Any "FirstRun" but exactly 1 counts as not done, so it repeats (and grants the coins again). The four writes
    /// land together or not at all: a game killed half-way cannot mark the first run done without its coins.
    /// </summary>
    static void FirstRunSetup()
    {
        if (StoredSettings.GetInt(StoredKeys.FirstRun) == 1) return;
        using var group = StoredSettings.WriteGroup();
        StoredSettings.SetInt(StoredKeys.CarOwned(0), 1);
        StoredSettings.SetInt(StoredKeys.CarSelect, 0);
        StoredSettings.SetInt(StoredKeys.FirstRun, 1);
        StoredSettings.AddInt(StoredKeys.TotalCoins, StartingCoins);
    }

    /// <summary>The start button. Nothing holds a second press back: each press runs its own routine and load.</summary>
    public void Startbtn()
    {
        SoundEffects.Click();
        StartRoutine(CarSelection_Delay());
    }

    public IEnumerator CarSelection_Delay()
    {
        LoadingP?.SetActive(true);
        yield return new WaitSeconds(LoadingSeconds);
        Ads.CarSelection();
        yield return new WaitSeconds(InterstitialSeconds);
        Ads.ShowBanners();
        SceneManager.LoadSceneAsync(GameBuild.CarSelection);
        CustomAnalytics.logDesignEvent("GOTO_CarSelection");
    }

    public void Setting()
    {
        SoundEffects.Click();
        settings_Panel?.SetActive(true);
        mainMenu_Panel?.SetActive(false);
        Ads.Show_BottomLeftLargeB();
    }

    public void SettingClose()
    {
        SoundEffects.Click();
        Ads.Hide_BottomLeftLargeB();
        settings_Panel?.SetActive(false);
        mainMenu_Panel?.SetActive(true);
    }

    public void Exit()
    {
        SoundEffects.Click();
        exit_Panel?.SetActive(true);
        mainMenu_Panel?.SetActive(false);
        Ads.GameExit();
        Ads.Show_BottomLeftLargeB();
    }

    public void noexit()
    {
        SoundEffects.Click();
        Ads.Hide_BottomLeftLargeB();
        mainMenu_Panel?.SetActive(true);
        exit_Panel?.SetActive(false);
    }

    /// <summary>Yes in the exit dialog: the window closes and the process ends with code 0.</summary>
    public void exitgame()
    {
        SoundEffects.Click();
        Log.Info("Main menu: the player quit the game.");
        Application.Quit();
    }

    public void PrivacyPolicy()
    {
        SoundEffects.Click();
        pageNotice?.Show(PageOpener.Open(BuildSettings.Current.Pages.PrivacyPolicy, "privacy policy"), "privacy policy");
    }

    public void MoreGames()
    {
        SoundEffects.Click();
        pageNotice?.Show(PageOpener.Open(BuildSettings.Current.Pages.DeveloperPage, "developer"), "developer");
    }

    public void RateUs()
    {
        SoundEffects.Click();
        pageNotice?.Show(PageOpener.Open(BuildSettings.Current.Pages.StorePage, "store"), "store");
    }

    /// <summary>Shows the loading panel and nothing else: the screen stays.</summary>
    public void loading() => LoadingP?.SetActive(true);
}

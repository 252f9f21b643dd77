using System.Collections;
using System.Globalization;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.ads;
using Stuntway.Game.analytics;
using Stuntway.Game.audio;

namespace Stuntway.Game.flow;

/// <summary>
/// The level selection: opens the levels the player has reached (the layout presents every button locked, this
/// screen only ever opens them), switches between the ramps and course groups and the mode chooser, and starts the
/// chosen level: it stores it, shows the loading panel with the large banner for five seconds, calls the screen's
/// interstitial, and half a second later reports the level start and loads level play. Nothing cancels a started
/// load: a second level chosen during the wait is stored over the first, and both loads play the last one chosen.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const int LevelCount = 10;
    public const float LoadingSeconds = 5f;
    public const float InterstitialSeconds = 0.5f;

    /// <summary>One level button per level, level 0 first.</summary>
    public List<GameObject> Lock = new();
    /// <summary>One number label per level; its object shows while the level is open.</summary>
    public List<Text> LevelNo = new();
    public GameObject? loading;
    public GameObject? rampsLevels;
    public GameObject? courseLevels;
    public GameObject? levelsModes;
    public AudioSource? menuMusic;

    /// <summary>The large banner is up: a tap on the loading panel can start the level before the wait hides it.</summary>
    bool largeBannerShown;
    bool levelStartOwed;

    static IScreenAds Ads => ScreenAds.Current;

    protected override void Start()
    {
        rampsLevels?.SetActive(true);
        CustomAnalytics.logDesignEvent("Game_LevelSelection");
        OpenReachedLevels(StoredSettings.GetInt(StoredKeys.LevelLock));
        if (SoundSwitches.MusicOn) menuMusic?.Play();
        Ads.Request_Interstitial();
        Ads.Request_Rewarded();
    }

    /// <summary>Levels 0 up to the progress open, all ten past the last level, none for a negative one.</summary>
    void OpenReachedLevels(int progress)
    {
        int last = Math.Min(progress, LevelCount - 1);
        for (int i = 0; i <= last; i++)
        {
            if (i < Lock.Count && Lock[i].GetComponent<Button>() is { } button) button.Interactable = true;
            if (i < LevelNo.Count) LevelNo[i].GameObject.SetActive(true);
        }
    }

    /// <summary>A level button's action, with the button's own level.</summary>
    public void levelselect(int k)
    {
        SoundEffects.Click();
        StoredSettings.SetInt(StoredKeys.LevelNo, k);
        StartRoutine(LevelLoad());
    }

    public IEnumerator LevelLoad()
    {
        levelStartOwed = true;
        loading?.SetActive(true);
        Ads.Show_BottomLeftLargeB();
        largeBannerShown = true;
        yield return new WaitSeconds(LoadingSeconds);
        Ads.Hide_BottomLeftLargeB();
        largeBannerShown = false;
        Ads.LevelSelection();
        yield return new WaitSeconds(InterstitialSeconds);
        // Read at the end of the wait: a level chosen during it is the one reported and played.
        ReportLevelStart();
        SceneManager.LoadScene(GameBuild.GamePlay);
    }

    void ReportLevelStart()
    {
        levelStartOwed = false;
        string level = StoredSettings.GetInt(StoredKeys.LevelNo).ToString(CultureInfo.InvariantCulture);
        CustomAnalytics.logLevelStarted("LevelNo_", level);
    }

    /// <summary>The mode chooser: 0 shows the ramps group, 1 the course group; any other value changes nothing.</summary>
    public void LevelModesSelect(int mode)
    {
        if (mode != 0 && mode != 1) return;
        rampsLevels?.SetActive(mode == 0);
        courseLevels?.SetActive(mode == 1);
        levelsModes?.SetActive(false);
    }

    /// <summary>From a group back to the mode chooser.</summary>
    public void LevelsBack()
    {
        rampsLevels?.SetActive(false);
        courseLevels?.SetActive(false);
        levelsModes?.SetActive(true);
    }

    /// <summary>
    /// The loading panel's tap: level play opens before the wait is over, so the level start the wait would have
    /// reported is reported now, ahead of level play's own.
    /// </summary>
    public void LevelStartTapped()
    {
        if (levelStartOwed) ReportLevelStart();
    }

    /// <summary>Level play started from the loading panel's tap, before the wait was over: the banner goes with the screen.</summary>
    protected override void OnDestroy()
    {
        if (!largeBannerShown) return;
        largeBannerShown = false;
        Ads.Hide_BottomLeftLargeB();
    }

    public void Back()
    {
        SoundEffects.Click();
        Ads.MainMenu();
        SceneManager.LoadScene(GameBuild.MainMenu);
    }
}

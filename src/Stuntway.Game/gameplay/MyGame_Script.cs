using System.Collections;
using System.Globalization;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Tweens;
using Stuntway.Engine.UI;
using Stuntway.Game.ads;
using Stuntway.Game.analytics;
using Stuntway.Game.audio;
using Stuntway.Game.flow;
using Stuntway.Game.replays;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The controller of one level: shows the stored level and the player's car, counts the coins of this play, runs
/// the start sequence of cameras and texts, answers the pause, resume, retry, next, back and main-menu buttons, and
/// at the finish credits the reward, opens the next level and counts the four amounts up on the result panel.
/// Pickups, pads and the finish zone reach it through <see cref="instance"/>, set when it first runs.
/// <para>
/// It belongs to its scene: a retry or a next level loads a new one, whose controller takes the slot, and the old
/// controller goes with its scene, so no earlier controller, level or routine lives on beside the new one.
/// </para>
/// </summary>
public sealed class MyGame_Script : Behaviour
{
    public const int LevelCount = 10;

    /// <summary>The registered controller: the one of the scene on show, from its first run on.</summary>
    public static MyGame_Script? instance;

    /// <summary>One root per level, indexed by level number; all inactive until one is picked.</summary>
    public List<GameObject> Levels = new();
    public GameObject? playerCar;
    public GameObject? levelCompletePanel;
    public GameObject? animscore;
    public GameObject? PausePanel;
    public GameObject? ps;
    public GameObject? ps1;
    public GameObject? wind;
    public List<GameObject> startCam = new();
    public List<GameObject> startText = new();
    public GameObject? gameUI;
    public Text? Scoretext;
    public Text? levelcmpltT;
    public Text? earnedT;
    public Text? FightsT;
    public Text? totalcoins;
    public AudioSource? gameMusic;

    public int selectedLevel;
    public int Scores;
    public bool isLevelCompleted;
    public int levelcmplt;
    public int earned;
    public int fights;
    public int totalcoin;

    static IScreenAds Ads => ScreenAds.Current;

    /// <summary>The level on show: the stored one, or the random one after the last level.</summary>
    public int ShownLevel { get; private set; }

    protected override void Awake()
    {
        Scores = 0;
        AudioListener.Volume = SoundSwitches.MusicOn ? 1f : 0f;
        ChooseLevel();
        Log.Info("selectedLevel: " + Decimal(selectedLevel));
        CustomAnalytics.logLevelStarted("LevelNo_Started_", Decimal(selectedLevel));
        ShowLevel(selectedLevel);
        playerCar?.SetActive(true);
        selectedLevel = StoredLevel();
    }

    /// <summary>
    /// After the last level the stored number is above 9: a random level from 0 to 8 is shown (never 9) with a
    /// random car, which is stored and driven.
    /// </summary>
    void ChooseLevel()
    {
        int stored = StoredSettings.GetInt(StoredKeys.LevelNo);
        if (stored > LevelCount - 1)
        {
            selectedLevel = Rng.Range(0, LevelCount - 1);
            StoredSettings.SetInt(StoredKeys.CarSelect, Rng.Range(0, 5));
        }
        else
        {
            if (stored < 0) Log.Warning($"Stored level {stored} is not a level; playing level 0.");
            selectedLevel = StoredLevel();
        }
        ShownLevel = selectedLevel;
    }

    /// <summary>The stored level to play; a number below 0 can only come from a damaged save and counts as level 0.</summary>
    static int StoredLevel() => Math.Max(0, StoredSettings.GetInt(StoredKeys.LevelNo));

    void ShowLevel(int level)
    {
        if (level < Levels.Count) Levels[level].SetActive(true);
        else Log.Error($"Level {level} cannot be shown: the scene has {Levels.Count} level roots.");
    }

    protected override void Start()
    {
        instance = this;
        if (SoundSwitches.MusicOn) gameMusic?.Play();
        levelcmplt = 0;
        earned = 0;
        fights = 0;
        totalcoin = 0;
        Log.Info(Decimal(selectedLevel));
        Ads.Request_Interstitial();
        Ads.Request_Rewarded();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // The music switch silences the level, not the screens that come after it.
        AudioListener.Volume = 1f;
    }

    /// <summary>A coin or wing was collected: the count grows and shows at once.</summary>
    public void CoinsUpdate(int score)
    {
        Scores += score;
        if (Scoretext != null) Scoretext.Value = Decimal(Scores);
    }

    /// <summary>The start sequence: three camera shots with their texts, then play with the controls on show (7.5 s).</summary>
    public IEnumerator StartGame()
    {
        Hide(gameUI);
        yield return new WaitSeconds(2f);
        Show(At(startCam, 0));
        Show(At(startText, 0));
        yield return new WaitSeconds(1f);
        Hide(At(startText, 0));
        yield return new WaitSeconds(0.5f);
        Hide(At(startCam, 0));
        Show(At(startCam, 1));
        Show(At(startText, 1));
        yield return new WaitSeconds(1f);
        Hide(At(startText, 1));
        yield return new WaitSeconds(0.5f);
        Hide(At(startCam, 0));
        Hide(At(startCam, 1));
        Show(At(startCam, 2));
        Show(At(startText, 2));
        yield return new WaitSeconds(1f);
        Hide(At(startText, 2));
        yield return new WaitSeconds(0.5f);
        Hide(At(startCam, 2));
        Show(At(startText, 3));
        yield return new WaitSeconds(1f);
        Hide(At(startText, 3));
        Show(gameUI);
        GetComponent<RaceClock>()?.Go();
    }

    /// <summary>
    /// The finish: the reward grows with the level (level × 300 + 300, level × 50 + 50, plus the coins collected)
    /// and goes to the stored total, the next level opens, and the first tally label starts counting. The coins and
    /// the progress land together, with the level's best coins for the level selection: a game killed here keeps all
    /// or none.
    /// </summary>
    public void LevelCompleted()
    {
        levelcmplt = selectedLevel * 300 + 300;
        Tween.ValueTo(GameObject, Tally(levelcmplt, 0.3f, 0.02f, nameof(changeMissionBonusText), nameof(startCoinsEarnedCount)));
        earned = Scores;
        fights = selectedLevel * 50 + 50;
        totalcoin = fights + levelcmplt + earned;
        using (StoredSettings.WriteGroup())
        {
            StoredSettings.AddInt(StoredKeys.TotalCoins, totalcoin);
            OpenNextLevel();
            LevelRecords.RecordCoins(ShownLevel, Scores);
            RunRecords.Finished(ShownLevel);
        }
    }

    /// <summary>Levels up to the one after the stored level open, if they are not open yet.</summary>
    static void OpenNextLevel()
    {
        int levelNo = StoredSettings.GetInt(StoredKeys.LevelNo);
        if (StoredSettings.GetInt(StoredKeys.LevelLock) <= levelNo)
            StoredSettings.SetInt(StoredKeys.LevelLock, levelNo + 1);
    }

    static TweenArgs Tally(int amount, float time, float delay, string onUpdate, string? onComplete)
    {
        var args = TweenArgs.Hash("from", 0, "to", amount, "time", time, "easetype", EaseType.EaseInOutCubic, "onupdate", onUpdate);
        if (delay > 0) args["delay"] = delay;
        if (onComplete != null) args["oncomplete"] = onComplete;
        return args;
    }

    public void startCoinsEarnedCount() =>
        Tween.ValueTo(GameObject, Tally(earned, 0.2f, 0.02f, nameof(changeCoinsEarnedText), nameof(startFilghtCoinsCount)));

    public void startFilghtCoinsCount() =>
        Tween.ValueTo(GameObject, Tally(fights, 0.2f, 0.01f, nameof(changeFlightCoinsText), nameof(startTotalBonusCount)));

    public void startTotalBonusCount() =>
        Tween.ValueTo(GameObject, Tally(totalcoin, 0.2f, 0f, nameof(changeTotalCoinsText), null));

    public void changeMissionBonusText(int levelcmplt) => Show(levelcmpltT, levelcmplt);
    public void changeCoinsEarnedText(int earned) => Show(earnedT, earned);
    public void changeFlightCoinsText(int fights) => Show(FightsT, fights);
    public void changeTotalCoinsText(int totalcoin) => Show(totalcoins, totalcoin);

    public void Pausebtn()
    {
        SoundEffects.Click();
        Show(PausePanel);
        GameSpeed.Pause();
        Ads.Show_BottomLeftLargeB();
        Ads.LevelPause();
    }

    public void Resumebtn()
    {
        SoundEffects.Click();
        Ads.Hide_BottomLeftLargeB();
        Hide(PausePanel);
        GameSpeed.Resume();
    }

    public void Retrybtn()
    {
        SoundEffects.Click();
        Ads.Hide_BottomLeftLargeB();
        GameSpeed.Resume();
        Reload();
    }

    /// <summary>
    /// The following level. After a finish at the edge of progress this opens one level more than the finish did:
    /// the new stored level equals the highest open one, which is then raised again. After level 9 the stored
    /// number passes 9 and the next play is a random level.
    /// </summary>
    public void Nextbtn()
    {
        SoundEffects.Click();
        Ads.Hide_BottomLeftLargeB();
        selectedLevel = selectedLevel + 1;
        using (StoredSettings.WriteGroup())
        {
            StoredSettings.SetInt(StoredKeys.LevelNo, selectedLevel);
            GameSpeed.Resume();
            OpenNextLevel();
        }
        Reload();
    }

    /// <summary>Back to the menu, leaving the time scale as it is: the menu sets it to 1 when it opens.</summary>
    public void Backbtn()
    {
        SoundEffects.Click();
        Ads.Hide_BottomLeftLargeB();
        Ads.MainMenu();
        SceneManager.LoadScene(GameBuild.MainMenu);
    }

    public void MainMenubtn()
    {
        SoundEffects.Click();
        Ads.Hide_BottomLeftLargeB();
        Ads.MainMenu();
        SceneManager.LoadScene(GameBuild.MainMenu);
        GameSpeed.Resume();
    }

    static void Reload() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);

    static GameObject? At(List<GameObject> list, int index) => index < list.Count ? list[index] : null;

    static void Show(GameObject? go) => go?.SetActive(true);

    static void Hide(GameObject? go) => go?.SetActive(false);

    static void Show(Text? label, int value)
    {
        if (label != null) label.Value = Decimal(value);
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}

using System.Collections;
using System.Globalization;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Game.flow;

/// <summary>
/// The loading panel in front of level play, the splash's twin. Each time it shows it types the hint again and fills
/// its bar in steps: the first two seconds, a spurt of 0.8 s from a moment drawn at random, and steadily from second
/// 3 on. The bar keeps its fill between showings, so a panel shown again after a full bar offers the tap-to-start
/// button at once. The button's tap reads "Loading..." and starts the level.
/// </summary>
public sealed class LoadingLevel : Behaviour
{
    /// <summary>The timer stops here: past it the bar only ever fills.</summary>
    const float TimerEnd = 5f;
    const float SpurtSeconds = 0.8f;

    public GameObject? loadingbar;
    public int loadingTime;
    public float letterPause = 0.2f;
    public GameObject? objectiveText;
    public GameObject? tapStart;
    public AudioSource? typeSound;

    /// <summary>The moments, in seconds, at which the bar's middle spurt may start.</summary>
    public List<float> loadingdelay = new() { 1.8f, 2.0f, 2.2f, 2.5f, 2.7f, 2.9f };
    public int delayloading;
    public string currentWord = "";
    public float timer;
    public bool isLoadingCompl;

    Image? bar;
    Text? hintText;

    protected override void Awake()
    {
        bar = loadingbar?.GetComponent<Image>();
        hintText = objectiveText?.GetComponent<Text>();
    }

    protected override void OnEnable()
    {
        tapStart?.SetActive(false);
        currentWord = LoadingPanelSteps.LoadingHint;
        StartRoutine(TypeText());
        timer = 0f;
        isLoadingCompl = false;
        delayloading = Rng.Range(0, loadingdelay.Count);
        Log.Info("delayloading: " + loadingdelay[delayloading].ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (timer <= TimerEnd) timer += Time.DeltaTime;
        Log.Info(timer.ToString(CultureInfo.InvariantCulture));
        if (bar == null) return;
        if (BarFillsAt(timer, loadingdelay[delayloading]))
            bar.FillAmount = bar.FillAmount + Time.DeltaTime * (1f / loadingTime);
        if (bar.FillAmount == 1f && !isLoadingCompl)
        {
            isLoadingCompl = true;
            ShowTapStart();
        }
    }

    /// <summary>The bar's rhythm: the first two seconds, the spurt from <paramref name="delay"/>, and from second 3 on.</summary>
    public static bool BarFillsAt(float timer, float delay) =>
        timer <= 2f || (timer >= delay && timer <= delay + SpurtSeconds) || timer >= 3f;

    public void ShowTapStart() => LoadingPanelSteps.ShowTapStart(objectiveText, tapStart);

    /// <summary>The tap-to-start button's action. A second tap while the first waits starts a second load of the same level.</summary>
    public void LoadNextLevel() => StartRoutine(LoadScene());

    IEnumerator TypeText() => LoadingPanelSteps.Type(hintText, currentWord, typeSound, letterPause);

    IEnumerator LoadScene() => LoadingPanelSteps.LoadAfterTap(tapStart, letterPause, GameBuild.GamePlay);
}

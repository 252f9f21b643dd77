using System.Collections;
using System.Globalization;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Engine.UI;

namespace Stuntway.Game.flow;

/// <summary>
/// The boot splash: starts the remote configuration fetch, types the hint, fills the loading bar in steps (a
/// first second, a half-second spurt from second 1 or 2, then steadily from second 3), and once the bar is full
/// swaps the hint for the tap-to-start button, which opens the main menu.
/// </summary>
public sealed class LoadingSplash : Behaviour
{
    public const string Hint = LoadingPanelSteps.LoadingHint;

    public GameObject? loadingbar;
    public int loadingTime;
    public float letterPause = 0.2f;
    public GameObject? objectiveText;
    public GameObject? tapStart;
    public AudioSource? typeSound;

    public string currentWord = "";
    public float timer;
    public int delayloading;
    public bool isLoadingCompl;

    /// <summary>Kept by the fetch subscription, which outlives this screen.</summary>
    readonly AdConfigCopy adConfig = new();

    Image? bar;
    Text? hintText;

    protected override void Awake()
    {
        bar = loadingbar?.GetComponent<Image>();
        hintText = objectiveText?.GetComponent<Text>();
        var remote = Engine.Services.Get<RemoteConfigService>();
        if (remote == null)
        {
            Log.Warning("Splash: no remote configuration service is installed; the ad settings stay as cached.");
            return;
        }
        remote.FetchCompleted += ConfigureBool;
        remote.Fetch(new UserAttributes(), new AppAttributes());
    }

    protected override void Start()
    {
        tapStart?.SetActive(false);
        currentWord = Hint;
        StartRoutine(TypeText());
        timer = 0f;
        isLoadingCompl = false;
        delayloading = Rng.Range(1, 3);
        Log.Info("delayloading: " + delayloading);
    }

    protected override void Update()
    {
        if (timer <= 6f) timer += Time.DeltaTime;
        Log.Info(timer.ToString(CultureInfo.InvariantCulture));
        if (bar == null) return;
        if (BarFillsAt(timer, delayloading))
            bar.FillAmount = bar.FillAmount + Time.DeltaTime * (1f / loadingTime);
        if (bar.FillAmount == 1f && !isLoadingCompl)
        {
            isLoadingCompl = true;
            ShowTapStart();
        }
    }

    /// <summary>The bar's rhythm: the first second, the spurt from <paramref name="delay"/> for half a second, and from second 3 on.</summary>
    public static bool BarFillsAt(float timer, int delay) =>
        timer <= 1f || (timer >= delay && timer <= delay + 0.5f) || timer >= 3f;

    public void ShowTapStart() => LoadingPanelSteps.ShowTapStart(objectiveText, tapStart);

    /// <summary>The tap-to-start button's action. A second tap while the first waits starts a second load; both open the menu.</summary>
    public void ShowNextLevel() => StartRoutine(LoadScene());

    IEnumerator TypeText() => LoadingPanelSteps.Type(hintText, currentWord, typeSound, letterPause);

    IEnumerator LoadScene() => LoadingPanelSteps.LoadAfterTap(tapStart, letterPause, GameBuild.MainMenu);

    /// <summary>The ad configuration handler; it may run after this screen is gone, so it uses only its own copy.</summary>
    public void ConfigureBool(FetchResponse response) => adConfig.Apply(response);
}

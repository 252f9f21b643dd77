using System.Collections;
using System.Globalization;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.ads;
using Stuntway.Game.analytics;
using Stuntway.Game.flow;

namespace Stuntway.Game.gameplay;

#pragma warning disable CS8981 // the finish zone's class name is the one the levels are built around
/// <summary>
/// The finish zone: the first time the player's car drives in, the run stops, one of three victory cameras and its
/// victory scene take over (drawn once, when the zone first runs), and a timed victory routine plays the win sound,
/// shows the result panel with the tally and finally freezes the game, reports the completion and shows the ads.
/// From the contact the panel shows after 5.5 s and the game freezes after 7.5 s.
/// </summary>
public sealed class levelcomplete : Behaviour
#pragma warning restore CS8981
{
    public List<GameObject> winCam = new();
    public List<GameObject> victoryAnim = new();
    public GameObject? victoryCar;
    public AudioSource? winSound;

    /// <summary>The victory camera and scene of this play.</summary>
    public int randNum;

    protected override void Start() => randNum = Rng.Range(0, 3);

    public override void OnTriggerEnter(Collider other)
    {
        var controller = MyGame_Script.instance;
        if (other.GameObject.Tag != "Player" || controller == null || controller.isLevelCompleted) return;
        controller.isLevelCompleted = true;
        Log.Info("finsh");
        StartRoutine(Victory());
        GameSpeed.Set(1f);
        var kit = VehicleSceneManager.Instance;
        kit.ActivePlayerVehicle?.GameObject.SetActive(false);
        Show(winCam, randNum);
        Show(victoryAnim, randNum);
        victoryCar?.SetActive(true);
        kit.ActivePlayerCamera?.GameObject.SetActive(false);
    }

    IEnumerator Victory()
    {
        yield return new WaitSeconds(0.5f);
        winSound?.Play();
        yield return new WaitSeconds(5f);
        var controller = MyGame_Script.instance;
        controller?.levelCompletePanel?.SetActive(true);
        controller?.LevelCompleted();
        yield return new WaitSeconds(2f);
        GameSpeed.Set(0f);
        CustomAnalytics.logLevelCompleted("LevelNo_Completed_", StoredSettings.GetInt(StoredKeys.LevelNo).ToString(CultureInfo.InvariantCulture));
        var ads = ScreenAds.Current;
        ads.Show_BottomLeftLargeB();
        ads.LevelComplete();
    }

    static void Show(List<GameObject> list, int index)
    {
        if (index < list.Count) list[index].SetActive(true);
        else Log.Error($"The finish has {list.Count} victory objects where three are needed.");
    }
}

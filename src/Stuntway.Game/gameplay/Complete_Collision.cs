using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The celebration zone: the player's car that drives in is swapped for the display car (element 1), one of three
/// cameras shows the moment, the effects start and the celebration character plays the clip of that camera. It
/// draws anew on every contact, and leaves the level's result, the stored settings and the time scale alone.
/// </summary>
public sealed class Complete_Collision : Behaviour
{
    public static readonly string[] Clips = { "IdleHappy", "PointingGesture", "VictoryIdle" };

    public List<GameObject> playerCar = new();
    public List<GameObject> completeCam = new();
    public GameObject? celebrationEffects;
    public GameObject? playerVi;

    /// <summary>The car driven when the zone first ran.</summary>
    VehicleController? player;

    protected override void Start() => player = FindObjectOfType<VehicleController>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        int a = Rng.Range(0, 3);
        Log.Info(a.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Collider");
        player?.GameObject.SetActive(false);
        Show(playerCar, 1);
        Show(completeCam, a);
        celebrationEffects?.SetActive(true);
        playerVi?.SetActive(true);
        playerVi?.GetComponent<Engine.Animation.Animation>()?.Play(Clips[a]);
    }

    static void Show(List<GameObject> list, int index)
    {
        if (index < list.Count) list[index].SetActive(true);
        else Log.Error($"The celebration zone has {list.Count} objects where element {index} is needed.");
    }
}

using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.track.pickups;

/// <summary>
/// A booster pad: the player's car that drives onto it is thrown forward once along the pad's arrows (its forward,
/// which follows the track's slope where the pad lies on one), the nitro flames and wind show for 3 s, and the pad
/// is spent for the rest of the play.
/// </summary>
public sealed class Nitro : Behaviour
{
    public const float EffectSeconds = 3f;

    int speed = 2000;
    Rigidbody? rb;

    public int Speed => speed;

    protected override void Start() => rb = CarBody();

    static Rigidbody? CarBody() => MyGame_Script.instance?.playerCar?.GetComponent<Rigidbody>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        StartRoutine(Boost());
        Transform.LocalScale = Vector3.Zero;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    IEnumerator Boost()
    {
        // A car swapped since the pad first ran (the celebration's display car) is pushed in its place.
        if (rb is not { IsAlive: true, IsInWorld: true }) rb = CarBody();
        rb?.AddForce(Transform.Forward * speed, ForceMode.Acceleration);
        var controller = MyGame_Script.instance;
        SetEffects(controller, true);
        yield return new WaitSeconds(EffectSeconds);
        SetEffects(controller, false);
    }

    static void SetEffects(MyGame_Script? controller, bool on)
    {
        if (controller == null) return;
        controller.ps?.SetActive(on);
        controller.ps1?.SetActive(on);
        controller.wind?.SetActive(on);
    }
}

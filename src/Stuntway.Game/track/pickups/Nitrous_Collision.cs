using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.track.pickups;

/// <summary>A nitro refill on the track: the player's car that touches it has its own nitro reserve filled to 100, and the refill goes.</summary>
public sealed class Nitrous_Collision : Behaviour
{
    public const float Full = 100f;
    public const float GoneAfter = 0.05f;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var car = VehicleSceneManager.Instance.ActivePlayerVehicle;
        if (car != null) car.NitroAmount = Full;
        StartRoutine(RemoveSoon());
    }

    System.Collections.IEnumerator RemoveSoon()
    {
        yield return new WaitSeconds(GoneAfter);
        GameObject.Destroy();
    }
}

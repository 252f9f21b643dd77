using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.gameplay;

/// <summary>
/// A respawn zone: the player's car that drives in is put back on the marker, turned as the marker is. It keeps its
/// velocity, so it carries on from the marker at the speed it came in with; the view fades in there from black.
/// </summary>
public sealed class Fail_Collision : Behaviour
{
    public GameObject? playerCarPos;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || playerCarPos == null) return;
        var car = VehicleSceneManager.Instance.ActivePlayerVehicle;
        if (car == null) return;
        var marker = playerCarPos.Transform;
        car.Transform.Position = marker.Position;
        car.Transform.Rotation = marker.Rotation;
        // The view comes back from black behind the car at the marker, rather than cutting to it.
        VehicleSceneManager.Instance.ActivePlayerCamera?.FadeIn();
    }
}

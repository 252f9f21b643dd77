using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// A camera shot: the camera on its object looks at a target, either a fixed point of the scene (<see cref="target"/>)
/// or the player's car, from a place that can follow the car (<see cref="followCar"/>, an offset in the car's frame)
/// and drift slowly round it. A shot with a <see cref="holdSeconds"/> ends by itself, handing the view back.
/// </summary>
public sealed class CameraShot : Behaviour
{
    public Transform? target;
    /// <summary>Where the camera looks, in the target's frame (or the car's).</summary>
    public Vector3 lookOffset = new(0, 0.8f, 0);
    public bool followCar;
    /// <summary>Where the camera sits in the car's frame, for a shot that follows the car.</summary>
    public Vector3 carOffset = new(4f, 1.5f, -8f);
    /// <summary>Degrees a second the camera drifts round its target.</summary>
    public float orbit;
    public float holdSeconds;

    float shown;
    Vector3 home;

    protected override void Awake() => home = Transform.Position;

    /// <summary>
    /// A shot switched on by a routine (the start sequence's) first runs in the next frame, so it takes its place at
    /// once: its first drawn frame shows the car, not the spot where the camera was left (at first the world's origin).
    /// </summary>
    protected override void OnEnable()
    {
        shown = 0f;
        Aim();
    }

    protected override void LateUpdate()
    {
        shown += Time.DeltaTime;
        if (holdSeconds > 0 && shown >= holdSeconds)
        {
            GameObject.SetActive(false);
            return;
        }
        Aim();
    }

    void Aim()
    {
        var car = VehicleSceneManager.Instance.ActivePlayerVehicle?.Transform;
        var focus = followCar ? car : target;
        if (focus == null) return;
        if (followCar) Transform.Position = focus.TransformPoint(Turned(carOffset));
        else if (orbit != 0) Transform.Position = focus.Position + Vector3.Transform(home - focus.Position, Spin());
        Transform.LookAt(focus.TransformPoint(lookOffset));
    }

    Quaternion Spin() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, orbit * shown * MathF.PI / 180f);

    Vector3 Turned(Vector3 offset) => orbit == 0 ? offset : Vector3.Transform(offset, Spin());
}

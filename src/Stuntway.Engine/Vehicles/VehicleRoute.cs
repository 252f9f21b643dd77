using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// The route a scene offers for driving itself: points with the speeds to hold on the way to them. When the game was
/// started with <c>--autopilot</c>, the route hands the kit's active player vehicle to a <see cref="VehicleAutopilot"/>
/// as soon as there is one.
/// </summary>
public sealed class VehicleRoute : Behaviour
{
    public Vector3[] Points = Array.Empty<Vector3>();
    public float[] SpeedsKmh = Array.Empty<float>();
    public float TargetSpeedKmh = 80f;
    public bool Loop;

    protected override void Update()
    {
        if (!Engine.Options.Autopilot || Points.Length == 0) return;
        var car = VehicleSceneManager.For(Engine).ActivePlayerVehicle;
        if (car == null || !car.GameObject.ActiveInHierarchy || car.GetComponent<VehicleAutopilot>() != null) return;
        HandOver(car);
    }

    /// <summary>Puts the car on the autopilot along this route.</summary>
    public VehicleAutopilot HandOver(VehicleController car)
    {
        Log.Info($"Autopilot drives '{car.GameObject.Name}' along the route ({Points.Length} points).");
        return car.GameObject.AddComponent<VehicleAutopilot>(a =>
        {
            a.Points = Points;
            a.SpeedsKmh = SpeedsKmh;
            a.TargetSpeedKmh = TargetSpeedKmh;
            a.Loop = Loop;
        });
    }
}

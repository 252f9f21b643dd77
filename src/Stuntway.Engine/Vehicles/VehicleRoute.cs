using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// The route a scene offers for driving itself: points with the speeds to hold on the way to them. When the kit's
/// settings ask for the autopilot, the route hands the kit's active player vehicle to a <see cref="VehicleAutopilot"/>
/// as soon as there is one (and nothing holds it, see <see cref="VehicleSettings.HoldAutopilot"/>).
/// </summary>
public sealed class VehicleRoute : Behaviour
{
    public VehiclePath Path = VehiclePath.None;

    protected override void Update()
    {
        var settings = VehicleSettings.For(Engine);
        if (!settings.Autopilot || Path.Points.Length == 0 || settings.HoldAutopilot?.Invoke() == true) return;
        var car = VehicleSceneManager.For(Engine).ActivePlayerVehicle;
        if (car == null || !car.GameObject.ActiveInHierarchy || car.GetComponent<VehicleAutopilot>() != null) return;
        HandOver(car);
    }

    /// <summary>Puts the car on the autopilot along this route.</summary>
    public VehicleAutopilot HandOver(VehicleController car)
    {
        Log.Info($"Autopilot drives '{car.GameObject.Name}' along the route ({Path.Points.Length} points).");
        return car.GameObject.AddComponent<VehicleAutopilot>(a => a.Path = Path);
    }
}

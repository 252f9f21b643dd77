using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>The vehicle kit's settings for the running game: one object, made on first use.</summary>
public sealed class VehicleSettings
{
    /// <summary>Kilometres per hour unless a build or a screen says miles.</summary>
    public SpeedUnit Units { get; set; } = SpeedUnit.Kmh;

    /// <summary>A scene's route hands the player's car to the autopilot (the program sets it for a driving run).</summary>
    public bool Autopilot { get; set; }

    /// <summary>While this says so, a route does not hand the car to the autopilot yet (a race holds it for its start); null holds nothing.</summary>
    public Func<bool>? HoldAutopilot { get; set; }

    public static VehicleSettings Instance => For(GameEngine.Current);

    public static VehicleSettings For(GameEngine engine) => engine.Services.GetOrAdd<VehicleSettings>();
}

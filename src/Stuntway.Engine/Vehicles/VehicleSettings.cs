using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>The vehicle kit's settings for the running game: one object, made on first use.</summary>
public sealed class VehicleSettings
{
    /// <summary>Kilometres per hour unless a build or a screen says miles.</summary>
    public SpeedUnit Units { get; set; } = SpeedUnit.Kmh;

    public static VehicleSettings Instance
    {
        get
        {
            var services = GameEngine.Current.Services;
            var settings = services.Get<VehicleSettings>();
            if (settings == null)
            {
                settings = new VehicleSettings();
                services.Set(settings);
            }
            return settings;
        }
    }
}

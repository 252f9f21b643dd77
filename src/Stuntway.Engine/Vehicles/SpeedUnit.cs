namespace Stuntway.Engine.Vehicles;

/// <summary>The unit the kit's speed readouts use.</summary>
public enum SpeedUnit { Kmh, Mph }

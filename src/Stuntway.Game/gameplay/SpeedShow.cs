using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The speed readout: a label in the world beside the car showing its speed in whole kilometres per hour, the unit on
/// a second line ("88\nKMH"). With the kit set to miles the label is left as it was.
/// </summary>
public sealed class SpeedShow : Behaviour
{
    public TextLabel3D? KMHLabelMesh;
    VehicleSettings? settings;
    string lastNumber = "";
    string lastText = "";

    protected override void LateUpdate()
    {
        settings ??= VehicleSettings.Instance;
        var car = VehicleSceneManager.Instance.ActivePlayerVehicle;
        if (car == null || settings.Units != SpeedUnit.Kmh || KMHLabelMesh == null) return;
        KMHLabelMesh.Text = ReadoutFor(car.SpeedKmh);
    }

    /// <summary>The readout of a speed, made anew only when its number changes, so a frame does not build a new text.</summary>
    public string ReadoutFor(float kmh)
    {
        Span<char> digits = stackalloc char[24];
        if (!kmh.TryFormat(digits, out int written, "0", CultureInfo.InvariantCulture)) return Readout(kmh);
        var number = digits[..written];
        if (number.SequenceEqual(lastNumber.AsSpan())) return lastText;
        lastNumber = new string(number);
        lastText = lastNumber + Unit;
        return lastText;
    }

    const string Unit = "\nKMH";

    /// <summary>The speed as the number pattern "0" writes it (the nearest whole number), then a line break and KMH.</summary>
    public static string Readout(float kmh) => kmh.ToString("0", CultureInfo.InvariantCulture) + Unit;
}

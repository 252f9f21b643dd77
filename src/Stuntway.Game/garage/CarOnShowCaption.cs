using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Game.garage;

/// <summary>The name of the car on show and its place in the line-up ("3 / 8"), kept up with the garage's browsing.</summary>
public sealed class CarOnShowCaption : Behaviour
{
    public VehicleSelect? garage;
    public Text? carName;
    public Text? place;

    int shown = -1;

    protected override void LateUpdate()
    {
        if (garage == null || garage.ID == shown || !CarCatalogue.IsCar(garage.ID)) return;
        shown = garage.ID;
        if (carName != null) carName.Value = CarCatalogue.Cars[shown].Name.ToUpperInvariant();
        if (place != null) place.Value = (shown + 1).ToString(CultureInfo.InvariantCulture) + " / " + CarCatalogue.Count.ToString(CultureInfo.InvariantCulture);
    }
}

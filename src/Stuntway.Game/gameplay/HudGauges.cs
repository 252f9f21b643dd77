using Stuntway.Engine.Core;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.track.pickups;

namespace Stuntway.Game.gameplay;

/// <summary>The driving display's two nitro bars: the car's own reserve (the nitro key and button) and the keyboard gauge (Shift).</summary>
public sealed class HudGauges : Behaviour
{
    public Image? reserveBar;
    public Image? gaugeBar;
    public nitrosystem? gauge;

    protected override void Update()
    {
        var car = VehicleSceneManager.Instance.ActivePlayerVehicle;
        if (reserveBar != null && car != null) reserveBar.FillAmount = car.NitroAmount / 100f;
        if (gaugeBar != null && gauge != null) gaugeBar.FillAmount = gauge.Points / gauge.Ceiling;
    }
}

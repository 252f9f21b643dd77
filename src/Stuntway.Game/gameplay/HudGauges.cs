using Stuntway.Engine.Core;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.track.pickups;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The driving display's two nitro bars, the car's own reserve (the nitro key and button) and the keyboard gauge
/// (Shift). Once the level is finished the display gives the screen to the victory: its <see cref="content"/> hides.
/// </summary>
public sealed class HudGauges : Behaviour
{
    public Image? reserveBar;
    public Image? gaugeBar;
    public nitrosystem? gauge;
    public GameObject? content;

    protected override void Update()
    {
        if (content != null && MyGame_Script.instance is { isLevelCompleted: true } && content.ActiveSelf) content.SetActive(false);
        var car = VehicleSceneManager.Instance.ActivePlayerVehicle;
        if (reserveBar != null && car != null) reserveBar.FillAmount = car.NitroAmount / 100f;
        if (gaugeBar != null && gauge != null) gaugeBar.FillAmount = gauge.Points / gauge.Ceiling;
    }
}

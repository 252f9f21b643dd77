using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.audio;
using Stuntway.Game.levels;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>
/// A level on its own, for trying it by hand or with <c>--autopilot</c>: the level in its plain dressing, the red car
/// at its start and the chase camera. A level that cannot be built leaves the scene empty and says why in the log.
/// </summary>
public static class LevelTryLayout
{
    public static void Build(LevelLoad load)
    {
        if (!load.Ok)
        {
            Log.Error($"The level cannot be played:{Environment.NewLine}{load.Report}");
            return;
        }
        var level = LevelBuilder.Build(load, new PlainDressing());
        var car = CarModels.Create(CarShape.Coupe, "playerCar", level.StartMarker.Position, level.StartMarker.Rotation);
        CarSounds.Attach(car);
        TyreSmoke.Attach(car);
        car.GameObject.Tag = "Player";
        PlayerCamera.Create("playerCamera");
        Log.Info($"Level '{load.Level!.Name}' ({load.Plan!.Path.Length:0} m) is ready.");
    }
}

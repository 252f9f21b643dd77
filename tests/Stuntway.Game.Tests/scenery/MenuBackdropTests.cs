using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Tests.flow;
using Xunit;

namespace Stuntway.Game.Tests.scenery;

/// <summary>The car on the menu's stand is a car of the kit on show: nobody drives it, and it turns with the stand.</summary>
public sealed class MenuBackdropTests
{
    [Fact]
    public void The_menu_car_is_a_kit_car_that_is_not_the_players_and_rides_the_turning_stand_with_its_wheels_down()
    {
        using var menu = new MainMenuGame().Open();
        var car = menu.Game.Require("menuCar").RequireComponent<VehicleController>();
        var stand = menu.Game.Require("menuStand").Transform;
        Assert.False(car.IsPlayerVehicle);
        Assert.False(car.CanControl);
        Assert.Null(VehicleSceneManager.For(menu.Engine).ActivePlayerVehicle);
        Assert.True(car.GameObject.RequireComponent<Rigidbody>().IsKinematic);

        var heading = stand.Rotation;
        var local = car.Transform.LocalPosition;
        menu.Engine.Input.SetKey(Key.W, true);
        menu.Game.RunSeconds(3f);

        Assert.NotEqual(heading, stand.Rotation);
        Assert.Equal(local, car.Transform.LocalPosition);
        Assert.True(car.AllWheelsGrounded, "the wheels rest on the stand");
        Assert.All(car.Wheels, w => Assert.InRange(w.Compression, 0.05f, 0.95f));
    }
}

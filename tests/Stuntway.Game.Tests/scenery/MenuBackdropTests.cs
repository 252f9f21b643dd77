/*
 * Opens the main menu afresh in each test, finds parts of its backdrop by object name and compares
 * their state before and after some seconds of play. The last test prepares the ramp mesh before
 * opening the menu, because it checks that the menu reuses that result.
 */
using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Tests.flow;
using Xunit;

namespace Stuntway.Game.Tests.scenery;

/// <summary>
/// The car on the menu's stand is a car of the kit on show: nobody drives it, and it turns with the stand. Around it
/// the backdrop moves: a scrolling launch lane, a turning sign and spinning turbines.
/// </summary>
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
        // Relative to its parent, so it stays the same while the stand carries the car round.
        var local = car.Transform.LocalPosition;
        // The key stays down for the whole run, so a car that answered the keyboard would shift
        // from its local position.
        menu.Engine.Input.SetKey(Key.W, true);
        menu.Game.RunSeconds(3f);

        Assert.NotEqual(heading, stand.Rotation);
        Assert.Equal(local, car.Transform.LocalPosition);
        Assert.True(car.AllWheelsGrounded, "the wheels rest on the stand");
        // Strictly between hanging free and fully pressed in, so the springs are carrying the car.
        Assert.All(car.Wheels, w => Assert.InRange(w.Compression, 0.05f, 0.95f));
    }

    [Fact]
    public void The_backdrop_moves_a_launch_lane_scrolls_a_sign_turns_and_the_turbines_spin()
    {
        using var menu = new MainMenuGame().Open();
        var lane = menu.Game.Require("menuLaunchLane").RequireComponent<MeshRenderer>();
        var sign = menu.Game.Require("menuSign").Transform;
        var rotors = new[] { "menuTurbine0Rotor", "menuTurbine1Rotor", "menuTurbine2Rotor" }.Select(n => menu.Game.Require(n).Transform).ToArray();
        var turn = sign.Rotation;
        var spins = rotors.Select(r => r.LocalRotation).ToArray();
        menu.Game.RunSeconds(1f);
        // About -3 is expected after one second; -2.5 leaves slack for the first frames.
        Assert.True(lane.Material!.GetTextureOffset(Material.MainTex).X < -2.5f, "the lane scrolls at three tiles a second");
        Assert.NotEqual(turn, sign.Rotation);
        Assert.All(rotors.Zip(spins), r => Assert.NotEqual(r.Second, r.First.LocalRotation));
    }

    [Fact]
    public async Task The_menus_shaded_ramps_are_baked_once_off_the_main_thread_and_the_menu_shows_that_bake()
    {
        var baked = await Game.scenery.MenuBackdrop.PrepareInBackground();
        using var menu = new MainMenuGame().Open();
        // Compares references, so a second bake with equal contents would fail too.
        Assert.Same(baked, menu.Game.Require("menuRamps").RequireComponent<MeshRenderer>().Mesh);
        // Red is measured against alpha: in an opaque corner it must be below 0.5.
        Assert.Contains(baked.Colors!, c => c.R < 0.5f * c.A); // shade reached the corners
    }
}

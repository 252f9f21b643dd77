/*
 * Exercises what surrounds the car: the autopilot and its route option, the scene manager's choice
 * of player vehicle, the player camera, the controls and the speed readout. Most tests build a
 * CarRig, add or configure one component, step the simulation and read the result from that
 * component or the car. The controls test needs no car and feeds key and gamepad states straight
 * to the reader. Cars face -Z, so left is -X.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Vehicles;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Vehicles;

public class KitTests
{
    /// <summary>
    /// A left-hand dog-leg of about 206 m: 60 m straight, 36 m diagonally, then 110 m straight. At
    /// 60 km/h, or 16.7 m/s, that takes a little over 12 s, which fits the 6 s and up to 12 s the
    /// first test allows.
    /// </summary>
    static readonly Vector3[] LeftTurn = { new(0, 0, -60), new(-20, 0, -90), new(-20, 0, -200) };

    [Fact]
    public void The_autopilot_drives_along_its_path_at_the_target_speed_and_stops_at_the_end()
    {
        using var rig = new CarRig();
        var pilot = rig.Car.GameObject.AddComponent<VehicleAutopilot>(a => a.Path = new VehiclePath { Points = LeftTurn, TargetSpeedKmh = 60f });
        rig.RunSeconds(6f);
        Assert.InRange(rig.Car.SpeedKmh, 50f, 66f);
        float closest = float.MaxValue;
        // Tracking the closest pass starts only after the first six seconds, so the car must not
        // have gone by the corner before then.
        for (int i = 0; i < 60 * 12 && !pilot.Finished; i++)
        {
            rig.Step();
            // Height is dropped because the path lies at Y = 0 while the car's position rides
            // above it.
            closest = MathF.Min(closest, Vector3.Distance(Flat(rig.Car.Transform.Position), LeftTurn[1]));
        }
        Assert.True(pilot.Finished, $"heading for point {pilot.NextPoint}, at {rig.Car.Transform.Position}");
        Assert.True(closest < 6f, $"passed the corner within {closest} m");
        rig.RunSeconds(4f);
        Assert.True(rig.Car.SpeedKmh < 1f);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void A_car_put_back_along_its_path_is_driven_on_from_there_instead_of_cutting_across_to_where_it_was_heading()
    {
        // Points 10 m apart from Z = -10 to Z = -400, so a point's number tells how far along the
        // path it is.
        var straight = Enumerable.Range(1, 40).Select(i => new Vector3(0, 0, -10f * i)).ToArray();
        using var rig = new CarRig();
        var pilot = rig.Car.GameObject.AddComponent<VehicleAutopilot>(a => a.Path = new VehiclePath { Points = straight, TargetSpeedKmh = 70f });
        rig.RunSeconds(8f);
        // Makes sure the pilot is well past the place the car is put back to, otherwise the check
        // on NextPoint below would prove nothing.
        Assert.True(pilot.NextPoint > 10, $"heading for point {pilot.NextPoint}");

        // Put back near the start, to one side and facing along the path, as a respawn marker does.
        rig.Car.Teleport(new Vector3(3f, 0.4f, -25f), Quaternion.Identity);
        rig.RunSeconds(3f);
        // From Z = -25 the points just ahead are the low-numbered ones, so a pilot still holding
        // its old target above 10 fails here.
        Assert.InRange(pilot.NextPoint, 3, 9);
        // The car starts 3 m to the side, and the range lets it still be closing in or overshoot
        // the line by up to 1.5 m.
        Assert.InRange(rig.Car.Transform.Position.X, -1.5f, 3.5f);
        Assert.True(rig.Car.ForwardSpeed > 5f, "it drives on along the path");
    }

    [Fact]
    public void The_autopilot_option_hands_the_active_player_vehicle_to_the_scene_s_route()
    {
        using var rig = new CarRig(_ => new GameObject("route").AddComponent<VehicleRoute>(r => r.Path = new VehiclePath { Points = LeftTurn, TargetSpeedKmh = 40f }));
        rig.Car.ExternalControl = false;
        // The test attaches no pilot itself, so the one found on the car afterwards must come from
        // this option and the route in the scene.
        VehicleSettings.For(rig.Engine).Autopilot = true;
        rig.RunSeconds(5f);
        var pilot = rig.Car.GetComponent<VehicleAutopilot>();
        Assert.NotNull(pilot);
        Assert.InRange(rig.Car.SpeedKmh, 30f, 46f);
        Assert.Contains(rig.LogTexts, l => l == "Autopilot drives 'car' along the route (3 points).");
    }

    [Fact]
    public void The_scene_manager_knows_the_last_enabled_player_vehicle_until_it_is_destroyed()
    {
        using var rig = new CarRig();
        var kit = VehicleSceneManager.Instance;
        Assert.Same(rig.Car, kit.ActivePlayerVehicle);

        var second = VehicleBuilder.Build("second", new VehicleSpec(), new Vector3(10, 0.3f, 0), Quaternion.Identity);
        Assert.Same(second, kit.ActivePlayerVehicle);

        // Switching the newer car off is not enough to give the place back; only destroying it
        // does. The step after Destroy comes before the check so that the removal can take effect.
        second.GameObject.SetActive(false);
        Assert.Same(second, kit.ActivePlayerVehicle);
        second.GameObject.Destroy();
        rig.Step();
        Assert.Same(rig.Car, kit.ActivePlayerVehicle);

        Assert.Same(rig.Car, Behaviour.FindObjectOfType<VehicleController>());
        Assert.Equal(new[] { "wheel_fl", "wheel_fr", "wheel_rl", "wheel_rr" }, rig.Car.Wheels.Select(w => w.GameObject.Name));
        Assert.True(rig.Car.FrontLeft!.IsFront && rig.Car.FrontLeft.IsLeft && !rig.Car.RearRight!.IsFront && !rig.Car.RearRight.IsLeft);
    }

    [Fact]
    public void The_player_camera_follows_behind_the_car_and_C_switches_to_the_hood_view_and_back()
    {
        using var rig = new CarRig();
        var cam = PlayerCamera.Create();
        Assert.Same(cam, VehicleSceneManager.Instance.ActivePlayerCamera);
        rig.Body.Velocity = new Vector3(0, 0, -20);
        rig.Drive(new VehicleInputs(0.5f, 0, 0, false, false), 3f);
        var car = rig.Car.Transform.Position;
        // The car drives towards -Z, so a camera behind it has a positive Z offset.
        var behind = cam.Transform.Position - car;
        Assert.True(behind.Z > 4f && behind.Z < 9f, $"behind {behind} cam {cam.Transform.Position} car {car} view {cam.View}");
        Assert.InRange(behind.Y, 1.5f, 3.5f);
        // A dot product above 0.9 means the view is within about 26 degrees of straight ahead.
        Assert.True(Vector3.Dot(cam.Transform.Forward, -Vector3.UnitZ) > 0.9f, "it looks the way the car goes");

        Press(rig, Key.C);
        Assert.Equal(CameraView.Hood, cam.View);
        rig.Step();
        // HoodMount is given in the car's own frame and has to be carried into the world before it
        // can be compared with the camera's position.
        Assert.True(Vector3.Distance(cam.Transform.Position, rig.Car.Transform.TransformPoint(cam.HoodMount)) < 0.01f);
        Press(rig, Key.C);
        Assert.Equal(CameraView.Chase, cam.View);
    }

    /// <summary>
    /// Holds the key for one step and then runs another with it released. Without that second step,
    /// two presses in a row would look like one long hold and the second would not switch the view.
    /// </summary>
    static void Press(CarRig rig, Key key)
    {
        rig.Engine.Input.SetKey(key, true);
        rig.Step();
        rig.Engine.Input.SetKey(key, false);
        rig.Step();
    }

    [Fact]
    public void The_player_controls_read_keys_and_gamepad_and_leave_left_shift_alone()
    {
        var input = new InputState();
        input.SetKey(Key.W, true);
        input.SetKey(Key.A, true);
        input.SetKey(Key.Space, true);
        input.SetKey(Key.LeftShift, true);
        input.BeginFrame();
        // The five values are throttle, brake, steering, handbrake and nitro. Left shift is held
        // as well, and the expected nitro stays false.
        Assert.Equal(new VehicleInputs(1, 0, -1, true, false), VehiclePlayerControls.Read(input));

        var pad = new InputState();
        pad.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.5f);
        // A stick this close to the centre must read as no steering at all, while the half-pressed
        // trigger passes through as 0.5 of brake.
        pad.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);
        pad.SetGamepadButton(GamepadButton.South, true);
        pad.BeginFrame();
        Assert.Equal(new VehicleInputs(0, 0.5f, 0, false, true), VehiclePlayerControls.Read(pad));
    }

    [Fact]
    public void The_speed_unit_setting_picks_the_readout()
    {
        using var rig = new CarRig();
        rig.Body.Velocity = new Vector3(0, 0, -10);
        rig.Step();
        Assert.Equal(SpeedUnit.Kmh, VehicleSettings.Instance.Units);
        Assert.Equal(rig.Car.SpeedKmh, rig.Car.SpeedInUnits);
        // No step follows, so the readout has to look up the unit when it is read. The 10 m/s here
        // is 36 km/h or about 22.4 mph.
        VehicleSettings.Instance.Units = SpeedUnit.Mph;
        Assert.Equal(rig.Car.SpeedMph, rig.Car.SpeedInUnits);
    }
}

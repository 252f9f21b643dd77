using System.Numerics;
using Stuntway.Engine.Vehicles;
using Xunit;

namespace Stuntway.Engine.Tests.Vehicles;

public class DrivingTests
{
    static readonly VehicleInputs FullThrottle = new(1, 0, 0, false, false);

    [Fact]
    public void A_car_at_rest_neither_creeps_nor_jitters()
    {
        using var rig = new DrivingRig();
        rig.Drive(default, 1.5f);
        var start = rig.Car.Transform.Position;
        float fastest = 0f;
        for (int i = 0; i < 600; i++)
        {
            rig.Drive(default, 1f / 60f);
            fastest = MathF.Max(fastest, rig.Body.Velocity.Length());
        }
        Assert.True(rig.Car.AllWheelsGrounded);
        Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) < 0.002f, $"moved {Vector3.Distance(start, rig.Car.Transform.Position)} m");
        Assert.True(fastest < 0.01f, $"fastest {fastest} m/s");
        Assert.True(rig.Uprightness > 0.9999f);
    }

    [Fact]
    public void Full_throttle_reaches_100_kmh_in_a_sensible_time_and_tops_out_near_220()
    {
        using var rig = new DrivingRig();
        rig.Drive(default, 1f);
        float t = 0f;
        while (rig.Car.SpeedKmh < 100f && t < 20f)
        {
            rig.Drive(FullThrottle, 0.1f);
            t += 0.1f;
        }
        Assert.InRange(t, 4f, 9f);
        Assert.True(rig.Car.Gear >= 2);

        rig.Drive(FullThrottle, 25f);
        Assert.InRange(rig.Car.SpeedKmh, 210f, 222f);
        Assert.Equal(rig.Car.SpeedKmh / 1.609344f, rig.Car.SpeedMph, 2);
        Assert.InRange(MathF.Abs(rig.Car.Transform.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void Brakes_stop_the_car_and_holding_the_brake_then_reverses_it()
    {
        using var rig = new DrivingRig();
        rig.Body.Velocity = new Vector3(0, 0, -25);
        Assert.True(rig.DriveUntil(new VehicleInputs(0, 1, 0, false, false), () => rig.Car.ForwardSpeed < 0.5f, 5f));
        rig.Drive(new VehicleInputs(0, 1, 0, false, false), 4f);
        Assert.Equal(-1, rig.Car.Gear);
        Assert.InRange(rig.Car.ForwardSpeed * 3.6f, -36f, -10f);
    }

    [Fact]
    public void The_steering_lock_shrinks_with_speed_and_the_car_turns_the_way_it_is_steered()
    {
        float lockSlow, lockFast;
        using (var rig = new DrivingRig())
        {
            rig.Drive(new VehicleInputs(0.3f, 0, 1, false, false), 1f);
            lockSlow = rig.Car.SteerAngle;
            Assert.True(rig.Car.Transform.Position.X > 0.1f, "steering right goes right");
        }
        using (var fast = new DrivingRig())
        {
            fast.Body.Velocity = new Vector3(0, 0, -50);
            fast.Drive(new VehicleInputs(1, 0, 1, false, false), 0.5f);
            lockFast = fast.Car.SteerAngle;
            Assert.True(fast.Uprightness > 0.9f, "a full-lock flick at speed does not roll the car");
        }
        Assert.InRange(lockSlow, 30f, 34f);
        Assert.InRange(lockFast, 5f, 14f);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(120f)]
    [InlineData(200f)]
    public void The_car_climbs_a_20_degree_kicker_flies_off_the_lip_and_lands_on_its_wheels(float kmh)
    {
        const float rampStart = -60f;
        using var rig = new DrivingRig(_ => DrivingRig.Kicker(rampStart, 20f, 6f));
        rig.Drive(default, 0.5f);
        rig.Body.Velocity = new Vector3(0, 0, -kmh / 3.6f);

        bool flew = false, landed = false;
        float lowest = float.MaxValue, highest = 0f, steepest = 0f, lowestUpright = 1f, afterLanding = 0f, bounce = float.MinValue;
        for (int i = 0; i < 60 * 12; i++)
        {
            rig.Car.Inputs = new VehicleInputs(rig.Car.SpeedKmh < kmh ? 1 : 0, 0, 0, false, false);
            rig.Game.Step();
            var p = rig.Car.Transform.Position;
            lowest = MathF.Min(lowest, p.Y);
            if (!flew && p.Z < rampStart && rig.Car.IsGrounded) steepest = MathF.Max(steepest, Vector3.Dot(rig.Car.Transform.Forward, Vector3.UnitY));
            if (!flew && p.Z < rampStart && !rig.Car.IsGrounded) flew = true;
            if (flew && !landed) highest = MathF.Max(highest, p.Y);
            if (flew && !landed && rig.Car.IsGrounded) landed = true;
            if (!landed) continue;
            afterLanding += 1f / 60f;
            lowestUpright = MathF.Min(lowestUpright, rig.Uprightness);
            if (afterLanding > 0.5f) bounce = MathF.Max(bounce, p.Y);
        }

        Assert.True(steepest > 0.25f, $"the car climbed the ramp with all wheels on it (nose up {steepest})");
        Assert.True(flew, "all four wheels left the ground at the lip");
        Assert.True(highest > 1.5f, $"it flew ({highest} m)");
        Assert.True(landed, "it came down on a wheel");
        Assert.True(lowest > -0.5f, $"it never sank through the ground ({lowest} m)");
        Assert.True(lowestUpright > 0.6f, $"it stayed the right way up ({lowestUpright})");
        Assert.True(bounce < 0.3f, $"it did not bounce away after landing ({bounce} m)");
        Assert.True(rig.Car.AllWheelsGrounded && rig.Uprightness > 0.99f, "it drives on afterwards");
        Assert.InRange(rig.Car.SpeedKmh, kmh * 0.8f, kmh * 1.05f);
    }

    [Fact]
    public void The_same_inputs_give_bit_identical_positions()
    {
        static (Vector3, Quaternion, Vector3) Run()
        {
            using var rig = new DrivingRig(_ => DrivingRig.Kicker(-50f, 20f, 6f));
            rig.Drive(FullThrottle, 4f);
            rig.Drive(new VehicleInputs(1, 0, 0.4f, false, true), 2f);
            rig.Drive(new VehicleInputs(0, 0.5f, -1f, true, false), 1.5f);
            return (rig.Car.Transform.Position, rig.Car.Transform.Rotation, rig.Body.Velocity);
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first.Item1, second.Item1);
        Assert.Equal(first.Item2, second.Item2);
        Assert.Equal(first.Item3, second.Item3);
    }

    [Fact]
    public void Nitro_spends_the_reserve_for_extra_thrust_and_stops_when_it_is_empty()
    {
        float Run(bool nitro, float reserve, out float left)
        {
            using var rig = new DrivingRig();
            rig.Car.NitroAmount = reserve;
            rig.Body.Velocity = new Vector3(0, 0, -20);
            rig.Drive(new VehicleInputs(1, 0, 0, false, nitro), 2f);
            left = rig.Car.NitroAmount;
            return rig.Car.SpeedKmh;
        }

        float plain = Run(false, 100f, out float untouched);
        float boosted = Run(true, 100f, out float spent);
        float dry = Run(true, 0f, out float empty);
        Assert.Equal(100f, untouched);
        Assert.True(boosted > plain + 30f, $"nitro {boosted} vs {plain} km/h");
        Assert.InRange(spent, 100f - 2f * 22f - 1f, 100f - 2f * 22f + 1f);
        Assert.Equal(plain, dry, 3);
        Assert.Equal(0f, empty);
    }
}

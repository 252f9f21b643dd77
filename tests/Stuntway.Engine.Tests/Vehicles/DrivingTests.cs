/*
 * Pins down how the standard car drives by running it with fixed inputs and comparing times,
 * speeds, angles and grip with accepted ranges. Each test creates its own CarRig, usually settles
 * it and may give it a starting speed, then drives on with Drive or DriveUntil. Both return a
 * trace with one sample a frame, so a sample count times CarRig.FrameTime is a duration in
 * seconds. Calls on one rig continue from where the last one ended, so their order matters.
 */
using System.Numerics;
using Stuntway.Engine.Vehicles;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Vehicles;

/// <summary>The base car on the ground: it stands still, pulls, tops out, brakes, steers, slides and rides over kerbs.</summary>
public class DrivingTests
{
    /// <summary>
    /// The arguments are throttle, brake, steering, handbrake and nitro, in that order; positive
    /// steering turns right.
    /// </summary>
    static readonly VehicleInputs FullThrottle = new(1, 0, 0, false, false);

    [Fact]
    public void A_car_at_rest_neither_creeps_nor_jitters()
    {
        using var rig = new CarRig().Settled(1.5f);
        rig.Coast(10f).DoesNotCreep();
    }

    [Fact]
    public void The_base_car_reaches_100_kmh_in_about_4_seconds_150_in_about_8_and_tops_out_at_200_going_straight()
    {
        using var rig = new CarRig().Settled(1f);
        var to100 = rig.DriveUntil(FullThrottle, () => rig.Car.SpeedKmh >= 100f, 10f);
        // This run starts at 100 km/h, where the first ended, so its time is added to the first to
        // get the time from standstill.
        var to150 = rig.DriveUntil(FullThrottle, () => rig.Car.SpeedKmh >= 150f, 10f);
        float seconds100 = to100.Samples.Count * CarRig.FrameTime;
        float seconds150 = seconds100 + to150.Samples.Count * CarRig.FrameTime;
        Assert.InRange(seconds100, 3.5f, 4.5f);
        Assert.InRange(seconds150, 7f, 8.5f);

        rig.Drive(FullThrottle, 20f);
        Assert.InRange(rig.Car.SpeedKmh, 197f, 201f);
        Assert.Equal(rig.Car.SpeedKmh / 1.609344f, rig.Car.SpeedMph, 2);
        // The car drives along z, so x is how far it has wandered sideways over the whole run.
        Assert.InRange(MathF.Abs(rig.Car.Transform.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void The_gearbox_shifts_up_through_every_gear_and_the_revs_drop_at_each_shift()
    {
        using var rig = new CarRig().Settled();
        var gears = new List<int>();
        var dropsAtShifts = new List<float>();
        float lastRpm = rig.Car.EngineRpm;
        int lastGear = rig.Car.Gear;
        // 1500 passes of one frame each, and a shift adds another 0.1 seconds inside its pass.
        for (int i = 0; i < 60 * 25; i++)
        {
            rig.Drive(FullThrottle, CarRig.FrameTime);
            if (rig.Car.Gear != lastGear)
            {
                gears.Add(rig.Car.Gear);
                // The revs fall over the next few frames as the clutch bites in the new gear.
                rig.Drive(FullThrottle, 0.1f);
                // lastRpm still holds the value from the pass before the shift, so the drop runs
                // from just before the change to 0.1 seconds after it.
                dropsAtShifts.Add(lastRpm - rig.Car.EngineRpm);
            }
            // Both values are read after the extra 0.1 seconds, so the next pass compares with the
            // state the car is really in.
            lastGear = rig.Car.Gear;
            lastRpm = rig.Car.EngineRpm;
        }
        // The car starts in first, so the first recorded gear is 2. The exact list also rules out
        // skipped gears and shifts back down.
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, gears);
        Assert.All(dropsAtShifts, drop => Assert.True(drop > 800f, $"the revs fell by {string.Join(", ", dropsAtShifts)}"));
        Assert.InRange(rig.Car.RevShare, 0.9f, 1f);
    }

    [Fact]
    public void Brakes_stop_the_car_and_holding_the_brake_then_reverses_it()
    {
        using var rig = new CarRig().Settled().Moving(100f);
        // Stopping the run at 0.5 m/s catches the car before the held brake starts to reverse it.
        var stop = rig.DriveUntil(new VehicleInputs(0, 1, 0, false, false), () => rig.Car.ForwardSpeed < 0.5f, 5f);
        Assert.True(stop.Reached);
        // From 100 km/h, or 27.8 m/s, this range means braking at roughly 8.5 to 12.5 m/s².
        Assert.InRange(stop.Samples.Count * CarRig.FrameTime, 2.2f, 3.2f);
        Assert.All(rig.Car.Wheels, w => Assert.False(w.IsSliding, "the brakes do not lock the wheels"));
        rig.Drive(new VehicleInputs(0, 1, 0, false, false), 4f);
        Assert.Equal(-1, rig.Car.Gear);
        // ForwardSpeed is in m/s and negative in reverse; times 3.6 it is km/h.
        Assert.InRange(rig.Car.ForwardSpeed * 3.6f, -36f, -10f);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(90f)]
    [InlineData(150f)]
    public void Full_lock_turns_the_car_the_way_it_is_steered_about_as_hard_as_its_tyres_grip(float kmh)
    {
        using var rig = new CarRig().Settled().Moving(kmh);
        var trace = rig.Drive(CarRig.Holding(kmh, steer: 1f), 3f);
        // The two samples are 60 frames apart, so their difference is the turn rate in degrees a
        // second, taken late, once the turn has built up.
        float lastSecond = trace.Samples[^1].Heading - trace.Samples[^61].Heading;
        // Sideways acceleration is turn rate in radians times speed, divided by gravity. At 90
        // km/h (25 m/s), 20 degrees a second gives 0.349 * 25 / 9.81, about 0.89 g.
        float lateralG = lastSecond * MathF.PI / 180f * rig.Car.Speed / 9.81f;
        Assert.True(trace.Turned > 20f, trace.Story("steering right turns right"));
        Assert.InRange(lateralG, 0.75f, 1.15f);
        Assert.True(trace.LowestUprightness > 0.98f, trace.Story("it leaned too far"));
        Assert.InRange(trace.EndKmh, kmh * 0.85f, kmh * 1.05f);
    }

    [Fact]
    public void The_steering_lock_shrinks_with_speed_and_the_wheel_takes_a_moment_to_reach_it()
    {
        using var slow = new CarRig().Settled();
        slow.Drive(new VehicleInputs(0, 0, 1, false, false), 0.1f);
        float early = slow.Car.SteerAngle;
        // This continues the same steering to 0.4 seconds in all. At a standstill the lock is the
        // largest angle, so the wheels must arrive at MaxSteerAngle.
        slow.Drive(new VehicleInputs(0, 0, 1, false, false), 0.3f);
        Assert.InRange(early, 5f, slow.Car.SteerLock * 0.6f);
        Assert.Equal(slow.Car.MaxSteerAngle, slow.Car.SteerAngle, 2);

        using var fast = new CarRig().Settled().Moving(150f);
        // Throttle is held so that the car stays fast; the lock would widen again as it slowed.
        fast.Drive(new VehicleInputs(1, 0, 1, false, false), 0.5f);
        Assert.InRange(fast.Car.SteerAngle, 0.5f, 4f);
    }

    [Fact]
    public void A_handbrake_slide_brings_the_tail_round_and_turns_the_car_further_than_steering_alone()
    {
        // A fresh rig for each run leaves the handbrake as the only difference. The rig is
        // disposed on return, but the trace is still read afterwards.
        CarTrace Turn(bool handbrake)
        {
            using var rig = new CarRig().Settled().Moving(70f);
            return rig.Drive(new VehicleInputs(0, 0, 1, handbrake, false), 1.2f);
        }

        var steered = Turn(false);
        var slid = Turn(true);
        // The margin of 40 degrees keeps a slightly tighter turn from passing as a slide.
        Assert.True(slid.Turned > steered.Turned + 40f, $"slid {slid.Turned:F0} degrees, steered {steered.Turned:F0}");
        Assert.True(slid.SlideAngle > 25f, slid.Story("the tail did not come round"));
        Assert.True(slid.LowestUprightness > 0.95f, slid.Story("it rolled"));
        Assert.True(steered.SlideAngle < 10f, steered.Story("steering alone slid"));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(170f)]
    public void The_car_drives_over_a_kerb_without_launching(float kmh)
    {
        using var rig = new CarRig(w => w.Kerb(-40f, height: 0.15f)).Settled().Moving(kmh);
        rig.Drive(CarRig.Holding(kmh), 3f).DoesNotLaunch().KeepsItsSpeed(0.1f);
    }

    [Fact]
    public void The_same_inputs_give_bit_identical_positions()
    {
        // Each run builds its own world and mixes a ramp, nitro, steering both ways, brake and
        // handbrake, so a difference in any of these systems can show up in the end state.
        static (Vector3, Quaternion, Vector3) Run()
        {
            using var rig = new CarRig(w => w.Kicker(-50f, 20f, 6f));
            rig.Drive(FullThrottle, 4f);
            rig.Drive(new VehicleInputs(1, 0, 0.4f, false, true), 2f);
            rig.Drive(new VehicleInputs(0, 0.5f, -1f, true, false), 1.5f);
            return (rig.Car.Transform.Position, rig.Car.Transform.Rotation, rig.Body.Velocity);
        }

        var first = Run();
        var second = Run();
        // Compared without a tolerance, since even the smallest difference would grow over a
        // longer drive.
        Assert.Equal(first.Item1, second.Item1);
        Assert.Equal(first.Item2, second.Item2);
        Assert.Equal(first.Item3, second.Item3);
    }

    [Fact]
    public void Nitro_spends_the_reserve_for_extra_thrust_and_stops_when_it_is_empty()
    {
        // Only the nitro input and the starting reserve vary between runs; what is left is read
        // before the rig is disposed.
        float Run(bool nitro, float reserve, out float left)
        {
            using var rig = new CarRig().Settled().Moving(72f);
            rig.Car.NitroAmount = reserve;
            rig.Drive(new VehicleInputs(1, 0, 0, false, nitro), 2f);
            left = rig.Car.NitroAmount;
            return rig.Car.SpeedKmh;
        }

        float plain = Run(false, 100f, out float untouched);
        float boosted = Run(true, 100f, out float spent);
        float dry = Run(true, 0f, out float empty);
        Assert.Equal(100f, untouched);
        Assert.True(boosted > plain + 30f, $"nitro {boosted} vs {plain} km/h");
        // Nitro burns 22 units a second, so two seconds take 44 and leave 56, give or take 1.
        Assert.InRange(spent, 100f - 2f * 22f - 1f, 100f - 2f * 22f + 1f);
        // Holding nitro with nothing in reserve must match plain throttle, so the thrust depends
        // on the reserve and not on the input alone.
        Assert.Equal(plain, dry, 3);
        Assert.Equal(0f, empty);
    }

    [Fact]
    public void Nitro_pushes_past_the_top_speed_up_to_its_own_and_the_car_slows_back_down_after()
    {
        using var rig = new CarRig().Settled().Moving(200f);
        // At 22 units a second this burn takes 99 units, just under a reserve of 100.
        var burn = rig.Drive(new VehicleInputs(1, 0, 0, false, true), 4.5f);
        Assert.InRange(burn.FastestKmh, 228f, 241f);
        rig.Drive(FullThrottle, 20f);
        // The upper bound is looser than the 201 of the plain top-speed test, because the car may
        // still be losing the extra speed after 20 seconds.
        Assert.InRange(rig.Car.SpeedKmh, 197f, 215f);
    }
}

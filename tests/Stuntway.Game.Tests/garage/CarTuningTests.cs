/*
 * Drives pairs of cars that differ in one stat and compares how they perform on a CarRig. Values
 * makes the catalogue entry, Rig turns it into a tuned spec, and a helper in each test measures
 * one quantity. Each car gets its own rig, settled before any input, so neither run affects the
 * other.
 */
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.garage;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Game.Tests.garage;

/// <summary>
/// The garage's stat bars tell the truth: on the same body, a car with more of a value drives better in just that
/// way, measured on a flat road.
/// </summary>
public sealed class CarTuningTests
{
    /// <summary>
    /// Both cars of a pair start from car 0 and share the other three values, so a measured
    /// difference can come only from the stat under test.
    /// </summary>
    static CarEntry Values(float speed = 50, float handling = 55, float nitro = 40, float brake = 50) =>
        CarCatalogue.Cars[0] with { Speed = speed, Handling = handling, Nitro = nitro, Brake = brake };

    static CarRig Rig(CarEntry car) => new(spec: CarTuning.Apply(CarModels.SpecOf(car.Shape), car));

    static (float TopKmh, float SecondsTo100) FullThrottle(CarEntry car)
    {
        using var rig = Rig(car);
        rig.Settled();
        var run = rig.Drive(new VehicleInputs(1, 0, 0, false, false), 30f);
        // Velocity is in m/s, and times 3.6 gives km/h. First throws if the car never reaches 100
        // km/h in the 30 seconds, so a car too slow to measure fails the test.
        var reached = run.Samples.First(s => s.Velocity.Length() * 3.6f >= 100f);
        return (run.FastestKmh, reached.Time);
    }

    [Fact]
    public void More_speed_is_a_higher_top_speed_and_a_quicker_pull()
    {
        var slow = FullThrottle(Values(speed: 20));
        var fast = FullThrottle(Values(speed: 80));
        Assert.True(fast.TopKmh > slow.TopKmh + 25f, $"top speed {slow.TopKmh:0} against {fast.TopKmh:0} km/h");
        // The margins, here 15 percent less time, keep a tiny difference from passing as a real
        // effect of the stat.
        Assert.True(fast.SecondsTo100 < slow.SecondsTo100 * 0.85f, $"0-100 km/h in {slow.SecondsTo100:0.0} against {fast.SecondsTo100:0.0} s");
    }

    [Fact]
    public void More_handling_turns_the_car_further_at_the_same_speed()
    {
        float Turned(CarEntry car)
        {
            using var rig = Rig(car);
            rig.Settled();
            // Six seconds at a held 70 km/h come first, so both cars enter the turn at the same
            // speed and acceleration plays no part.
            rig.Drive(CarRig.Holding(70f), 6f);
            var turn = rig.Drive(CarRig.Holding(70f, steer: 1f), 3f);
            return MathF.Abs(turn.End.Heading - turn.Start.Heading);
        }
        float loose = Turned(Values(handling: 20)), sharp = Turned(Values(handling: 80));
        Assert.True(sharp > loose * 1.15f, $"{loose:0} against {sharp:0} degrees in 3 s at 70 km/h");
    }

    [Fact]
    public void More_nitro_pushes_harder_and_lasts_longer()
    {
        (float Gained, float Left) Boost(CarEntry car)
        {
            using var rig = Rig(car);
            rig.Settled();
            rig.Drive(CarRig.Holding(120f), 12f);
            // The speed is read just before the burn, so the gain counts only the 2 seconds with
            // nitro on.
            float before = rig.Car.SpeedKmh;
            rig.Drive(new VehicleInputs(1, 0, 0, false, true), 2f);
            return (rig.Car.SpeedKmh - before, rig.Car.NitroAmount);
        }
        var weak = Boost(Values(nitro: 20));
        var strong = Boost(Values(nitro: 80));
        Assert.True(strong.Gained > weak.Gained * 1.3f, $"{weak.Gained:0} against {strong.Gained:0} km/h gained in 2 s");
        // Both burn for the same 2 seconds, so more left in the reserve means that it would last
        // longer.
        Assert.True(strong.Left > weak.Left, $"{weak.Left:0} against {strong.Left:0} of the reserve left");
    }

    [Fact]
    public void More_brake_stops_shorter()
    {
        float StoppingMetres(CarEntry car)
        {
            using var rig = Rig(car);
            rig.Settled();
            rig.Drive(CarRig.Holding(100f), 10f);
            var stop = rig.DriveUntil(new VehicleInputs(0, 1, 0, false, false), () => rig.Car.Speed < 0.3f, 10f);
            // Without this check, a car still rolling after 10 seconds would return the distance
            // covered so far as if it had stopped.
            Assert.True(stop.Reached);
            return (stop.End.Position - stop.Start.Position).Length();
        }
        float soft = StoppingMetres(Values(brake: 20)), hard = StoppingMetres(Values(brake: 80));
        Assert.True(hard < soft * 0.85f, $"{soft:0} against {hard:0} m from 100 km/h");
    }
}

/*
 * Drives a simulated car over kickers, pits, decks and walls and checks how it flies, lands and
 * recovers. A test builds a CarRig with the track it needs, settles it or places it in the air,
 * gives it a speed, then drives or coasts for a set time and judges the returned trace and the
 * car's final state. Forward is -Z throughout, so obstacles ahead have negative positions and a
 * car that gets further has a smaller Z. Rigs are created inside the tests and disposed there, so
 * no car carries over from one test to the next.
 */
using System.Numerics;
using Stuntway.Engine.Vehicles;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Vehicles;

/// <summary>The car off the ground: kickers, flight, air control, landings, a car on its roof, a fall into a pit.</summary>
public class JumpTests
{
    /// <summary>The driver holds the speed on the ground and lets go of everything in the air.</summary>
    static Func<VehicleController, VehicleInputs> HoldingThenHandsOff(float kmh) =>
        car => car.IsGrounded ? CarRig.Holding(kmh)(car) : new VehicleInputs();

    [Theory]
    [InlineData(60f)]
    [InlineData(120f)]
    [InlineData(195f)]
    public void The_car_climbs_a_20_degree_kicker_flies_off_the_lip_and_lands_upright(float kmh)
    {
        using var rig = new CarRig(w => w.Kicker(-60f, 20f, 6f)).Settled().Moving(kmh);
        var trace = rig.Drive(CarRig.Holding(kmh), 12f).LandsUpright();
        // The threshold lies above the 1.06 m lip, so merely rolling over the kicker's edge does
        // not count as a flight.
        Assert.True(trace.Highest > 1.5f, trace.Story("it hardly flew"));
        Assert.InRange(trace.EndKmh, kmh * 0.8f, kmh * 1.05f);
    }

    /// <summary>The lengths the levels' jumps are built for: take-off to touch-down off a 6 m kicker with a 1.06 m lip.</summary>
    [Theory]
    [InlineData(60f, 14f, 20f)]
    [InlineData(100f, 42f, 52f)]
    [InlineData(150f, 95f, 110f)]
    public void A_jump_off_a_20_degree_kicker_is_as_long_as_the_levels_are_built_for(float kmh, float shortest, float longest)
    {
        using var rig = new CarRig(w => w.Kicker(-60f, 20f, 6f)).Settled().Moving(kmh);
        // Hands are off in the air because throttle there tips the nose down, which would change
        // where the car touches down.
        var trace = rig.Drive(HoldingThenHandsOff(kmh), 8f).LandsUpright();
        Assert.InRange(trace.JumpLength, shortest, longest);
    }

    [Fact]
    public void A_car_thrown_off_balance_in_the_air_is_levelled_before_it_lands()
    {
        // The right-hand factor applies first: about 34 degrees nose down around X, then about 43
        // degrees right side down around Z.
        var thrown = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.75f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
        using var rig = new CarRig(start: new Vector3(0, 12f, 0), heading: thrown);
        rig.Body.Velocity = new Vector3(0, 2f, -28f);
        // The spin around X pushes the nose further down, while the spin around Z works against
        // the starting roll, so the levelling has to cope with both at once.
        rig.Body.AngularVelocity = new Vector3(-1.5f, 0, 2f);
        var flight = rig.Coast(0.8f);
        Assert.True(rig.Uprightness > 0.97f, flight.Story("not level after 0.8 s"));
        rig.Coast(3f).LandsUpright();
    }

    /// <summary>
    /// In the air the first input pitches the nose down, the second pitches it up and the third
    /// rolls the car, positive to the right. The labels are matched as text in the test below, so
    /// the two must change together.
    /// </summary>
    public static TheoryData<VehicleInputs, string> Tips => new()
    {
        { new VehicleInputs(1, 0, 0, false, false), "nose down" },
        { new VehicleInputs(0, 1, 0, false, false), "nose up" },
        { new VehicleInputs(0, 0, 1, false, false), "right side down" },
        { new VehicleInputs(0, 0, -1, false, false), "left side down" },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void The_driver_tips_the_car_in_the_air_by_a_good_25_degrees_within_a_second(VehicleInputs input, string way)
    {
        (Vector3 Forward, Vector3 Right) Pose(VehicleInputs held)
        {
            // Both flights start from the same fresh state, so whatever the car does by itself
            // cancels out when the poses are subtracted. The 60 m of height keeps it clear of the
            // ground for the second it is driven.
            using var rig = new CarRig(start: new Vector3(0, 60f, 0)).Moving(100f);
            rig.Drive(held, 1f);
            return (rig.Car.Transform.Forward, rig.Car.Transform.Right);
        }

        var handsOff = Pose(new VehicleInputs());
        var tipped = Pose(input);
        // The arcsine of a unit vector's Y is its angle above the horizon. A nose at -5 degrees
        // hands off and -35 degrees tipped gives a pitch of -30, which "nose down" turns into 30
        // and passes.
        float pitch = Degrees(MathF.Asin(tipped.Forward.Y) - MathF.Asin(handsOff.Forward.Y));
        float roll = Degrees(MathF.Asin(tipped.Right.Y) - MathF.Asin(handsOff.Right.Y));
        // Flips the sign so that tipping the asked way comes out positive. The last arm serves
        // "left side down" but would also take any unknown label, so a new row in Tips needs an
        // arm of its own.
        float wanted = way switch
        {
            "nose down" => -pitch,
            "nose up" => pitch,
            "right side down" => -roll,
            _ => roll,
        };
        Assert.True(wanted > 25f, $"{way}: pitch {pitch:F1}, roll {roll:F1} degrees");
    }

    static float Degrees(float radians) => radians * 180f / MathF.PI;

    [Fact]
    public void A_crooked_landing_settles_on_the_wheels_at_once()
    {
        // The driver holds the throttle and the right lean through the jump: the car comes down nose first on one corner.
        using var rig = new CarRig(w => w.Kicker(-40f, 20f, 6f)).Settled().Moving(100f);
        var trace = rig.Drive(car => car.IsGrounded ? CarRig.Holding(100f)(car) : new VehicleInputs(1, 0, 1, false, false), 6f);
        trace.LandsUpright();
        float rocking = trace.RockingAfterLanding(1f);
        Assert.True(rocking < 45f, trace.Story($"it rocked through {rocking:F0} degrees after landing"));
    }

    [Fact]
    public void An_upside_down_car_that_has_stopped_rights_itself_after_a_moment()
    {
        // The half turn around Z applies first and puts the car on its roof, then the 0.5 radian
        // yaw turns its nose about 28.6 degrees towards -X. That is why the heading is expected
        // within 5 degrees of -30 once it is righted.
        var onItsRoof = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        using var rig = new CarRig(start: new Vector3(0, 1.2f, 0), heading: onItsRoof);
        // Split into two runs so that both ends are pinned: still on its roof after 1.5 s, back on
        // its wheels by 4.5 s.
        var waiting = rig.Coast(1.5f);
        Assert.True(rig.Uprightness < -0.9f && !waiting.WasRighted, waiting.Story("it was righted before it had stopped for a moment"));
        var righted = rig.Coast(3f);
        Assert.True(righted.WasRighted, righted.Story("it stayed on its roof"));
        Assert.True(rig.Car.AllWheelsGrounded && rig.Uprightness > 0.99f, righted.Story("it is not back on its wheels"));
        Assert.InRange(rig.Heading, -30f - 5f, -30f + 5f);
    }

    [Fact]
    public void A_car_that_falls_into_a_pit_is_put_back_on_the_marker_and_keeps_its_speed_through_the_respawn()
    {
        using var rig = new CarRig(w => w.Pit(-40f, -60f, depth: 8f)).Settled().Moving(60f);
        float before = 0f;
        var fall = rig.DriveUntil(new VehicleInputs(), () =>
        {
            // Keeps overwriting the speed until the respawn is counted, so the value left is the
            // last one seen before it. Recording after the count had gone up would compare the
            // respawned speed with itself.
            if (rig.World.Respawns == 0) before = rig.Body.Velocity.Length();
            return rig.World.Respawns > 0;
        }, 5f);
        Assert.True(fall.Reached, fall.Story("it never reached the respawn zone"));
        Assert.True(Vector3.Distance(rig.Car.Transform.Position, rig.World.Marker.Position) < 0.5f, fall.Story("it is not on the marker"));
        Assert.Equal(before, rig.Body.Velocity.Length(), 0.05f * before);
    }

    [Fact]
    public void A_jump_over_a_pit_onto_a_landing_ramp_lands_upright_and_drives_on()
    {
        // A kicker before the pit, and beyond it a deck with a ramp down to the road, as the test track has.
        using var rig = new CarRig(w =>
        {
            w.Kicker(-30f, 20f, 6f);
            w.Pit(-36f, -60f);
            w.Deck(-60f, -75f, 1.4f, width: 20f);
            w.Ramp(-110f, -75f, 1.4f, width: 20f);
        }).Settled().Moving(100f);
        var trace = rig.Drive(HoldingThenHandsOff(100f), 7f).LandsUpright();
        // An upright landing alone could also follow a respawn on the road, so the count shows
        // that the car really cleared the pit.
        Assert.Equal(0, rig.World.Respawns);
        Assert.True(rig.Car.Transform.Position.Z < -120f, trace.Story("it did not drive on past the ramp"));
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(120f)]
    public void A_car_driven_into_a_wall_stops_at_it_on_its_wheels(float kmh)
    {
        using var rig = new CarRig(w => w.Wall(-40f, height: 2f)).Settled().Moving(kmh);
        var trace = rig.Drive(CarRig.Holding(kmh), 4f);
        // The nose is taken as 2.05 m ahead of the car's position towards -Z, which holds only
        // while the car still points down the track. A position of -37.95 puts it exactly at the
        // wall's -40.
        float nose = rig.Car.Transform.Position.Z - 2.05f;
        // Looks at the whole run and not just its end, so a car that went through and came back
        // fails too.
        Assert.True(trace.Samples.All(s => s.Position.Z - 2.05f > -41.5f), trace.Story("it went through the wall"));
        Assert.True(trace.Highest < 1.5f, trace.Story("it climbed the wall"));
        Assert.True(rig.Uprightness > 0.95f && rig.Car.AllWheelsGrounded, trace.Story("it is not back on its wheels"));
        Assert.InRange(nose, -41f, -38f);
    }

    [Fact]
    public void A_car_falling_from_high_up_onto_a_thin_deck_lands_on_it_and_does_not_fall_through()
    {
        using var rig = new CarRig(w =>
        {
            // With no ground below, a car that slips through the slab keeps falling instead of
            // being caught at road height.
            w.NoGround();
            CarWorld.Block("slab", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20));
        }, start: new Vector3(0, 45f, 0));
        // Under ordinary gravity the car arrives at about 31 m/s, or half a metre in a 60th of a
        // second. That is several times the slab's thickness, so testing only the positions
        // between steps could miss it.
        rig.Body.Velocity = new Vector3(0, -10f, 0);
        var trace = rig.Coast(5f).LandsUpright();
        Assert.True(trace.Lowest > -0.5f, trace.Story("it fell through the deck"));
    }
}

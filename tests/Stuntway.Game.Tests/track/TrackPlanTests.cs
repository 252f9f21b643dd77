/*
 * Lays short lists of track pieces and checks the geometry of the resulting path. Each test goes
 * through Lay, then reads positions, directions and slopes from the plan's path, or finds a
 * piece's stretch through its span. Expected values come from plain geometry and, for the gap,
 * from the free flight of a car. Tracks start at the origin heading towards negative Z, with X to
 * the right and Y up, so distance run forwards is the negated Z.
 */
using System.Numerics;
using Stuntway.Game.track.kit;
using Xunit;

namespace Stuntway.Game.Tests.track;

/// <summary>Pieces laid end to end: where they take the road, and that they join without a step or a kink.</summary>
public sealed class TrackPlanTests
{
    static TrackPlan Lay(params Piece[] pieces) => TrackPlan.Lay(pieces, Vector3.Zero, 0f, 10f, rails: true);

    [Fact]
    public void Every_kind_of_piece_joins_the_next_without_a_step_a_kink_or_a_lurch_in_its_lean()
    {
        // The order matters: the gap follows a kicker, so the path is already rising where the
        // flight begins.
        var plan = Lay(
            new Gate(30, false), new Straight(50), new Curve(90, 40, 15), new Climb(60, 12), new Curve(-45, 60, 10),
            new Kicker(10, 20), new Gap(30, -3, 25), new Spiral(360, 35, 20, 12), new HalfPipe(60, 30, 3),
            new Beam(40), new Climb(50, -8), new Gate(40, true));
        var frames = plan.Path.Frames;
        for (int i = 1; i < frames.Count; i++)
        {
            var a = frames[i - 1];
            var b = frames[i];
            float gap = Vector3.Distance(a.Position, b.Position);
            // The straight line between two frames can't be longer than the path between them, so
            // a larger distance means a step. Requiring more than zero rejects two frames at the
            // same place.
            Assert.True(gap <= b.Distance - a.Distance + 1e-3f && gap > 0f, $"frame {i}: {gap:0.00} m apart for {b.Distance - a.Distance:0.00} m of path");
            // For unit vectors the dot product is the cosine of the angle between them, so it must
            // stay above cos 5°, about 0.996.
            Assert.True(Vector3.Dot(a.Forward, b.Forward) > MathF.Cos(5f * MathF.PI / 180f), $"frame {i} at {b.Distance:0} m turns or pitches by more than 5 degrees");
            Assert.True(Vector3.Dot(a.Up, b.Up) > MathF.Cos(5f * MathF.PI / 180f), $"frame {i} at {b.Distance:0} m leans by more than 5 degrees");
        }
        Assert.Equal(0f, plan.Path.End.Slope, 3);
    }

    [Fact]
    public void A_quarter_turn_to_the_right_ends_one_radius_ahead_and_one_to_the_right_heading_right()
    {
        var plan = Lay(new Curve(90, 50, 0));
        var end = plan.Path.End;
        // With radius 50 the turn's centre is at X = 50, so a quarter circle from the origin ends
        // at X = 50, Z = -50, after 50 × π / 2 ≈ 78.5 m of path.
        Assert.Equal(50f, end.Position.X, 1);
        Assert.Equal(-50f, end.Position.Z, 1);
        Assert.True(Vector3.Dot(end.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(50f * MathF.PI / 2f, plan.Path.Length, 1);
    }

    [Fact]
    public void A_banked_right_hand_curve_lowers_its_right_edge_in_the_middle_and_is_level_at_both_ends()
    {
        var plan = Lay(new Curve(90, 50, 15));
        var middle = plan.Path.At(plan.Path.Length / 2f);
        // The two points lie 10 m apart across the road; at 15 degrees that makes 10 × sin 15° ≈
        // 2.6 m of height, which clears the 2 m asked for.
        Assert.True(middle.Point(5f).Y < middle.Point(-5f).Y - 2f, "the inside edge is lower");
        Assert.Equal(1f, plan.Path.Start.Up.Y, 3);
        Assert.Equal(1f, plan.Path.End.Up.Y, 3);
    }

    [Fact]
    public void A_climb_arrives_its_rise_higher_and_level_and_a_full_spiral_comes_round_above_where_it_began()
    {
        var climb = Lay(new Climb(80, 12));
        Assert.Equal(12f, climb.Path.End.Position.Y, 2);
        Assert.Equal(-80f, climb.Path.End.Position.Z, 1);

        var spiral = Lay(new Spiral(360, 40, 18, 10));
        var end = spiral.Path.End.Position;
        Assert.True(new Vector2(end.X, end.Z).Length() < 0.5f, $"it ends {new Vector2(end.X, end.Z).Length():0.00} m from its start in plan");
        Assert.Equal(18f, end.Y, 2);
    }

    [Fact]
    public void A_gaps_centre_line_is_the_flight_of_a_car_leaving_the_lip_at_the_design_speed_and_the_landing_starts_at_its_angle()
    {
        var gap = new Gap(36, -4, 24);
        var plan = Lay(new Straight(20), new Kicker(10, 20), gap);
        // Spans follow the order of the pieces, so index 2 is the gap, after the straight and the
        // kicker.
        var lip = plan.Path.At(plan.Spans[2].Start);
        float v = gap.DesignSpeed;
        var velocity = Vector3.Normalize(lip.Forward) * v;
        // Has no end condition of its own: it stops once the flight has covered the gap's length,
        // which relies on the lip pointing towards negative Z.
        for (float t = 0.1f; ; t += 0.1f)
        {
            var flown = lip.Position + velocity * t + new Vector3(0, -9.81f / 2f * t * t, 0);
            float run = -(flown.Z - lip.Position.Z);
            if (run > gap.Length) break;
            var onPath = plan.Path.At(plan.Spans[2].DistanceAt(run));
            Assert.Equal(onPath.Position.Y, flown.Y, 1);
        }
        var top = plan.Path.At(plan.Spans[2].DistanceAt(gap.Length));
        // The arrival slope is negative because the car is falling, while the landing angle is
        // given as a positive number, hence the sign change.
        Assert.Equal(-gap.ArrivalSlope, MathF.Tan(gap.LandingDegrees * MathF.PI / 180f), 3);
        Assert.Equal(gap.ArrivalSlope, top.Slope, 2);
        Assert.False(plan.HasRoadAt(plan.Spans[2].DistanceAt(gap.Length / 2f)), "there is no road in the air");
        Assert.True(plan.HasRoadAt(plan.Spans[2].DistanceAt(gap.Length + 1f)), "the landing is road");
    }
}

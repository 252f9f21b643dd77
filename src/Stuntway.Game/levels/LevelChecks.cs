/*
 * Checks a level in two stages and gathers what is wrong as problems tied to a piece's line,
 * instead of throwing. Order needs only the list of pieces, and the loader lays the track only if
 * it finds nothing. Shapes and Placements then work on the laid plan, measuring slopes, jumps,
 * clearance and positions in metres along the path. Both run even if the first finds problems, so
 * one load can report faults of either sort.
 */
using System.Numerics;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// What a level must be, beyond each field's own range, found by laying its track: a start first and a finish last,
/// a gap after every kicker, jumps a car can fly, slopes it can climb, road well above the ground and clear of itself,
/// and everything placed where there is road to carry it.
/// </summary>
public static class LevelChecks
{
    /// <summary>
    /// The limits themselves pass: a jump at exactly 40 or 180 km/h is accepted.
    /// </summary>
    public const float SlowestJumpKmh = 40f;
    public const float FastestJumpKmh = 180f;
    public const float SteepestLandingDegrees = 50f;
    public const float SteepestClimbDegrees = 35f;
    public const float SteepestSpiralDegrees = 20f;
    /// <summary>
    /// Metres from the ground's height up to the road's centre line, tested where there is road and
    /// not over gaps.
    /// </summary>
    public const float LeastClearance = 10f;

    /// <summary>The heading a turn zone turns the car to: a quarter turn left of the level's -z.</summary>
    public const float TurnZoneHeading = -90f;

    public static void Order(LevelDefinition level, LevelProblems problems)
    {
        var pieces = level.Pieces;
        // Without pieces there is no first or last to look at, so nothing is reported here.
        if (pieces.Count == 0) return;
        // A lone piece is both first and last, so it fails at least one of these two tests.
        if (pieces[0].Shape is not Gate { IsFinish: false }) problems.Add(pieces[0].Line, pieces[0].Place, "the first piece must be the start");
        if (pieces[^1].Shape is not Gate { IsFinish: true }) problems.Add(pieces[^1].Line, pieces[^1].Place, "the last piece must be the finish");
        // The ends are left out because the two tests above cover them; this catches a start or
        // finish in the middle.
        for (int i = 1; i < pieces.Count - 1; i++)
            if (pieces[i].Shape is Gate g) problems.Add(pieces[i].Line, pieces[i].Place, $"a {g.Kind} piece can only be {(g.IsFinish ? "the last" : "the first")}");
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Shape is not Kicker) continue;
            // The bounds test comes first, so a kicker in last place is reported rather than read
            // past the end.
            if (i + 1 >= pieces.Count || pieces[i + 1].Shape is not Gap)
                problems.Add(pieces[i].Line, pieces[i].Place, "a kicker throws the car into the air, so a gap must follow it");
        }
    }

    public static void Shapes(LevelDefinition level, TrackPlan plan, LevelProblems problems)
    {
        foreach (var span in plan.Spans)
        {
            // Spans carry the index of their piece, which leads back to the line and place that a
            // message needs.
            var piece = level.Pieces[span.Index];
            switch (span.Piece)
            {
                case Gap gap: Jump(gap, piece, problems); break;
                // Steepest is a slope, rise over run, and is turned into degrees before comparing:
                // a slope of 0.5 is about 27 degrees and passes, 1 is 45 and does not.
                case Climb c when Degrees(c.Steepest) > SteepestClimbDegrees:
                    problems.Add(piece.Line, piece.Place, $"is {Degrees(c.Steepest):0} degrees at its steepest; at most {SteepestClimbDegrees:0} can be driven: make it longer or lower");
                    break;
                case Spiral s when Degrees(s.Steepest) > SteepestSpiralDegrees:
                    problems.Add(piece.Line, piece.Place, $"climbs {Degrees(s.Steepest):0} degrees at its steepest; at most {SteepestSpiralDegrees:0} in a spiral: turn it further or rise less");
                    break;
            }
        }
        // The track starts at height 0, so the ground lies at minus its depth. With a depth of 30
        // the ground is at -30, and road below -20 is reported.
        float ground = -level.GroundDepth;
        foreach (var f in plan.Path.Frames)
        {
            if (f.Position.Y - ground >= LeastClearance || !plan.HasRoadAt(f.Distance)) continue;
            var piece = level.Pieces[plan.SpanAt(f.Distance).Index];
            problems.Add(piece.Line, piece.Place, $"the road comes within {f.Position.Y - ground:0} m of the ground {f.Distance:0} m along the track; keep it {LeastClearance:0} m above (raise \"groundDepth\" or climb)");
            // A low stretch usually covers many frames, so only the first is reported.
            break;
        }
        RunsIntoItself(level, plan, problems);
    }

    static void Jump(Gap gap, LevelPiece piece, LevelProblems problems)
    {
        // Tested first, because the design speed and landing angle are only judged for a gap that
        // can be flown.
        if (!gap.IsFlight)
        {
            problems.Add(piece.Line, piece.Place, "a car cannot fly this gap: its landing is above the line it takes off along; lower \"rise\" or lengthen the gap");
            return;
        }
        // From metres per second to km/h: 50 m/s is 180 km/h, the fastest allowed.
        float kmh = gap.DesignSpeed * 3.6f;
        if (kmh < SlowestJumpKmh || kmh > FastestJumpKmh)
            problems.Add(piece.Line, piece.Place, $"needs a take-off at {kmh:0} km/h; jumps are made for {SlowestJumpKmh:0} to {FastestJumpKmh:0} km/h: change its length or rise, or the kicker");
        if (gap.LandingDegrees > SteepestLandingDegrees)
            problems.Add(piece.Line, piece.Place, $"lands at {gap.LandingDegrees:0} degrees; at most {SteepestLandingDegrees:0} can be landed on");
    }

    /// <summary>Two stretches of road that meet (not neighbours along the track) would be a wall in the way.</summary>
    static void RunsIntoItself(LevelDefinition level, TrackPlan plan, LevelProblems problems)
    {
        // Gaps are left out, so a car may fly across another stretch of road without a problem
        // here.
        var frames = plan.Path.Frames.Where(f => plan.HasRoadAt(f.Distance)).ToArray();
        for (int i = 0; i < frames.Length; i++)
            for (int j = i + 1; j < frames.Length; j++)
            {
                var a = frames[i];
                var b = frames[j];
                // Road close by along the track is near in space by nature, so pairs less than 40
                // m apart are skipped. This counts on frames coming in order of distance: a
                // negative difference would be skipped too.
                if (b.Distance - a.Distance < 40f) continue;
                var d = b.Position - a.Position;
                // Half of each road's width plus a metre to spare: two roads 8 m wide meet when
                // their centres are within 9 m.
                float reach = (plan.SpanAt(a.Distance).Width + plan.SpanAt(b.Distance).Width) / 2f + 1f;
                // A height difference of more than 7 m lets one road pass over the other; closer
                // than that, the distance seen from above decides.
                if (MathF.Abs(d.Y) > 7f || new Vector2(d.X, d.Z).Length() > reach) continue;
                var piece = level.Pieces[plan.SpanAt(b.Distance).Index];
                problems.Add(piece.Line, piece.Place, $"the road runs into itself: {b.Distance:0} m along the track it meets the road of {a.Distance:0} m");
                // One crossing gives many close pairs, so the search ends at the first and blames
                // the later piece.
                return;
            }
    }

    public static void Placements(LevelDefinition level, TrackPlan plan, LevelProblems problems)
    {
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var piece = level.Pieces[i];
            // Spans and pieces are taken by the same index, so the plan must hold one span per
            // piece in the level's order.
            var span = plan.Spans[i];
            // Coins and wings may float over a gap; boosters, nitro and turn zones must have road
            // beneath them.
            foreach (var p in piece.Coins.Concat(piece.Wings)) Along(p, span, plan, problems, needsRoad: false);
            foreach (var p in piece.Boosters.Concat(piece.Nitro)) Along(p, span, plan, problems, needsRoad: true);
            // Along returns null once it has reported a problem, and then the heading is not
            // looked at.
            foreach (var p in piece.TurnZones)
                if (Along(p, span, plan, problems, needsRoad: true) is float d)
                {
                    float heading = Heading(plan.Path.At(d));
                    // The difference is wrapped so that headings either side of 180 compare
                    // correctly. A road heading -86 is 4 degrees off and passes; one heading -80
                    // is 10 off and is reported.
                    if (MathF.Abs(Wrap(heading - TurnZoneHeading)) > 8f)
                        problems.Add(p.Line, p.Place, $"a turn zone turns the car to head {TurnZoneHeading:0} degrees, but the road there heads {heading:0}: the car would be turned off the road");
                }
            if (piece.Respawn is { } r)
            {
                float d = span.Start + r.At;
                // The range is tested before the plan is asked about road at that distance.
                if (d < 0 || d > plan.Path.Length || !plan.HasRoadAt(d))
                    problems.Add(r.Line, r.Place, $"the marker {r.At:0} m along the piece is not on the road");
                else if (MathF.Abs(r.Offset) > plan.SpanAt(d).Width / 2f - 1.5f)
                    problems.Add(r.Line, r.Place, $"the marker is {MathF.Abs(r.Offset):0.#} m from the centre: too near the edge for a car");
            }
            // These may stand beside the road or over a gap, so only their distance along the
            // track is checked.
            foreach (var p in piece.Props) Where(p.At, span, plan, p.Line, p.Place, problems);
            foreach (var c in piece.Crowds) Where(c.At, span, plan, c.Line, c.Place, problems);
            foreach (var c in piece.Cameras) Where(c.At, span, plan, c.Line, c.Place, problems);
        }
    }

    /// <summary>The distance of a placement along the path, or null (with a problem) when it misses the road.</summary>
    static float? Along(Placement p, PieceSpan span, TrackPlan plan, LevelProblems problems, bool needsRoad)
    {
        float? found = null;
        // Stops at the first bad distance, so a row of coins gives one problem, not one for each
        // coin.
        foreach (float at in p.Distances)
        {
            float d = span.Start + at;
            if (d < 0 || d > plan.Path.Length)
            {
                problems.Add(p.Line, p.Place, $"{at:0.#} m along the piece is off the track (it is {plan.Path.Length:0} m long, and the piece starts at {span.Start:0})");
                return null;
            }
            var here = plan.SpanAt(d);
            if (needsRoad && !plan.HasRoadAt(d))
            {
                problems.Add(p.Line, p.Place, $"{at:0.#} m along the piece there is no road to stand on");
                return null;
            }
            // Uses the width where the item lands, which can be a neighbouring piece's, less 0.3
            // m: 3.7 m either way on an 8 m road.
            if (MathF.Abs(p.Offset) > here.Width / 2f - 0.3f)
            {
                problems.Add(p.Line, p.Place, $"an offset of {p.Offset:0.#} m is off the road, which is {here.Width:0.#} m wide there");
                return null;
            }
            // Keeps the first distance while the loop goes on checking the rest. A piece starting
            // at 100 with three items from 5, 4 m apart, checks 105, 109 and 113 and returns 105.
            // A count of zero returns null without a problem.
            found ??= d;
        }
        return found;
    }

    static void Where(float at, PieceSpan span, TrackPlan plan, int line, string place, LevelProblems problems)
    {
        float d = span.Start + at;
        if (d < 0 || d > plan.Path.Length) problems.Add(line, place, $"{at:0.#} m along the piece is off the track");
    }

    /// <summary>The road's heading in degrees, clockwise from -z.</summary>
    public static float Heading(in PathFrame f) => MathF.Atan2(f.Forward.X, -f.Forward.Z) * 180f / MathF.PI;

    static float Wrap(float degrees)
    {
        // The remainder keeps its sign and lies within 360 either way, so a single correction
        // brings it between -180 and 180: 270 becomes -90.
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    static float Degrees(float slope) => MathF.Atan(slope) * 180f / MathF.PI;
}

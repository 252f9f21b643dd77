using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// The autopilot's route through a level: points every few metres on each piece's driving line, with the speed to
/// hold on the way to each. A piece's own "kmh" wins; a jump asks for its gap's design speed (and a little more,
/// since falling short is worse than landing long) on its kicker and on the run-up before it; elsewhere the level's
/// cruise speed holds.
/// </summary>
public static class LevelRoute
{
    public const float Spacing = 5f;
    /// <summary>How much faster than its design speed a jump is taken.</summary>
    public const float JumpMargin = 1.05f;
    const float LineBlend = 12f;

    public static VehicleRoute Build(Transform parent, LevelDefinition level, TrackPlan plan, float startAt, float finishAt)
    {
        var speeds = PieceSpeeds(level, plan);
        var points = new List<Vector3>();
        var kmh = new List<float>();
        float end = Math.Min(finishAt + 30f, plan.Path.Length - 2f);
        for (float d = plan.Spans[0].Start + startAt + Spacing; d <= end; d += Spacing)
        {
            var span = plan.SpanAt(d);
            points.Add(plan.Path.At(d).Point(Line(level, plan, d), 0f));
            kmh.Add(speeds[span.Index]);
        }
        var path = new VehiclePath { Points = points.ToArray(), SpeedsKmh = kmh.ToArray(), TargetSpeedKmh = level.CruiseKmh };
        return new GameObject("route", parent).AddComponent<VehicleRoute>(r => r.Path = path);
    }

    /// <summary>The speed to hold on each piece.</summary>
    public static float[] PieceSpeeds(LevelDefinition level, TrackPlan plan)
    {
        var speeds = level.Pieces.Select(p => p.Kmh ?? level.CruiseKmh).ToArray();
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            if (plan.Spans[i].Piece is not Gap gap) continue;
            float jump = gap.DesignSpeed * 3.6f * JumpMargin;
            bool kicked = i > 0 && plan.Spans[i - 1].Piece is Kicker;
            int takeOff = kicked ? i - 1 : i;
            for (int k = takeOff - 1; k <= i; k++)
                if (k >= 0 && level.Pieces[k].Kmh == null) speeds[k] = jump;
        }
        return speeds;
    }

    /// <summary>The driving line at a distance: the piece's own, blended from the one before over the first metres.</summary>
    static float Line(LevelDefinition level, TrackPlan plan, float d)
    {
        var span = plan.SpanAt(d);
        float line = level.Pieces[span.Index].DriveLine;
        if (span.Index == 0 || d - span.Start > LineBlend) return line;
        float before = level.Pieces[span.Index - 1].DriveLine;
        return before + (line - before) * ((d - span.Start) / LineBlend);
    }
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// Respawn zones under the whole track, so a car that falls anywhere is caught. A piece that names a respawn marker
/// starts a new zone; the pieces after it share that zone until the next one does (the first zone's marker is the
/// start). A zone is a chain of flat boxes hanging below the road, wide enough to catch a car thrown off a curve,
/// and cut back wherever another stretch of road passes through, so no car on the road is ever caught by one.
/// </summary>
static class RespawnZones
{
    /// <summary>How far below the road a zone's top hangs.</summary>
    public const float Below = 6f;
    public const float Thickness = 10f;
    /// <summary>How far to each side of the road a zone reaches.</summary>
    public const float Reach = 45f;
    /// <summary>
    /// How far behind the start the first zone reaches: the road simply ends behind the car's start, and a car
    /// reversed off it at full reverse speed lands well within this.
    /// </summary>
    public const float BehindStart = 25f;
    const float LongestBox = 24f;
    const float MostRise = 2.5f;
    /// <summary>The most a box's stretch of road may turn, in degrees.</summary>
    const float MostTurn = 10f;
    const float Clearance = 4f;

    public static void Build(Transform root, LevelDefinition level, TrackPlan plan, ILevelDressing dressing, Transform start)
    {
        var group = new GameObject("respawnZones", root).Transform;
        var roads = plan.Path.Frames.Where(f => plan.HasRoadAt(f.Distance)).ToArray();
        foreach (var (from, to, mark) in Zones(level, plan))
        {
            var (markerAt, markerTurn) = Marker(plan, mark, start);
            foreach (var (a, b) in Stretches(plan.Path, from, to))
                if (Box(plan.Path, a, b, roads, from, to) is { } shape)
                    dressing.RespawnZone(group, shape.Centre, shape.Rotation, shape.Size, markerAt, markerTurn);
        }
    }

    /// <summary>The zones as stretches of the track with the place of their marker (null: the start).</summary>
    static List<(float From, float To, (float At, float Offset)? Mark)> Zones(LevelDefinition level, TrackPlan plan)
    {
        var list = new List<(float, float, (float, float)?)>();
        float from = 0f;
        (float, float)? mark = null;
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            if (level.Pieces[i].Respawn is not { } r) continue;
            float starts = plan.Spans[i].Start;
            if (starts > from + 1f) list.Add((from, starts, mark));
            from = starts;
            mark = (starts + r.At, r.Offset);
        }
        list.Add((from, plan.Path.Length, mark));
        return list;
    }

    static (Vector3 Position, Quaternion Rotation) Marker(TrackPlan plan, (float At, float Offset)? mark, Transform start)
    {
        if (mark is not { } m) return (start.Position, start.Rotation);
        var f = plan.Path.At(m.At);
        return (f.Point(m.Offset, 0.4f), f.Rotation);
    }

    /// <summary>
    /// The stretch cut into pieces short enough, level enough and straight enough for a flat box each: on a bend the
    /// boxes are short, or gaps would open between them on the outside of the turn.
    /// </summary>
    static IEnumerable<(float From, float To)> Stretches(TrackPath path, float from, float to)
    {
        float a = from;
        while (a < to - 0.5f)
        {
            float b = Math.Min(a + LongestBox, to);
            while (b - a > 3f && (MathF.Abs(path.At(b).Position.Y - path.At(a).Position.Y) > MostRise || Turn(path, a, b) > MostTurn)) b = (a + b) / 2f;
            yield return (a, b);
            a = b;
        }
    }

    /// <summary>Degrees the road turns between two distances, in plan.</summary>
    static float Turn(TrackPath path, float a, float b)
    {
        var fa = path.At(a).Forward;
        var fb = path.At(b).Forward;
        var pa = Vector2.Normalize(new Vector2(fa.X, fa.Z));
        var pb = Vector2.Normalize(new Vector2(fb.X, fb.Z));
        return MathF.Acos(Math.Clamp(Vector2.Dot(pa, pb), -1f, 1f)) * 180f / MathF.PI;
    }

    readonly record struct Shape(Vector3 Centre, Quaternion Rotation, Vector3 Size);

    static Shape? Box(TrackPath path, float a, float b, PathFrame[] roads, float zoneFrom, float zoneTo)
    {
        var frames = path.Between(a, b);
        var fa = frames[0].Position;
        var fb = frames[^1].Position;
        var along = new Vector3(fb.X - fa.X, 0, fb.Z - fa.Z);
        if (along.LengthSquared() < 1e-4f) along = new Vector3(frames[0].Forward.X, 0, frames[0].Forward.Z);
        var rotation = Transform.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
        float behind = a <= 0f ? BehindStart : 0f;
        var middle = (fa + fb) / 2f - Vector3.Normalize(along) * (behind / 2f);
        float top = frames.Min(f => f.Position.Y) - Below;
        float bottom = top - Thickness;
        float left = Reach, right = Reach;
        float length = along.Length() + 6f + behind;
        var inverse = Quaternion.Inverse(rotation);

        foreach (var road in roads)
        {
            // The road of this zone's own stretch (and just beyond it) is above the box by design.
            if (road.Distance > zoneFrom - 30f && road.Distance < zoneTo + 30f && road.Distance > a - 30f && road.Distance < b + 30f) continue;
            var local = Vector3.Transform(road.Position - new Vector3(middle.X, 0, middle.Z), inverse);
            if (MathF.Abs(local.Z) > length / 2f + 8f || local.X > right + 8f || local.X < -left - 8f) continue;
            if (road.Position.Y > top + Clearance + 2f || road.Position.Y < bottom - 2f) continue;
            if (road.Position.Y < top - Clearance) bottom = Math.Max(bottom, road.Position.Y + Clearance);
            else if (local.X >= 0) right = Math.Min(right, local.X - 8f);
            else left = Math.Min(left, -local.X - 8f);
        }
        if (top - bottom < 2f || left + right < 6f) return null;
        var size = new Vector3(left + right, top - bottom, length);
        var centre = new Vector3(middle.X, (top + bottom) / 2f, middle.Z) + Vector3.Transform(new Vector3((right - left) / 2f, 0, 0), rotation);
        return new Shape(centre, rotation, size);
    }
}

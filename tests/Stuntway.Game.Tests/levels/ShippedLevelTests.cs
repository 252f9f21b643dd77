/*
 * Takes each catalogue index through the level's whole life: Levels() feeds the indices to the
 * theories, which load the level, read its data, build it in a scene, or have LevelProof drive it.
 * The two building theories compare objects in world space, respawn boxes and pillar corners, with
 * the frames of the plan's path, skipping frames that have no road. RoadBelow and Inside are the
 * geometry behind the respawn checks. When a level does not load, the reading theory is the one
 * that prints the loader's report.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Scenes;
using Stuntway.Game.levels;
using Stuntway.Game.track.kit;
using Xunit;

namespace Stuntway.Game.Tests.levels;

/// <summary>
/// Every level the game ships: it reads cleanly, holds what a level promises, has a respawn zone under every place a
/// car can fall and none in the way of a car on the road, and the autopilot drives it from start to finish.
/// </summary>
public sealed class ShippedLevelTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void The_game_ships_all_ten_levels_five_ramps_then_five_course()
    {
        Assert.Equal(LevelCatalog.Planned, LevelCatalog.Count);
        // Sequence equality fixes the length as well as the order: indices 0 to 4 must be Ramps, 5
        // to 9 Course, and there can be no eleventh.
        Assert.Equal(Enumerable.Repeat(LevelGroup.Ramps, 5).Concat(Enumerable.Repeat(LevelGroup.Course, 5)),
            Enumerable.Range(0, LevelCatalog.Count).Select(i => LevelCatalog.Load(i).Level!.Group));
        Assert.Equal(LevelCatalog.Count, Enumerable.Range(0, LevelCatalog.Count).Select(i => LevelCatalog.Load(i).Level!.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void It_reads_cleanly_and_holds_what_a_level_promises(int index)
    {
        var load = LevelCatalog.Load(index);
        // Checked before Level is touched, so that a bad file fails with its report and not with a
        // null reference.
        Assert.True(load.Ok, load.Report);
        var level = load.Level!;
        Assert.Equal(LevelCatalog.GroupOf(index), level.Group);
        // A coin entry is a row with its own Count, so counts are added up; wings, boosters and
        // nitro are counted by entry.
        Assert.InRange(level.Pieces.Sum(p => p.Coins.Sum(c => c.Count)), 20, 500);
        Assert.InRange(level.Pieces.Sum(p => p.Wings.Count), 3, 100);
        Assert.InRange(level.Pieces.Sum(p => p.Boosters.Count), 2, 100);
        Assert.InRange(level.Pieces.Sum(p => p.Nitro.Count), 1, 100);
        Assert.NotEmpty(level.Pieces[^1].Crowds);
        Assert.Contains(load.Plan!.Spans, s => s.Piece is Gap g && g.AirTime >= 0.8f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_respawn_zone_waits_under_every_stretch_of_road_and_none_catches_a_car_on_it(int index)
    {
        var load = LevelCatalog.Load(index);
        var scenes = new SceneRegistry().Add("level", _ => LevelBuilder.Build(load, new PlainDressing()));
        using var game = new GameFixture(scenes: scenes).Start("level");
        var zones = game.ActiveScene.AllObjects().Where(o => o.Name.StartsWith("respawnZone") && o.GetComponent<BoxCollider>() != null).Select(o => o.RequireComponent<BoxCollider>()).ToList();
        var plan = load.Plan!;
        foreach (var f in plan.Path.Frames)
        {
            if (!plan.HasRoadAt(f.Distance)) continue;
            float half = plan.SpanAt(f.Distance).Width / 2f;
            foreach (float across in new[] { -half - 4f, 0f, half + 4f })
            {
                // On a banked road the frame's axes lean, so the three points would come out at
                // different heights. Setting Y again puts each one exactly 9 m under the centre
                // line.
                var fallen = f.Point(across, -9f) with { Y = f.Position.Y - 9f };
                Assert.True(zones.Any(z => Inside(z, fallen)) || RoadBelow(plan, fallen), $"nothing catches a car 9 m below the road {f.Distance:0} m along, {across:0} m from the centre");
            }
            Assert.False(zones.Any(z => Inside(z, f.Point(0f, 1f))), $"a respawn zone reaches the road {f.Distance:0} m along");
        }
        // The road ends behind the car's start: a car reversed off it falls there.
        var start = plan.Path.At(0f);
        // Forward points into the track, so subtracting it goes back off the start. No lower road
        // is accepted here, only a zone.
        foreach (float back in new[] { 2f, 10f, 20f })
        {
            var fallen = start.Position - start.Forward * back - Vector3.UnitY * 9f;
            Assert.True(zones.Any(z => Inside(z, fallen)), $"nothing catches a car reversed {back:0} m off the start");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void In_the_game_the_autopilot_drives_it_to_the_finish_in_good_time_with_a_slow_motion_jump_and_at_most_two_respawns(int index)
    {
        var run = LevelProof.Drive(index);
        // Comes first because the time and respawns of an unfinished drive would prove nothing.
        Assert.True(run.Finished, $"{run.Level}: {run.Why}");
        Assert.InRange(run.Respawns, 0, 2);
        Assert.InRange(run.Seconds, 40f, 120f);
        Assert.True(run.SlowMotionJumps >= 1, $"{run.Level}: no jump brought the slow motion");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_pillar_stands_in_the_road(int index)
    {
        var load = LevelCatalog.Load(index);
        var scenes = new SceneRegistry().Add("level", _ => LevelBuilder.Build(load, new PlainDressing()));
        using var game = new GameFixture(scenes: scenes).Start("level");
        var plan = load.Plan!;
        var road = plan.Path.Frames.Where(f => plan.HasRoadAt(f.Distance)).ToArray();
        var pillars = game.Require("pillars");
        var world = pillars.Transform.LocalToWorld;
        foreach (var corner in pillars.RequireComponent<Engine.Rendering.MeshRenderer>().Mesh!.Vertices.Select(v => Vector3.Transform(v, world)))
        {
            // A pillar's top ends under the road it carries, so only a corner more than 3 m above
            // a road frame and within its width counts. On a road 12 m wide at height 10, a corner
            // at height 20 and 4 m from the centre fails, one at 9.5 does not.
            var under = road.Where(f => f.Position.Y < corner.Y - 3f &&
                new Vector2(f.Position.X - corner.X, f.Position.Z - corner.Z).Length() < plan.SpanAt(f.Distance).Width / 2f - 0.1f).Take(1).ToList();
            // The message is built even when the check passes, and First would throw on the empty
            // list.
            Assert.True(under.Count == 0, $"a pillar comes down through the road {under.FirstOrDefault().Distance:0} m along the track");
        }
    }

    /// <summary>A car falling from here lands on another stretch of road (the lower turn of a spiral): it needs no zone.</summary>
    static bool RoadBelow(TrackPlan plan, Vector3 point) => plan.Path.Frames.Any(f =>
        plan.HasRoadAt(f.Distance) && f.Position.Y < point.Y && f.Position.Y > point.Y - 25f &&
        new Vector2(f.Position.X - point.X, f.Position.Z - point.Z).Length() < plan.SpanAt(f.Distance).Width / 2f);

    /// <summary>
    /// Turns the point into the box's own axes and compares it with the half sizes, faces included:
    /// a box of 20 by 4 by 20 holds local (9, -2, 0). It reads position, rotation and Size only, so
    /// it fits boxes centred on an unscaled object.
    /// </summary>
    static bool Inside(BoxCollider box, Vector3 point)
    {
        var t = box.Transform;
        var local = Vector3.Transform(point - t.Position, Quaternion.Inverse(t.Rotation));
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}

/*
 * Measures built levels by their vertices: the height of the world below against the path, pillar
 * feet against the ground's shape, and the red channel of the vertex colours as the light baked
 * into the road. Built starts a shipped level's scene for the tests that need one, while the
 * overhang test lays out its own road and slab with StaticPieceFor and calls TrackShading.Bake
 * itself. Mesh arrays are read only up to UsedVertexCount wherever vertices or colours are
 * measured.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Game.levels;
using Stuntway.Game.track.kit;
using Xunit;

namespace Stuntway.Game.Tests.levels;

/// <summary>
/// Each shipped level's world below, built under its track: nothing of it reaches up to the road or into its flights,
/// the pillars stand on it, its solid ground lies where the file puts it (under the respawn and fail zones), and the
/// baked road reads darker where something stands over or beside it than on the open road.
/// </summary>
public sealed class WorldBelowLevelTests
{
    public static TheoryData<int> Levels() => ShippedLevelTests.Levels();

    /// <summary>
    /// The caller owns the running game and must dispose it.
    /// </summary>
    static GameFixture Built(LevelLoad load) =>
        new GameFixture(scenes: new SceneRegistry().Add("level", _ => LevelBuilder.Build(load, new PlainDressing()))).Start("level");

    [Theory]
    [MemberData(nameof(Levels))]
    public void Its_world_below_stays_clear_of_the_road_and_its_flights_and_the_pillars_stand_on_it(int index)
    {
        var load = LevelCatalog.Load(index);
        var level = load.Level!;
        var plan = load.Plan!;
        using var game = Built(load);
        var below = game.Require("worldBelow");
        var drawn = below.GetComponentsInChildren<MeshRenderer>().ToList();
        // With nothing drawn the clearance loops below would pass without checking a single
        // vertex.
        Assert.NotEmpty(drawn);

        // Every vertex of the world below, by 20 m square, to look up what lies under each stretch of the track.
        var near = new Dictionary<(int, int), List<Vector3>>();
        foreach (var r in drawn)
            foreach (var v in r.Mesh!.Vertices.Take(r.Mesh.UsedVertexCount))
            {
                var p = Vector3.Transform(v, r.Transform.LocalToWorld);
                // Floor rather than a plain cast, which rounds towards zero and would put X = -5
                // and X = 5 in the same square; here they fall in -1 and 0.
                var key = ((int)MathF.Floor(p.X / 20f), (int)MathF.Floor(p.Z / 20f));
                if (!near.TryGetValue(key, out var list)) near[key] = list = new List<Vector3>();
                list.Add(p);
            }
        // Frames over gaps are not skipped, which is how the flights are covered too.
        foreach (var f in plan.Path.Frames)
        {
            // A road 12 m wide gives a reach of 12 m. Looking in the neighbouring squares finds
            // everything up to 20 m away, so the search is complete for roads up to 28 m wide.
            float reach = plan.SpanAt(f.Distance).Width / 2f + 6f;
            for (int i = -1; i <= 1; i++)
                for (int j = -1; j <= 1; j++)
                {
                    if (!near.TryGetValue(((int)MathF.Floor(f.Position.X / 20f) + i, (int)MathF.Floor(f.Position.Z / 20f) + j), out var list)) continue;
                    foreach (var p in list)
                        if (new Vector2(p.X - f.Position.X, p.Z - f.Position.Z).Length() < reach)
                            Assert.True(p.Y < f.Position.Y - LevelChecks.LeastClearance + 1f,
                                $"{level.Name}: the world below reaches {p.Y:0.0} m under the track's {f.Position.Y:0.0} m, {f.Distance:0} m along");
                }
        }

        var shape = WorldBelow.Shape(level, plan);
        var pillars = game.Require("pillars").RequireComponent<MeshRenderer>().Mesh!;
        // The 5 m band above the ground height picks out the feet and leaves the pillars' tops
        // aside. The vertices are used as world positions, which needs the pillars' object to sit
        // unmoved at the origin.
        var feet = pillars.Vertices.Take(pillars.UsedVertexCount).Where(v => v.Y < shape.Area.GroundHeight + 5f).ToList();
        Assert.NotEmpty(feet);
        // A foot may sink up to 1 m into the ground but not hang over it: on ground at -30 it must
        // lie between -31 and -30.
        Assert.All(feet, v => Assert.InRange(v.Y, shape.HeightAt(v.X, v.Z) - 1f, shape.HeightAt(v.X, v.Z)));

        var ground = below.Transform.Find("ground")!.GameObject.RequireComponent<BoxCollider>();
        // The top face is the object's height plus the box's centre plus half its height. With a
        // ground depth of 40, a box 2 m high must have its middle at -41.
        Assert.Equal(-level.GroundDepth, ground.Transform.Position.Y + ground.Center.Y + ground.Size.Y / 2f, 3);
        if (level.FailZone)
        {
            var fail = game.Require("failZone");
            Assert.True(fail.Transform.Position.Y - fail.RequireComponent<BoxCollider>().Size.Y / 2f >= -level.GroundDepth, "the fail zone reaches into the ground");
        }
    }

    [Theory]
    [InlineData(GroundKind.Water, "terrainBelow", "waterBelow")]
    [InlineData(GroundKind.City, "cityBelow", null)]
    [InlineData(GroundKind.Snow, "terrainBelow", null)]
    public void Each_kind_of_ground_is_its_own_world(GroundKind kind, string first, string? second)
    {
        // First throws when no shipped level has this ground, so the test also demands that each
        // of the three kinds is in use.
        int index = Enumerable.Range(0, LevelCatalog.Count).First(i => LevelCatalog.Load(i).Level!.Look.Ground == kind);
        using var game = Built(LevelCatalog.Load(index));
        var below = game.Require("worldBelow").Transform;
        Assert.NotNull(below.Find(first));
        if (second != null) Assert.NotNull(below.Find(second));
        if (kind != GroundKind.City) Assert.Null(below.Find("cityBelow"));
    }

    [Fact]
    public void The_baked_road_is_darker_at_the_foot_of_its_rails_than_on_the_open_road_and_unbaked_it_keeps_its_colour()
    {
        var load = LevelCatalog.Load(0);
        using var game = Built(load);
        var plan = load.Plan!;
        var straight = game.Require("track").GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name.EndsWith("-straight"));
        float half = plan.Spans.First(s => s.Piece is Straight).Width / 2f;
        // Distance from the centre line, found by projecting on the nearest frame's Right, so that
        // it holds wherever the straight lies and whichever way it points.
        float Across(Vector3 p)
        {
            var f = plan.Path.Frames.MinBy(f => Vector3.DistanceSquared(f.Position, p));
            return MathF.Abs(Vector3.Dot(p - f.Position, f.Right));
        }
        // Average red of the vertices whose distance from the centre line passes the test; an
        // empty pick fails instead of averaging nothing.
        float Light(Func<float, bool> where)
        {
            var m = straight.Mesh!;
            var picked = Enumerable.Range(0, m.UsedVertexCount).Where(i => where(Across(m.Vertices[i]))).Select(i => m.Colors![i].R).ToList();
            Assert.NotEmpty(picked);
            return picked.Average();
        }
        // With a half width of 6 m, the open road is what lies within 5.5 m and the rails' foot
        // what lies beyond 5.9 m. The strip between, where the shade fades, belongs to neither.
        float open = Light(a => a < half - 0.5f), byRails = Light(a => a > half - 0.1f);
        Assert.True(byRails < open * 0.85f, $"at the rails' foot {byRails:0.00}, on the open road {open:0.00}");
        Assert.True(open > 0.8f, $"the open road is dimmed to {open:0.00}");

        // The same plan built a second time with shading off must leave red at exactly 1 on its
        // pieces, which shows that the darkness above comes from the bake and not from the level's
        // colours.
        var plain = new GameObject("plain");
        new TrackBuilder(plan, load.Level!.Colours, -load.Level.GroundDepth) { Shaded = false }.Build(plain.Transform);
        Assert.All(plain.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith("piece")),
            r => Assert.All(r.Mesh!.Colors!.Take(r.Mesh.UsedVertexCount), c => Assert.Equal(1f, c.R)));
    }

    [Fact]
    public void Road_under_an_overhang_of_the_track_is_baked_darker_than_open_road()
    {
        using var game = new GameFixture();
        var track = new GameObject("track");
        // A strip of road 40 m long with a vertex every 2 m, and a slab low over its first half, 0.8 m up.
        var road = new MeshBuilder(withColors: true);
        // Row i adds vertices 2i and 2i + 1 and joins them to the row before, so row 0 has no
        // triangles. Row 1 makes 0, 1, 3 and 0, 3, 2.
        for (int i = 0; i <= 20; i++)
        {
            road.AddVertex(new Vector3(-3, 0, -i * 2f), Vector3.UnitY, Vector2.Zero, Color.White);
            road.AddVertex(new Vector3(3, 0, -i * 2f), Vector3.UnitY, Vector2.Zero, Color.White);
            if (i == 0) continue;
            road.AddTriangle(2 * i - 2, 2 * i - 1, 2 * i + 1);
            road.AddTriangle(2 * i - 2, 2 * i + 1, 2 * i);
        }
        var slab = new MeshBuilder();
        // Centred at 1.2 m and 0.8 m thick, the slab has its underside at 0.8 m. It runs from Z 0
        // to -20 and stands out 1 m past the road on each side.
        slab.AddBox(new Vector3(0, 1.2f, -10f), new Vector3(8f, 0.8f, 20f));
        var drawn = StaticPieceFor(track, "road", road.Build("road"));
        StaticPieceFor(track, "overhang", slab.Build("overhang"));
        // Runs after both pieces hang under the track: the slab has to be there to cast its shade,
        // but only the road is handed over for baking.
        TrackShading.Bake(track, new[] { drawn });
        var m = drawn.Mesh!;
        float Light(Func<float, bool> along) => Enumerable.Range(0, m.UsedVertexCount).Where(i => along(-m.Vertices[i].Z)).Average(i => m.Colors![i].R);
        // Rows at 4 to 16 m count as covered and those from 26 m on as open; the rows around the
        // slab's ends, partly shaded, are left out.
        float under = Light(z => z > 2f && z < 18f), open = Light(z => z > 24f);
        Assert.True(under < open * 0.8f, $"under the overhang {under:0.00}, in the open {open:0.00}");
    }

    static MeshRenderer StaticPieceFor(GameObject track, string name, Mesh mesh)
    {
        var go = new GameObject(name, track.Transform);
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name, Color.White);
            r.IsStatic = true;
        });
    }
}

/*
 * Checks the ground, water and city laid out beneath a track of points. WorldBelowArea turns the
 * points into a centre, size and ground height, TerrainShape gives a height for each x and z, and
 * the builders make meshes from them, which Build places in a scene. Several tests compare the
 * drawn meshes with the shape, and the longest looks at seams between terrain tiles of different
 * detail. CellsOf, SkirtsFaceOut and Edge read the tiles' vertices for it.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Game.scenery;
using Xunit;

namespace Stuntway.Game.Tests.scenery;

/// <summary>The worlds below the track: terrain, water and a city, built around a track's points.</summary>
public sealed class WorldBelowTests
{
    /// <summary>A track 40 m up, straight along -z for 600 m and then bending off along +x.</summary>
    static readonly Vector3[] track = Enumerable.Range(0, 61).Select(i => new Vector3(0, 40, -i * 10f))
        .Concat(Enumerable.Range(1, 30).Select(i => new Vector3(i * 10f, 40, -600))).ToArray();

    /// <summary>
    /// The track lies at 40 m and the depth is 40, so the ground is at 0, which many of the heights
    /// below rely on.
    /// </summary>
    static readonly WorldBelowArea area = WorldBelowArea.Under(track, depth: 40f, margin: 300f, clearRadius: 30f);

    static GameFixture Build(Action<Transform> build) =>
        new GameFixture(scenes: new SceneRegistry().Add("below", _ => build(new GameObject("level").Transform))).Start("below");

    static IEnumerable<MeshRenderer> Renderers(GameFixture game, string root) => game.Require(root).GetComponentsInChildren<MeshRenderer>();

    [Fact]
    public void The_area_under_a_track_spans_it_with_the_margin_and_lies_the_depth_below_its_lowest_point()
    {
        Assert.Equal(0f, area.GroundHeight);
        // The track spans 300 m in x and 600 m in z. The area is a square on the longer side with
        // the margin at both ends: 1200 m.
        Assert.Equal(600f + 2 * 300f, area.Size);
        Assert.Equal(new Vector3(150, 0, -300), area.Centre);
        // Without points there is no lowest one and no extent, so an empty track is refused.
        Assert.Throws<ArgumentException>(() => WorldBelowArea.Under(Array.Empty<Vector3>(), 10f));
    }

    [Fact]
    public void The_terrain_lies_flat_under_the_track_rises_into_hills_away_from_it_and_its_tiles_are_static_grass_chunks()
    {
        var shape = new TerrainShape(area, hills: 50f);
        foreach (var p in track) Assert.Equal(area.GroundHeight, shape.HeightAt(p.X, p.Z), 3);
        float highest = 0;
        // Samples a 1000 m square, which stays inside the 1200 m area. The step of 17 m keeps the
        // samples off the regular spacing of the cells.
        for (float x = area.Centre.X - 500; x < area.Centre.X + 500; x += 17)
            for (float z = area.Centre.Z - 500; z < area.Centre.Z + 500; z += 17)
            {
                float h = shape.HeightAt(x, z);
                Assert.InRange(h, area.GroundHeight, area.GroundHeight + 50f);
                highest = MathF.Max(highest, h);
            }
        // Guards against terrain that passes the range check by being nearly flat: it must reach
        // half of the allowed 50 m.
        Assert.True(highest > 25f, $"the hills reach only {highest} m");

        using var game = Build(level => TerrainBelow.Build(level, shape));
        var tiles = Renderers(game, "terrainBelow").ToList();
        // Whole tiles along a side, rounded down and squared, so this is a lower bound; a
        // remainder may take more tiles.
        Assert.True(tiles.Count >= (int)(area.Size / TerrainBelow.TileSize) * (int)(area.Size / TerrainBelow.TileSize));
        Assert.All(tiles, t =>
        {
            Assert.True(t.IsStatic);
            Assert.Equal(TextureMapping.World, t.SharedMaterial!.Mapping);
            Assert.InRange(t.Mesh!.Bounds.Size.X, TerrainBelow.TileSize - 0.01f, TerrainBelow.TileSize + 0.01f);
        });
        // Every vertex of the surface lies on the shape, so a pillar placed by it meets the drawn ground; the only
        // others hang straight below the tile's edge (a skirt where the neighbour's cells differ).
        var one = tiles[tiles.Count / 2].Mesh!;
        var box = one.Bounds;
        Assert.All(one.Vertices, v =>
        {
            if (MathF.Abs(v.Y - shape.HeightAt(v.X, v.Z)) < 1e-3f) return;
            Assert.True(v.Y < shape.HeightAt(v.X, v.Z), $"{v} floats above the ground");
            Assert.True(OnEdge(v.X, box.Min.X, box.Max.X) || OnEdge(v.Z, box.Min.Z, box.Max.Z), $"{v} lies under the middle of the tile");
        });
        // Includes the skirt vertices, which therefore need a normal that points upwards as well.
        Assert.All(one.Normals, n => Assert.True(n.Y > 0.3f));
    }

    static bool OnEdge(float v, float min, float max) => MathF.Abs(v - min) < 1e-3f || MathF.Abs(v - max) < 1e-3f;

    [Fact]
    public void Far_tiles_have_coarser_cells_and_a_skirt_closes_every_seam_between_tiles_of_different_cells()
    {
        // The margin of 1000 m makes the area 2600 m wide, enough for tiles far from the track to
        // use the coarsest cells.
        var wide = WorldBelowArea.Under(track, depth: 40f, margin: 1000f, clearRadius: 30f);
        var shape = new TerrainShape(wide, hills: 50f);
        using var game = Build(level => TerrainBelow.Build(level, shape));
        var tiles = Renderers(game, "terrainBelow").Select(r => r.Mesh!).Select(m => (Mesh: m, Cells: CellsOf(m))).ToList();
        // Near the track every tile keeps ten-metre cells; far off they grow, so a far hill is not a heap of slivers.
        foreach (var (mesh, cells) in tiles)
        {
            var c = mesh.Bounds.Center;
            // Measured from the middle of the tile, so less than half a tile means that the track
            // passes over or close to it.
            float away = shape.DistanceToTrack(c.X, c.Z);
            if (away < TerrainBelow.TileSize / 2f) Assert.Equal(32, cells);
            if (away > 1000f) Assert.Equal(8, cells);
            SkirtsFaceOut(mesh);
        }
        Assert.Contains(tiles, t => t.Cells == 16);

        // Numbers the tiles by their place in the grid, so neighbours differ by one in i or j. Two
        // tiles in one place would give the same key and make ToDictionary throw.
        var byCentre = tiles.ToDictionary(t => ((int)MathF.Round(t.Mesh.Bounds.Center.X / TerrainBelow.TileSize), (int)MathF.Round(t.Mesh.Bounds.Center.Z / TerrainBelow.TileSize)));
        int seams = 0;
        // Looking only towards +x and +z visits each shared edge once.
        foreach (var ((i, j), a) in byCentre)
            foreach (var (di, dj) in new[] { (1, 0), (0, 1) })
            {
                // Skips the outer border, where there is no neighbour, and edges with equal cells.
                if (!byCentre.TryGetValue((i + di, j + dj), out var b) || a.Cells == b.Cells) continue;
                seams++;
                // Along the shared edge, each tile's skirt reaches below the other's edge: no gap to see the sky through.
                float fixedAt = di == 1 ? a.Mesh.Bounds.Max.X : a.Mesh.Bounds.Max.Z;
                float from = di == 1 ? a.Mesh.Bounds.Min.Z : a.Mesh.Bounds.Min.X;
                // Steps finer than the cells also test points between vertices, where a coarse
                // straight edge and a finer one part.
                for (float s = from; s <= from + TerrainBelow.TileSize; s += 2.5f)
                {
                    var (topA, bottomA) = Edge(a.Mesh, di == 1, fixedAt, s);
                    var (topB, bottomB) = Edge(b.Mesh, di == 1, fixedAt, s);
                    Assert.True(bottomA <= topB && bottomB <= topA, $"a gap at {s} on the seam between ({i},{j}) and ({i + di},{j + dj})");
                }
            }
        // Makes sure that the loop had seams to check, as it would also pass with none.
        Assert.True(seams > 4, $"only {seams} seams between tiles of different cells");
    }

    /// <summary>The cells along a tile's side, from the spacing of its vertices on the ground.</summary>
    static int CellsOf(Mesh tile) => tile.Vertices.Select(v => MathF.Round(v.X, 2)).Distinct().Count() - 1;

    /// <summary>Every upright face of a tile (its skirts) faces away from the tile's middle, the side it is seen from.</summary>
    static void SkirtsFaceOut(Mesh tile)
    {
        var middle = tile.Bounds.Center;
        for (int t = 0; t < tile.Indices.Length; t += 3)
        {
            Vector3 a = tile.Vertices[tile.Indices[t]], b = tile.Vertices[tile.Indices[t + 1]], c = tile.Vertices[tile.Indices[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // An upright face has a level normal, so others are skipped as ground. Scaling by the
            // normal's length makes the test independent of the triangle's size.
            if (MathF.Abs(normal.Y) > 1e-3f * normal.Length()) continue;
            // The height is dropped because a skirt hangs below the middle, and only the sideways
            // direction matters.
            var outward = (a - middle) with { Y = 0 };
            Assert.True(Vector3.Dot(normal, outward) > 0, $"a skirt at {a} faces into its tile");
        }
    }

    /// <summary>
    /// The height of a tile's edge and of the foot of its skirt at <paramref name="s"/> along the edge at
    /// <paramref name="fixedAt"/> (x when <paramref name="alongZ"/>, else z), each blended between its vertices; the
    /// edge itself where no skirt hangs.
    /// </summary>
    static (float Top, float Bottom) Edge(Mesh tile, bool alongZ, float fixedAt, float s)
    {
        // The foot of a skirt has the same x and z as the edge above it, so this picks up both.
        var onEdge = tile.Vertices.Where(v => MathF.Abs((alongZ ? v.X : v.Z) - fixedAt) < 1e-3f).ToList();
        float Along(Vector3 v) => alongZ ? v.Z : v.X;
        // Vertices at one place along the edge form a column: the highest is the ground, the
        // lowest the foot. A lone vertex gives the same value for both.
        var columns = onEdge.GroupBy(v => MathF.Round(Along(v), 2)).OrderBy(g => g.Key)
            .Select(g => (At: g.Key, Top: g.Max(v => v.Y), Bottom: g.Min(v => v.Y))).ToList();
        // The last column at or before s, held back so that a next one exists: with 9 columns k is
        // at most 7. The edge needs at least two columns, or Clamp throws.
        int k = Math.Clamp(columns.FindLastIndex(c => c.At <= s + 1e-3f), 0, columns.Count - 2);
        var (p, q) = (columns[k], columns[k + 1]);
        // Between columns at 0 and 40, s = 10 gives 0.25, a quarter of the way from p to q.
        float t = Math.Clamp((s - p.At) / (q.At - p.At), 0f, 1f);
        return (p.Top + (q.Top - p.Top) * t, p.Bottom + (q.Bottom - p.Bottom) * t);
    }

    [Fact]
    public void What_falls_from_the_track_lands_on_the_ground_below()
    {
        using var game = Build(level => TerrainBelow.Build(level, area, hills: 50f));
        var falling = new GameObject("falling");
        // A point 10 m under the straight part of the track, where the ground is flat at 0.
        falling.Transform.Position = new Vector3(0, 30, -100);
        falling.AddComponent<Rigidbody>();
        falling.AddComponent<BoxCollider>();
        // A fall of 30 m takes about 2.5 s, which leaves time to come to rest.
        game.RunSeconds(4f);
        Assert.InRange(falling.Transform.Position.Y, area.GroundHeight, area.GroundHeight + 1.5f);
    }

    [Fact]
    public void The_water_flows_with_game_time_stands_still_in_a_pause_and_all_its_tiles_share_one_look()
    {
        using var game = Build(level => WaterBelow.Build(level, area, level: 8f));
        var tiles = Renderers(game, "waterBelow").ToList();
        Assert.All(tiles, t => Assert.Same(tiles[0].SharedMaterial, t.SharedMaterial));
        Assert.All(tiles, t => Assert.Equal(area.GroundHeight + 8f, t.Transform.Position.Y, 3));
        var water = tiles[0].SharedMaterial!;
        game.RunSeconds(2f);
        var moved = water.MainTextureOffset;
        Assert.NotEqual(Vector2.Zero, moved);
        game.Engine.Clock.TimeScale = 0f;
        game.RunSeconds(1f);
        // Frames still ran during that second, so only the stopped game time can have held the
        // water still.
        Assert.Equal(moved, water.MainTextureOffset);
    }

    [Fact]
    public void The_city_keeps_clear_of_the_track_and_below_its_height_limit()
    {
        var shape = new TerrainShape(area, hills: 0f);
        var towers = CityBelow.Towers(area, shape, maxHeight: 30f).ToList();
        Assert.True(towers.Count > 50, $"only {towers.Count} towers");
        foreach (var (foot, size) in towers)
        {
            Assert.InRange(size.Y, 8f, 30f);
            float nearest = track.Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(foot.X, foot.Z)));
            // 0.71 of the width is half the diagonal of a square, so this measures from the
            // nearest corner. A tower 20 m wide whose middle is 40 m away leaves 25.8 m, more than
            // the 20 m needed.
            Assert.True(nearest - size.X * 0.71f > area.ClearRadius - 10f, $"a tower at {foot} stands {nearest} m from the track");
        }

        using var game = Build(level => CityBelow.Build(level, area, maxHeight: 30f));
        var pieces = Renderers(game, "cityBelow").ToList();
        // A mesh can hold only so many vertices, so a large city has to be split over several
        // pieces.
        Assert.All(pieces, p => Assert.True(p.IsStatic && p.Mesh!.Vertices.Length <= Mesh.MaxVertices));
        // Only the walls are held to the height limit, with 1 cm for rounding.
        Assert.All(pieces.Where(p => p.GameObject.Name == "cityWalls"), p => Assert.True(p.Mesh!.Bounds.Max.Y <= area.GroundHeight + 30.01f));
    }
}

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

    static readonly WorldBelowArea area = WorldBelowArea.Under(track, depth: 40f, margin: 300f, clearRadius: 30f);

    static GameFixture Build(Action<Transform> build) =>
        new GameFixture(scenes: new SceneRegistry().Add("below", _ => build(new GameObject("level").Transform))).Start("below");

    static IEnumerable<MeshRenderer> Renderers(GameFixture game, string root) => game.Require(root).GetComponentsInChildren<MeshRenderer>();

    [Fact]
    public void The_area_under_a_track_spans_it_with_the_margin_and_lies_the_depth_below_its_lowest_point()
    {
        Assert.Equal(0f, area.GroundHeight);
        Assert.Equal(600f + 2 * 300f, area.Size);
        Assert.Equal(new Vector3(150, 0, -300), area.Centre);
        Assert.Throws<ArgumentException>(() => WorldBelowArea.Under(Array.Empty<Vector3>(), 10f));
    }

    [Fact]
    public void The_terrain_lies_flat_under_the_track_rises_into_hills_away_from_it_and_its_tiles_are_static_grass_chunks()
    {
        var shape = new TerrainShape(area, hills: 50f);
        foreach (var p in track) Assert.Equal(area.GroundHeight, shape.HeightAt(p.X, p.Z), 3);
        float highest = 0;
        for (float x = area.Centre.X - 500; x < area.Centre.X + 500; x += 17)
            for (float z = area.Centre.Z - 500; z < area.Centre.Z + 500; z += 17)
            {
                float h = shape.HeightAt(x, z);
                Assert.InRange(h, area.GroundHeight, area.GroundHeight + 50f);
                highest = MathF.Max(highest, h);
            }
        Assert.True(highest > 25f, $"the hills reach only {highest} m");

        using var game = Build(level => TerrainBelow.Build(level, shape));
        var tiles = Renderers(game, "terrainBelow").ToList();
        Assert.True(tiles.Count >= (int)(area.Size / TerrainBelow.TileSize) * (int)(area.Size / TerrainBelow.TileSize));
        Assert.All(tiles, t =>
        {
            Assert.True(t.IsStatic);
            Assert.Equal(TextureMapping.World, t.SharedMaterial!.Mapping);
            Assert.InRange(t.Mesh!.Bounds.Size.X, TerrainBelow.TileSize - 0.01f, TerrainBelow.TileSize + 0.01f);
        });
        // Every vertex lies on the shape, so a pillar placed by it meets the drawn ground.
        var one = tiles[tiles.Count / 2].Mesh!;
        Assert.All(one.Vertices, v => Assert.Equal(shape.HeightAt(v.X, v.Z), v.Y, 3));
        Assert.All(one.Normals, n => Assert.True(n.Y > 0.3f));
    }

    [Fact]
    public void What_falls_from_the_track_lands_on_the_ground_below()
    {
        using var game = Build(level => TerrainBelow.Build(level, area, hills: 50f));
        var falling = new GameObject("falling");
        falling.Transform.Position = new Vector3(0, 30, -100);
        falling.AddComponent<Rigidbody>();
        falling.AddComponent<BoxCollider>();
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
            Assert.True(nearest - size.X * 0.71f > area.ClearRadius - 10f, $"a tower at {foot} stands {nearest} m from the track");
        }

        using var game = Build(level => CityBelow.Build(level, area, maxHeight: 30f));
        var pieces = Renderers(game, "cityBelow").ToList();
        Assert.All(pieces, p => Assert.True(p.IsStatic && p.Mesh!.Vertices.Length <= Mesh.MaxVertices));
        Assert.All(pieces.Where(p => p.GameObject.Name == "cityWalls"), p => Assert.True(p.Mesh!.Bounds.Max.Y <= area.GroundHeight + 30.01f));
    }
}

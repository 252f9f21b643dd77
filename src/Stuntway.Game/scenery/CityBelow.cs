using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.scenery;

/// <summary>
/// A city far below the track: streets on a grid and blocks of towers of many heights in concrete with windows,
/// none within the clear radius of the track and none taller than <c>maxHeight</c>, so the road flies over the
/// roofs. Each of the terrain's tiles gets one mesh of walls and one of roofs; the streets are the
/// ground, in asphalt, solid at its height.
/// </summary>
public static class CityBelow
{
    const float Block = 44f;
    const float Street = 20f;
    const float FacadeMetres = 12f;

    static readonly Color RoofTone = new(0.55f, 0.55f, 0.57f);

    /// <summary>
    /// Builds the city under <paramref name="parent"/>; blocks farther than <paramref name="reach"/> from the track
    /// (past the fog from anywhere on it) are left out.
    /// </summary>
    public static GameObject Build(Transform parent, WorldBelowArea area, float maxHeight = 60f, bool solid = true, float reach = float.PositiveInfinity) =>
        Build(parent, new TerrainShape(area, hills: 0f), maxHeight, solid, reach);

    /// <summary>Builds the city over a flat shape made before (to stand pillars on it first).</summary>
    public static GameObject Build(Transform parent, TerrainShape shape, float maxHeight = 60f, bool solid = true, float reach = float.PositiveInfinity)
    {
        var area = shape.Area;
        if (!(maxHeight > 8f)) throw new ArgumentOutOfRangeException(nameof(maxHeight), "The city's towers need at least 8 m to stand in.");
        var root = new GameObject("cityBelow", parent);
        var walls = SurfaceTextures.WorldMaterial("city walls", SurfaceTextures.Facade, FacadeMetres);
        var roofs = SurfaceTextures.WorldMaterial("city roofs", SurfaceTextures.Concrete, 6f, RoofTone);
        var streets = SurfaceTextures.WorldMaterial("city streets", SurfaceTextures.Asphalt, 5f);
        var byTile = new Dictionary<(float, float), (MeshBuilder Walls, MeshBuilder Roofs)>();
        foreach (var (centre, size) in Towers(area, shape, maxHeight))
        {
            if (shape.DistanceToTrack(centre.X, centre.Z) > reach) continue;
            var tile = (MathF.Round(centre.X / TerrainBelow.TileSize) * TerrainBelow.TileSize, MathF.Round(centre.Z / TerrainBelow.TileSize) * TerrainBelow.TileSize);
            if (!byTile.TryGetValue(tile, out var builders)) byTile[tile] = builders = (new MeshBuilder(), new MeshBuilder());
            Tower(builders.Walls, builders.Roofs, centre, size);
        }
        foreach (var ((x, z), (w, r)) in byTile)
        {
            Piece(root, "cityWalls", w.Build("city walls"), walls);
            Piece(root, "cityRoofs", r.Build("city roofs"), roofs);
        }
        Streets(root, area, streets);
        if (solid) TerrainBelow.Ground(root, area);
        return root;
    }

    /// <summary>Where the towers stand (the middle of their foot) and their sizes: a few to a block, kept clear of the track.</summary>
    public static IEnumerable<(Vector3 Foot, Vector3 Size)> Towers(WorldBelowArea area, TerrainShape shape, float maxHeight)
    {
        float pitch = Block + Street, half = area.Size / 2f;
        for (float bx = -half; bx < half; bx += pitch)
            for (float bz = -half; bz < half; bz += pitch)
            {
                int i = (int)MathF.Round(bx / pitch), j = (int)MathF.Round(bz / pitch);
                // Two or four towers a block, of their own heights.
                int split = TextureNoise.Hash(i, j, 111) > 0.5f ? 2 : 1;
                float part = Block / split;
                for (int a = 0; a < split; a++)
                    for (int c = 0; c < split; c++)
                    {
                        float x = area.Centre.X + bx + part * (a + 0.5f), z = area.Centre.Z + bz + part * (c + 0.5f);
                        float footprint = part - 4f;
                        if (!Clear(area, shape, x, z, footprint)) continue;
                        float tall = 10f + (maxHeight - 10f) * MathF.Pow(TextureNoise.Hash(i * 3 + a, j * 3 + c, 112), 1.8f);
                        yield return (new Vector3(x, area.GroundHeight, z), new Vector3(footprint, tall, footprint));
                    }
            }
    }

    /// <summary>Whether a tower's foot stands clear of the track: the ground's shape is flat within the clear radius and rises beyond it.</summary>
    static bool Clear(WorldBelowArea area, TerrainShape shape, float x, float z, float footprint)
    {
        float r = footprint / 2f;
        foreach (var (dx, dz) in new[] { (0f, 0f), (-r, -r), (r, -r), (-r, r), (r, r) })
            if (!shape.IsAwayFromTrack(x + dx, z + dz)) return false;
        return true;
    }

    static void Tower(MeshBuilder walls, MeshBuilder roofs, Vector3 foot, Vector3 size)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => foot + new Vector3(x * h.X, (y + 1f) * h.Y, z * h.Z);
        MeshKit.Quad(walls, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        MeshKit.Quad(walls, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -Vector3.UnitZ);
        MeshKit.Quad(walls, P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitX);
        MeshKit.Quad(walls, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX);
        MeshKit.Quad(roofs, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY);
    }

    /// <summary>
    /// The streets: the ground itself, in asphalt, one flat square under the whole city. Fogged and shaded pixel by
    /// pixel, it needs no more than its four corners, and it is a single draw.
    /// </summary>
    static void Streets(GameObject root, WorldBelowArea area, Material asphalt)
    {
        var b = new MeshBuilder();
        float h = area.Size / 2f + TerrainBelow.TileSize;
        b.AddQuad(new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h), new Vector3(-h, 0, -h));
        var streets = Piece(root, "streets", b.Build("streets"), asphalt);
        streets.Transform.Position = new Vector3(area.Centre.X, area.GroundHeight, area.Centre.Z);
    }

    static GameObject Piece(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, root.Transform);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
        return go;
    }
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.scenery;

/// <summary>
/// Rolling ground far below the track: hills that flatten out under the track, in the look's low colour in the
/// hollows and its high colour on the tops, its texture laid in world metres (meadow grass unless asked otherwise).
/// Built as square tiles of four by four of the window's static chunks: the tiles behind the camera or past the fog
/// are not drawn, and those in view are few draws (under software GL each costs more than its triangles). Solid at its
/// ground height.
/// </summary>
public static class TerrainBelow
{
    /// <summary>A tile's side: four of the window's static chunks, so a sky full of ground is a few tens of draws.</summary>
    public const float TileSize = 320f;
    const int CellsPerTile = (int)(TileSize / TerrainShape.Spacing);

    /// <summary>Builds the terrain under <paramref name="parent"/>; hills of up to <paramref name="hills"/> metres.</summary>
    public static GameObject Build(Transform parent, WorldBelowArea area, float hills = 45f, bool solid = true) =>
        Build(parent, new TerrainShape(area, hills), solid);

    /// <summary>
    /// Builds the terrain of a shape made before (to place pillars on it first) in <paramref name="look"/>. Tiles that
    /// lie wholly under <paramref name="hiddenBelow"/> (a sea over them) or farther than <paramref name="reach"/>
    /// from the track (past the fog from anywhere on it) are left out.
    /// </summary>
    public static GameObject Build(Transform parent, TerrainShape shape, bool solid = true, TerrainLook? look = null,
        float hiddenBelow = float.NegativeInfinity, float reach = float.PositiveInfinity)
    {
        var area = shape.Area;
        look ??= TerrainLook.Meadow;
        var root = new GameObject("terrainBelow", parent);
        var material = SurfaceTextures.WorldMaterial(look.Name, look.Texture, look.Metres);
        float corner = TileSize * 0.71f;
        var tiles = Tiles(area).Where(t => shape.DistanceToTrack(t.X, t.Z) <= reach + corner).ToArray();
        // The meshes on every core (each tile is its own), the objects in order on this thread.
        var meshes = new Mesh?[tiles.Length];
        Parallel.For(0, tiles.Length, k => meshes[k] = TileMesh(shape, look, tiles[k].X, tiles[k].Z, hiddenBelow));
        foreach (var mesh in meshes)
        {
            if (mesh == null) continue;
            var tile = new GameObject("terrainTile", root.Transform);
            tile.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
                r.IsStatic = true;
            });
        }
        if (solid) Ground(root, area);
        return root;
    }

    /// <summary>The centres of the tiles that cover the area, on a grid that lines up with the window's chunks.</summary>
    internal static IEnumerable<(float X, float Z)> Tiles(WorldBelowArea area)
    {
        int half = (int)MathF.Ceiling(area.Size / 2f / TileSize);
        int cx = (int)MathF.Round(area.Centre.X / TileSize), cz = (int)MathF.Round(area.Centre.Z / TileSize);
        for (int i = -half; i <= half; i++)
            for (int j = -half; j <= half; j++) yield return ((cx + i) * TileSize, (cz + j) * TileSize);
    }

    /// <summary>A box collider along the ground's height, so what falls from the track lands instead of falling for ever.</summary>
    internal static void Ground(GameObject root, WorldBelowArea area)
    {
        var ground = new GameObject("groundBelow", root.Transform);
        ground.Transform.Position = new Vector3(area.Centre.X, area.GroundHeight - 1f, area.Centre.Z);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(area.Size + TileSize * 2f, 2f, area.Size + TileSize * 2f));
    }

    /// <summary>One tile's mesh; null when all of it lies under <paramref name="hiddenBelow"/>.</summary>
    static Mesh? TileMesh(TerrainShape shape, TerrainLook look, float cx, float cz, float hiddenBelow)
    {
        var area = shape.Area;
        var b = new MeshBuilder(withColors: true);
        const int n = CellsPerTile;
        float step = TileSize / n, x0 = cx - TileSize / 2f, z0 = cz - TileSize / 2f;
        bool seen = false;
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float x = x0 + i * step, z = z0 + j * step;
                float h = shape.HeightAt(x, z);
                seen |= h > hiddenBelow;
                // The slope from the neighbours' heights: smooth light across the tiles' edges too.
                var normal = shape.NormalAt(x, z);
                float up = shape.Hills > 0 ? (h - area.GroundHeight) / shape.Hills : 0f;
                // Steep slopes show the high colour too: bare sides on the hills.
                float steep = (1f - normal.Y) * look.SlopeShare;
                var tint = Color.Lerp(look.Low, look.High, Math.Clamp(up * 1.3f + steep + (TextureNoise.Hash((int)x, (int)z, 102) - 0.5f) * 0.1f, 0f, 1f));
                b.AddVertex(new Vector3(x, h, z), normal, Vector2.Zero, Clamp(tint));
            }
        if (!seen) return null;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, c = a + n + 1;
                // Counter-clockwise from above: +x, then +z, seen with -z at the top.
                b.AddTriangle(a, c, a + 1);
                b.AddTriangle(a + 1, c, c + 1);
            }
        return b.Build("terrain tile");
    }

    static Color Clamp(Color c) => new(MathF.Min(c.R, 1f), MathF.Min(c.G, 1f), MathF.Min(c.B, 1f));
}

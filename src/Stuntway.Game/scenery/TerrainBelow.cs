using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.scenery;

/// <summary>
/// Rolling grassland far below the track: hills that flatten out under the track, meadow green in the hollows and
/// drier on the tops, in grass laid in world metres. Built as square tiles, one to a chunk of the window's static
/// geometry, so the tiles behind the camera or past the fog are not drawn. Solid at its ground height.
/// </summary>
public static class TerrainBelow
{
    /// <summary>A tile's side: the window's static chunk, so each tile is one chunk.</summary>
    public const float TileSize = 80f;
    const int CellsPerTile = (int)(TileSize / TerrainShape.Spacing);
    const float GrassMetres = 6f;

    static readonly Color Meadow = new(0.92f, 1.0f, 0.88f);
    static readonly Color DryTop = new(1.05f, 0.98f, 0.78f);

    /// <summary>Builds the terrain under <paramref name="parent"/>; hills of up to <paramref name="hills"/> metres.</summary>
    public static GameObject Build(Transform parent, WorldBelowArea area, float hills = 45f, bool solid = true) =>
        Build(parent, new TerrainShape(area, hills), solid);

    /// <summary>Builds the terrain of a shape made before (to place pillars on it first).</summary>
    public static GameObject Build(Transform parent, TerrainShape shape, bool solid = true)
    {
        var area = shape.Area;
        var root = new GameObject("terrainBelow", parent);
        var material = SurfaceTextures.WorldMaterial("terrain grass", SurfaceTextures.Grass, GrassMetres);
        foreach (var (x, z) in Tiles(area))
        {
            var tile = new GameObject("terrainTile", root.Transform);
            tile.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = TileMesh(shape, x, z);
                r.SharedMaterial = material;
                r.IsStatic = true;
            });
        }
        if (solid) Ground(root, area);
        return root;
    }

    /// <summary>The centres of the tiles that cover the area, on the grid of the window's chunks.</summary>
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

    static Mesh TileMesh(TerrainShape shape, float cx, float cz)
    {
        var area = shape.Area;
        var b = new MeshBuilder(withColors: true);
        const int n = CellsPerTile;
        float step = TileSize / n, x0 = cx - TileSize / 2f, z0 = cz - TileSize / 2f;
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float x = x0 + i * step, z = z0 + j * step;
                float h = shape.HeightAt(x, z);
                // The slope from the neighbours' heights: smooth light across the tiles' edges too.
                var normal = shape.NormalAt(x, z);
                float up = shape.Hills > 0 ? (h - area.GroundHeight) / shape.Hills : 0f;
                var tint = Color.Lerp(Meadow, DryTop, Math.Clamp(up * 1.3f + (TextureNoise.Hash((int)x, (int)z, 102) - 0.5f) * 0.1f, 0f, 1f));
                b.AddVertex(new Vector3(x, h, z), normal, Vector2.Zero, Clamp(tint));
            }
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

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
        var tiles = Tiles(area)
            .Select(t => (t.X, t.Z, Away: MathF.Max(0f, shape.DistanceToTrack(t.X, t.Z) - TileReach)))
            .Where(t => t.Away <= reach)
            .Select(t => new Tile(t.X, t.Z, CellsFor(t.Away)))
            .ToArray();
        var cellsAt = tiles.ToDictionary(t => Key(t.X, t.Z), t => t.Cells);
        // The meshes on every core (each tile is its own), the objects in order on this thread.
        var meshes = new Mesh?[tiles.Length];
        Parallel.For(0, tiles.Length, k => meshes[k] = TileMesh(shape, look, tiles[k], cellsAt, hiddenBelow));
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

    /// <summary>From a tile's centre to its farthest corner: a tile may reach this much nearer the track than its centre.</summary>
    const float TileReach = TileSize * 0.71f;

    /// <summary>
    /// Cells along a tile's side by how far the tile lies from the track: ten-metre cells where the car passes, coarser
    /// where the ground is only ever seen from afar, so a far cell covers about as many pixels as a near one. Software
    /// GL pays for every triangle it sets up, and a far hill in ten-metre cells is a heap of slivers a pixel high.
    /// </summary>
    internal static int CellsFor(float distanceFromTrack) =>
        distanceFromTrack < 200f ? CellsPerTile : distanceFromTrack < 500f ? CellsPerTile / 2 : CellsPerTile / 4;

    /// <summary>A tile's centre and the cells along its side.</summary>
    readonly record struct Tile(float X, float Z, int Cells);

    static (int, int) Key(float x, float z) => ((int)MathF.Round(x / TileSize), (int)MathF.Round(z / TileSize));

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

    /// <summary>
    /// One tile's mesh; null when all of it lies under <paramref name="hiddenBelow"/>. Where a neighbour's cells are
    /// finer or coarser, the two edges do not quite meet, so a skirt hangs from this tile's edge there.
    /// </summary>
    static Mesh? TileMesh(TerrainShape shape, TerrainLook look, Tile tile, Dictionary<(int, int), int> cellsAt, float hiddenBelow)
    {
        var area = shape.Area;
        var b = new MeshBuilder(withColors: true);
        int n = tile.Cells;
        float step = TileSize / n, x0 = tile.X - TileSize / 2f, z0 = tile.Z - TileSize / 2f;
        var points = new GroundPoint[(n + 1) * (n + 1)];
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
                var point = points[j * (n + 1) + i] = new GroundPoint(new Vector3(x, h, z), normal, Clamp(tint));
                b.AddVertex(point.Position, point.Normal, Vector2.Zero, point.Tint);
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
        var (kx, kz) = Key(tile.X, tile.Z);
        foreach (var (dx, dz) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
            if (cellsAt.TryGetValue((kx + dx, kz + dz), out int theirs) && theirs != n)
                Skirt(b, points, shape, tile, dx, dz, theirs);
        return b.Build("terrain tile");
    }

    readonly record struct GroundPoint(Vector3 Position, Vector3 Normal, Color Tint);

    /// <summary>
    /// A strip hanging from the edge that faces (dx, dz), deep enough to close the gap to the neighbour's edge and
    /// facing out, the way the gap would be looked through. It takes the edge's light and tint, so it reads as ground.
    /// </summary>
    static void Skirt(MeshBuilder b, GroundPoint[] points, TerrainShape shape, Tile tile, int dx, int dz, int theirCells)
    {
        int n = tile.Cells;
        // The edge's grid points in order along it.
        int EdgeIndex(int k) => dz != 0 ? (dz < 0 ? 0 : n) * (n + 1) + k : k * (n + 1) + (dx < 0 ? 0 : n);
        var drop = new Vector3(0, GapAlong(shape, tile, dx, dz, theirCells) + 0.5f, 0);
        var outward = new Vector3(dx, 0, dz);
        int first = b.VertexCount;
        for (int k = 0; k <= n; k++)
        {
            var top = points[EdgeIndex(k)];
            b.AddVertex(top.Position - drop, top.Normal, Vector2.Zero, top.Tint);
        }
        for (int k = 0; k < n; k++)
        {
            int t0 = EdgeIndex(k), t1 = EdgeIndex(k + 1), b0 = first + k, b1 = first + k + 1;
            var p0 = points[t0].Position;
            // A triangle's front is the side its corners run counter-clockwise on.
            if (Vector3.Dot(Vector3.Cross(-drop, points[t1].Position - p0), outward) > 0)
            {
                b.AddTriangle(t0, b0, t1);
                b.AddTriangle(t1, b0, b1);
            }
            else
            {
                b.AddTriangle(t0, t1, b0);
                b.AddTriangle(t1, b1, b0);
            }
        }
    }

    /// <summary>
    /// How far apart two neighbours' shared edge lies at most: the coarser tile runs straight between its points, the
    /// finer one follows the ground at each of its own.
    /// </summary>
    static float GapAlong(TerrainShape shape, Tile tile, int dx, int dz, int theirCells)
    {
        int fine = Math.Max(tile.Cells, theirCells), coarse = Math.Min(tile.Cells, theirCells);
        float half = TileSize / 2f, coarseStep = TileSize / coarse;
        var start = new Vector2(tile.X + (dx != 0 ? dx * half : -half), tile.Z + (dz != 0 ? dz * half : -half));
        var along = dx != 0 ? Vector2.UnitY : Vector2.UnitX;
        float Height(float s)
        {
            var p = start + along * s;
            return shape.HeightAt(p.X, p.Y);
        }
        float gap = 0f;
        for (int k = 0; k <= fine; k++)
        {
            float s = k * TileSize / fine;
            int c = Math.Min((int)(s / coarseStep), coarse - 1);
            float t = (s - c * coarseStep) / coarseStep;
            float straight = Height(c * coarseStep) + (Height((c + 1) * coarseStep) - Height(c * coarseStep)) * t;
            gap = MathF.Max(gap, MathF.Abs(Height(s) - straight));
        }
        return gap;
    }

    static Color Clamp(Color c) => new(MathF.Min(c.R, 1f), MathF.Min(c.G, 1f), MathF.Min(c.B, 1f));
}

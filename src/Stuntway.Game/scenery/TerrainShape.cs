using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.scenery;

/// <summary>
/// The shape of the ground below a track: heights on a grid of <see cref="Spacing"/> metres over the area, flat at
/// the ground height within the clear radius of the track and rising into hills away from it. Pillars can ask
/// <see cref="HeightAt"/> where they meet it.
/// </summary>
public sealed class TerrainShape
{
    public const float Spacing = 10f;
    const float HillWidth = 420f;

    readonly float[] heights;
    readonly float[] away;
    readonly int columns, rows;
    readonly float x0, z0;

    public TerrainShape(WorldBelowArea area, float hills)
    {
        Area = area;
        Hills = hills;
        // The grid reaches a tile past the area on each side, on the tiles' own lattice.
        float half = (MathF.Ceiling(area.Size / 2f / TerrainBelow.TileSize) + 1f) * TerrainBelow.TileSize;
        x0 = MathF.Round(area.Centre.X / TerrainBelow.TileSize) * TerrainBelow.TileSize - half;
        z0 = MathF.Round(area.Centre.Z / TerrainBelow.TileSize) * TerrainBelow.TileSize - half;
        columns = rows = (int)(half * 2f / Spacing) + 1;
        away = DistancesToTrack(area);
        heights = new float[columns * rows];
        float fade = area.ClearRadius * 3f;
        // Row by row on every core: each point's height is its own, so the result is the same however it is split.
        Parallel.For(0, rows, j =>
        {
            for (int i = 0; i < columns; i++)
            {
                float rise = Math.Clamp((away[j * columns + i] - area.ClearRadius) / fade, 0f, 1f);
                rise = rise * rise * (3f - 2f * rise);
                if (hills == 0 || rise == 0)
                {
                    heights[j * columns + i] = area.GroundHeight;
                    continue;
                }
                float x = x0 + i * Spacing, z = z0 + j * Spacing;
                // Noise that repeats every 64 hill widths: far wider than any level.
                float n = TextureNoise.Fractal(x / (HillWidth * 64f), z / (HillWidth * 64f), 64, 4, seed: 101);
                float shape = Math.Clamp((n - 0.35f) * 1.6f, 0f, 1f);
                heights[j * columns + i] = area.GroundHeight + hills * shape * rise;
            }
        });
    }

    public WorldBelowArea Area { get; }
    public float Hills { get; }

    /// <summary>The ground's height at (x, z), blended between the grid's points; the edge's height outside the grid.</summary>
    public float HeightAt(float x, float z) => Blend(heights, x, z);

    /// <summary>Whether (x, z) lies farther from the track than the clear radius: room for a tower or a hill.</summary>
    public bool IsAwayFromTrack(float x, float z) => Blend(away, x, z) > Area.ClearRadius;

    /// <summary>How far (x, z) lies from the nearest point of the track, on the ground (near enough for what can be seen from it).</summary>
    public float DistanceToTrack(float x, float z) => Blend(away, x, z);

    float Blend(float[] grid, float x, float z)
    {
        float fx = Math.Clamp((x - x0) / Spacing, 0f, columns - 1.001f), fz = Math.Clamp((z - z0) / Spacing, 0f, rows - 1.001f);
        int i = (int)fx, j = (int)fz;
        float tx = fx - i, tz = fz - j;
        float a = At(grid, i, j), b = At(grid, i + 1, j), c = At(grid, i, j + 1), d = At(grid, i + 1, j + 1);
        return a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    /// <summary>The ground's normal at a grid point, from the heights around it.</summary>
    internal Vector3 NormalAt(float x, float z)
    {
        float hx = HeightAt(x + Spacing, z) - HeightAt(x - Spacing, z);
        float hz = HeightAt(x, z + Spacing) - HeightAt(x, z - Spacing);
        return Vector3.Normalize(new Vector3(-hx, 2f * Spacing, -hz));
    }

    float At(float[] grid, int i, int j) => grid[Math.Clamp(j, 0, rows - 1) * columns + Math.Clamp(i, 0, columns - 1)];

    /// <summary>
    /// Each grid point's distance on the ground to the nearest track point: exact next to the points, then carried
    /// across the grid in two sweeps (a chamfer distance), which is quick and near enough for a hill's foot.
    /// </summary>
    float[] DistancesToTrack(WorldBelowArea area)
    {
        var d = new float[columns * rows];
        Array.Fill(d, float.MaxValue);
        foreach (var p in area.KeepClear)
        {
            int ci = (int)MathF.Round((p.X - x0) / Spacing), cj = (int)MathF.Round((p.Z - z0) / Spacing);
            for (int j = cj - 1; j <= cj + 1; j++)
                for (int i = ci - 1; i <= ci + 1; i++)
                {
                    if (i < 0 || j < 0 || i >= columns || j >= rows) continue;
                    float dist = Vector2.Distance(new Vector2(x0 + i * Spacing, z0 + j * Spacing), new Vector2(p.X, p.Z));
                    d[j * columns + i] = MathF.Min(d[j * columns + i], dist);
                }
        }
        float straight = Spacing, diagonal = Spacing * MathF.Sqrt(2f);
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                ref float here = ref d[j * columns + i];
                if (i > 0) here = MathF.Min(here, d[j * columns + i - 1] + straight);
                if (j > 0) here = MathF.Min(here, d[(j - 1) * columns + i] + straight);
                if (i > 0 && j > 0) here = MathF.Min(here, d[(j - 1) * columns + i - 1] + diagonal);
                if (i < columns - 1 && j > 0) here = MathF.Min(here, d[(j - 1) * columns + i + 1] + diagonal);
            }
        for (int j = rows - 1; j >= 0; j--)
            for (int i = columns - 1; i >= 0; i--)
            {
                ref float here = ref d[j * columns + i];
                if (i < columns - 1) here = MathF.Min(here, d[j * columns + i + 1] + straight);
                if (j < rows - 1) here = MathF.Min(here, d[(j + 1) * columns + i] + straight);
                if (i < columns - 1 && j < rows - 1) here = MathF.Min(here, d[(j + 1) * columns + i + 1] + diagonal);
                if (i > 0 && j < rows - 1) here = MathF.Min(here, d[(j + 1) * columns + i - 1] + diagonal);
            }
        return d;
    }
}

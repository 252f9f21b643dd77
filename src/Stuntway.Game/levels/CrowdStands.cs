using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;
using Stuntway.Game.track;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// A grandstand beside the road: tiers rising away from it on a platform hung off the deck, under a roof on posts.
/// Its rows are where the crowd sits: <see cref="SeatRow"/> gives each row's line.
/// </summary>
static class CrowdStands
{
    public const float RowDepth = 1.1f;
    public const float RowRise = 0.6f;
    const float Gap = 1.2f;

    static readonly Color Tier = new(0.62f, 0.64f, 0.68f);
    static readonly Color Seat = new(0.18f, 0.42f, 0.78f);
    static readonly Color Frame = new(0.22f, 0.23f, 0.27f);
    static readonly Color Roof = new(0.92f, 0.92f, 0.9f);

    public static GameObject Build(Transform parent, string name, TrackPath path, PieceSpan span, CrowdPlacement c, Material painted)
    {
        var f = path.At(span.Start + c.At);
        var stand = new GameObject(name, parent);
        float fromCentre = span.Width / 2f + Gap + c.Rows * RowDepth / 2f;
        stand.Transform.Position = f.Position + Flat(f.Right) * (c.Side * fromCentre);
        // The stand faces the road: its forward looks across toward the centre line.
        stand.Transform.Rotation = Transform.LookRotation(Flat(f.Right) * -c.Side, Vector3.UnitY);
        var b = new MeshBuilder(withColors: true);
        float depth = c.Rows * RowDepth + 1f;
        MeshKit.Box(b, new Vector3(0, -0.6f, 0), new Vector3(c.Length, 1.2f, depth), Frame);
        for (int row = 0; row < c.Rows; row++)
        {
            var line = SeatRow(row, c.Rows);
            MeshKit.Box(b, line with { Y = line.Y / 2f }, new Vector3(c.Length, line.Y, RowDepth), Tier);
            MeshKit.Box(b, line + new Vector3(0, 0.15f, 0.3f), new Vector3(c.Length - 0.4f, 0.3f, 0.4f), Seat);
        }
        float roofY = SeatRow(c.Rows - 1, c.Rows).Y + 3.2f;
        foreach (float x in new[] { -c.Length / 2f + 0.3f, c.Length / 2f - 0.3f })
            MeshKit.Box(b, new Vector3(x, roofY / 2f, depth / 2f - 0.3f), new Vector3(0.3f, roofY, 0.3f), Frame);
        MeshKit.Box(b, new Vector3(0, roofY, depth / 4f), new Vector3(c.Length + 0.6f, 0.25f, depth / 2f + 1f), Roof);
        StaticPiece.Drawn(stand.Transform, "standMesh", b.Build(name), painted);
        return stand;
    }

    /// <summary>The middle of a row's seats in the stand's frame: row 0 nearest the road and lowest.</summary>
    public static Vector3 SeatRow(int row, int rows)
    {
        float depth = rows * RowDepth;
        return new Vector3(0, (row + 1) * RowRise, -depth / 2f + (row + 0.5f) * RowDepth);
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));
}

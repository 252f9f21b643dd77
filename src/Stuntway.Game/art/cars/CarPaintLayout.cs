using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.cars;

/// <summary>
/// Where a car body's faces take their paint from the texture: the top quarter holds the left side (nose at the
/// left), the next quarter the right side (nose at the right), the lower half the view from above (the car's left
/// at the left, the nose at the top). Each side is seen with its own nose where it is on the car, so a number or a
/// flame painted on either reads the right way round. The nose, the tail and the underside take the top view's first
/// and last rows, so stripes run on over them as paint does.
/// </summary>
public static class CarPaintLayout
{
    const float SideHeight = 0.25f;
    const float RightSideTop = 0.25f;
    const float TopViewTop = 0.5f;
    /// <summary>A texel of room at each zone's edges, so smooth sampling does not bleed one zone into the next.</summary>
    const float Margin = 0.02f;

    /// <summary>Where a point of the left side shows: <paramref name="along"/> from nose (0) to tail (1), <paramref name="up"/> from sill (0) to roof (1).</summary>
    public static Vector2 LeftSide(float along, float up) => new(along, Inset(0f, SideHeight, 1f - up));

    public static Vector2 RightSide(float along, float up) => new(1f - along, Inset(RightSideTop, SideHeight, 1f - up));

    /// <summary>Where a point seen from above shows: <paramref name="across"/> from the left (0) to the right (1).</summary>
    public static Vector2 TopView(float across, float along) => new(across, Inset(TopViewTop, 1f - TopViewTop, along));

    /// <summary>Gives every vertex of a car body its place in the layout, from its position and the way its face looks.</summary>
    public static void Map(Mesh body)
    {
        var box = body.Bounds;
        var size = Vector3.Max(box.Size, new Vector3(1e-4f));
        var vertices = body.Vertices;
        var normals = body.Normals;
        var uvs = body.Uvs;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = (vertices[i] - box.Min) / size;
            var n = normals[i];
            // The nose looks along -z, so "along" runs with z; the left side looks along -x.
            uvs[i] = MathF.Abs(n.X) > 0.7f
                ? n.X < 0 ? LeftSide(p.Z, p.Y) : RightSide(p.Z, p.Y)
                : TopView(p.X, p.Z);
        }
    }

    /// <summary>What part of the car a texel of a texture of this size paints, for painting a livery.</summary>
    public static CarPaintZone ZoneOf(int x, int y, int width, int height, out float a, out float b)
    {
        float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
        if (v < RightSideTop)
        {
            (a, b) = (u, 1f - Outset(0f, SideHeight, v));
            return CarPaintZone.LeftSide;
        }
        if (v < TopViewTop)
        {
            (a, b) = (1f - u, 1f - Outset(RightSideTop, SideHeight, v));
            return CarPaintZone.RightSide;
        }
        (a, b) = (u, Outset(TopViewTop, 1f - TopViewTop, v));
        return CarPaintZone.TopView;
    }

    static float Inset(float start, float height, float t) => start + height * (Margin + (1f - 2f * Margin) * Math.Clamp(t, 0f, 1f));

    static float Outset(float start, float height, float v) => Math.Clamp(((v - start) / height - Margin) / (1f - 2f * Margin), 0f, 1f);
}

/// <summary>The three parts of a car's paint texture.</summary>
public enum CarPaintZone { LeftSide, RightSide, TopView }

using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.textures;

/// <summary>
/// The track's road surface, one repeat of it: speckled asphalt in light greys (the material's colour tints it per
/// level), a solid line near each edge and a dashed centre line. Across the texture is across the road, down it is
/// along; one repeat covers a few metres of road.
/// </summary>
public static class RoadTexture
{
    const int Width = 64, Height = 128;
    static Texture2D? made;

    public static Texture2D Texture => made ??= Make();

    static Texture2D Make()
    {
        var t = new Texture2D("road", Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                t.SetPixel(x, y, Pixel(x, y));
        t.Apply();
        return t;
    }

    static Color Pixel(int x, int y)
    {
        float u = (x + 0.5f) / Width, v = (y + 0.5f) / Height;
        bool edgeLine = u is > 0.055f and < 0.085f or > 0.915f and < 0.945f;
        bool centreLine = MathF.Abs(u - 0.5f) < 0.014f && v < 0.5f;
        if (edgeLine || centreLine) return new Color(0.97f, 0.97f, 0.95f);
        // Grit in two sizes: a fine speckle over a coarser blotch, so the road shows its speed without shimmering.
        float grain = Noise(x, y) * 0.07f + Noise(x / 4, y / 4 + 1000) * 0.05f;
        float shade = 0.80f + grain;
        bool kerbSide = u < 0.04f || u > 0.96f;
        if (kerbSide) shade *= 0.85f;
        return new Color(shade, shade, shade * 1.02f);
    }

    /// <summary>A repeatable value in -1 to 1 from a pixel's place (an integer hash, so every build draws the same road).</summary>
    static float Noise(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xffff) / 32767.5f - 1f;
    }
}

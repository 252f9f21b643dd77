using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.textures;

/// <summary>Fills a square texture pixel by pixel from a shading function of (u, v), each from 0 to 1 across the tile.</summary>
public static class TexturePainter
{
    public const int DefaultSize = 256;

    /// <summary>The shade of one pixel: its place in the tile (u, v) and its pixel column and row.</summary>
    public delegate Color Shade(float u, float v, int x, int y);

    public static Texture2D Paint(string name, Shade shade, int size = DefaultSize)
    {
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, shade(x / (float)size, y / (float)size, x, y));
        t.Apply();
        return t;
    }

    /// <summary>The colour made brighter (above 1) or darker (below 1), alpha kept.</summary>
    public static Color Bright(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Fractional part: for stripes and bands that repeat.</summary>
    public static float Fraction(float x) => x - MathF.Floor(x);
}

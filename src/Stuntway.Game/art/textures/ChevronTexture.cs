using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>Chevrons pointing toward the top of the tile (the direction of travel): two bright arrows on a dark plate.</summary>
public static class ChevronTexture
{
    public static readonly Color Mark = new(1f, 0.78f, 0.1f);
    public static readonly Color Plate = new(0.12f, 0.12f, 0.14f);
    const int ChevronsPerTile = 2;
    const float Slope = 0.9f;

    public static Texture2D Make(Color? mark = null, Color? plate = null, int size = DefaultSize)
    {
        var m = mark ?? Mark;
        var p = plate ?? Plate;
        return Paint("chevrons", (u, v, x, y) =>
        {
            // The distance to the middle line folds u so both arms meet at the tip; |u - 0.5| wraps without a seam.
            float along = (v - MathF.Abs(u - 0.5f) * Slope) * ChevronsPerTile;
            float f = Fraction(along);
            float edge = Math.Clamp(MathF.Min(MathF.Abs(f - 0.5f), MathF.Min(f, 1 - f)) * size / ChevronsPerTile, 0f, 1f);
            var c = f < 0.5f ? Color.Lerp(Color.Lerp(m, p, 0.5f), m, edge) : Color.Lerp(Color.Lerp(m, p, 0.5f), p, edge);
            float wear = TextureNoise.Fractal(u, v, 5, 4, seed: 31);
            float k = 1f + (TextureNoise.Fractal(u, v, 32, 2, seed: 32) - 0.5f) * 0.1f - MathF.Max(0f, wear - 0.65f) * 0.8f;
            return Bright(c, k);
        }, size);
    }
}

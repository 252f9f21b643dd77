using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>
/// Ramp paint: bands across the tile (along v) in two colours, four bands a tile, worn where the tyres run, with the
/// surface's grain showing through.
/// </summary>
public static class RampStripeTexture
{
    public static readonly Color Orange = new(0.95f, 0.52f, 0.12f);
    public static readonly Color White = new(0.93f, 0.93f, 0.9f);
    const int BandsPerTile = 4;

    public static Texture2D Make(Color? first = null, Color? second = null, int size = DefaultSize)
    {
        var a = first ?? Orange;
        var b = second ?? White;
        return Paint("ramp stripes", (u, v, x, y) =>
        {
            float band = Fraction(v * BandsPerTile / 2f);
            // A soft edge one pixel or two wide keeps the bands from stair-stepping when seen at a slant.
            float edge = Math.Clamp(MathF.Min(MathF.Abs(band - 0.5f), MathF.Min(band, 1 - band)) * size * 2f / BandsPerTile, 0f, 1f);
            var paint = band < 0.5f ? a : b;
            var other = band < 0.5f ? b : a;
            var c = Color.Lerp(Color.Lerp(paint, other, 0.5f), paint, edge);
            float wear = TextureNoise.Fractal(u, v, 6, 4, seed: 21);
            float grain = TextureNoise.Fractal(u, v, 32, 2, seed: 22) - 0.5f;
            float k = 1f + grain * 0.12f - MathF.Max(0f, wear - 0.62f) * 0.9f;
            return Bright(c, k);
        }, size);
    }
}

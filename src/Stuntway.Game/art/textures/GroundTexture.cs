using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>
/// Bare ground seen from high above, in near-white light and shade only, so the terrain's own colours (a level's
/// sand, snow or rock) show through it: wind ripples in sand, soft drifts in snow, strata and cracks in rock.
/// Small, since it is seen from tens of metres up.
/// </summary>
public static class GroundTexture
{
    public enum Kind { Sand, Snow, Rock }

    const int Size = 128;

    public static Texture2D Make(Kind kind) => kind switch
    {
        Kind.Sand => Paint("sand", (u, v, x, y) =>
        {
            // Ripples across the wind, bent by the dunes' noise.
            float bend = TextureNoise.Fractal(u, v, 2, 3, seed: 121) * 3f;
            float ripple = 0.5f + 0.5f * MathF.Sin((v * 9f + bend) * MathF.Tau);
            float k = 0.9f + ripple * 0.08f + (TextureNoise.Fractal(u, v, 4, 3, seed: 122) - 0.5f) * 0.16f;
            k += (TextureNoise.Hash(x, y, 123) - 0.5f) * 0.08f;
            return Grey(k);
        }, Size),
        Kind.Snow => Paint("snow", (u, v, x, y) =>
        {
            float drift = TextureNoise.Fractal(u, v, 3, 4, seed: 131);
            float k = 0.9f + (drift - 0.5f) * 0.14f;
            if (TextureNoise.Hash(x, y, 132) > 0.985f) k += 0.08f;
            return Grey(k);
        }, Size),
        _ => Paint("rock", (u, v, x, y) =>
        {
            // Strata: bands along v, wavering, over blotches of weathering.
            float waver = TextureNoise.Fractal(u, v, 2, 3, seed: 141) * 1.5f;
            float band = Fraction(v * 6f + waver);
            float k = 0.78f + band * 0.16f + (TextureNoise.Fractal(u, v, 4, 4, seed: 142) - 0.5f) * 0.24f;
            float crack = 1f - MathF.Abs(TextureNoise.Fractal(u, v, 6, 2, seed: 143) - 0.5f) * 2f;
            if (crack > 0.94f) k -= 0.22f;
            k += (TextureNoise.Hash(x, y, 144) - 0.5f) * 0.1f;
            return Grey(k);
        }, Size),
    };

    static Color Grey(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return new Color(k, k, k);
    }
}

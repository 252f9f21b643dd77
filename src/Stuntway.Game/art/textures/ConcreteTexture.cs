using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>Cast concrete for pillars and walls: light grey with cloudy patches, pores, and the faint lines of the formwork.</summary>
public static class ConcreteTexture
{
    public static readonly Color Grey = new(0.66f, 0.65f, 0.62f);
    const int FormLines = 2;

    public static Texture2D Make(Color? grey = null, int size = DefaultSize)
    {
        var g = grey ?? Grey;
        return Paint("concrete", (u, v, x, y) =>
        {
            float cloud = TextureNoise.Fractal(u, v, 4, 5, seed: 61) - 0.5f;
            float k = 1f + cloud * 0.2f;
            float pore = TextureNoise.Hash(x, y, 62);
            if (pore > 0.985f) k -= 0.22f;
            float line = Fraction(v * FormLines);
            float d = MathF.Min(line, 1f - line) * size / FormLines;
            if (d < 1f) k -= 0.07f;
            // Streaks below the form lines, where rain ran down.
            k -= MathF.Max(0f, TextureNoise.Value(u * 24f, v * 2f, 24, 2, seed: 63) - 0.6f) * 0.25f;
            return Bright(g, k);
        }, size);
    }
}

using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>Open water from above: deep blue-green with bright ripple crests; scroll its offset and the water flows.</summary>
public static class WaterTexture
{
    public static readonly Color Deep = new(0.09f, 0.30f, 0.42f);
    static readonly Color Crest = new(0.55f, 0.78f, 0.86f);

    public static Texture2D Make(Color? deep = null, int size = DefaultSize)
    {
        var d = deep ?? Deep;
        return Paint("water", (u, v, x, y) =>
        {
            float swell = TextureNoise.Fractal(u, v, 3, 3, seed: 81);
            // Ridged noise: thin bright lines where the noise crosses its middle, like crests catching the sky.
            float ridge = 1f - MathF.Abs(TextureNoise.Fractal(u, v, 8, 3, seed: 82) - 0.5f) * 2f;
            float crest = MathF.Pow(Math.Clamp(ridge, 0f, 1f), 6f);
            var c = Bright(d, 0.85f + swell * 0.35f);
            return Color.Lerp(c, Crest, crest * 0.55f);
        }, size);
    }
}

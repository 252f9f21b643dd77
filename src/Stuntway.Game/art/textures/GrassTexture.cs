/*
 * Picks each pixel's colour from slow noise and its brightness from finer noise plus a hash; every
 * call to Make paints a new texture.
 */
using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>A meadow from above: green patches drifting to dry yellow-green, with single light and dark blades.</summary>
public static class GrassTexture
{
    public static readonly Color Green = new(0.30f, 0.50f, 0.21f);
    static readonly Color Dry = new(0.50f, 0.55f, 0.26f);

    public static Texture2D Make(Color? green = null, int size = DefaultSize)
    {
        var lush = green ?? Green;
        return Paint("grass", (u, v, x, y) =>
        {
            float patch = TextureNoise.Fractal(u, v, 3, 4, seed: 71);
            // A patch value up to 0.45 stays fully lush, 0.7 is 55% dry, and from about 0.905 the
            // clamp holds it at Dry.
            var c = Color.Lerp(lush, Dry, Math.Clamp((patch - 0.45f) * 2.2f, 0f, 1f));
            float k = 1f + (TextureNoise.Fractal(u, v, 24, 2, seed: 72) - 0.5f) * 0.3f;
            float blade = TextureNoise.Hash(x, y, 73);
            if (blade > 0.93f) k += 0.22f;
            else if (blade < 0.08f) k -= 0.2f;
            return Bright(c, k);
        }, size);
    }
}

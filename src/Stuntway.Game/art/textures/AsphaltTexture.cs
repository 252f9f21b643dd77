/*
 * Shades a tile by scaling one tone with a per-pixel brightness factor, summed from coarse noise,
 * fine noise and a hash.
 */
using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>Road asphalt: dark grey with soft blotches, fine grain and light and dark stone chips.</summary>
public static class AsphaltTexture
{
    public static readonly Color Base = new(0.25f, 0.255f, 0.27f);

    public static Texture2D Make(Color? tone = null, int size = DefaultSize)
    {
        var c = tone ?? Base;
        return Paint("asphalt", (u, v, x, y) =>
        {
            float blotch = TextureNoise.Fractal(u, v, 3, 3, seed: 11) - 0.5f;
            float grain = TextureNoise.Fractal(u, v, 32, 2, seed: 12) - 0.5f;
            // With blotch 0.25 and grain 0.1, k is 1.062; a light chip lifts it to 1.512, taking a
            // red of 0.25 to about 0.38.
            float k = 1f + blotch * 0.16f + grain * 0.22f;
            float chip = TextureNoise.Hash(x, y, 13);
            if (chip > 0.965f) k += 0.45f;
            else if (chip < 0.03f) k -= 0.25f;
            return Bright(c, k);
        }, size);
    }
}

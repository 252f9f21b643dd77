using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>Wooden planks running along u: four planks a tile, each its own shade, with grain, knots and dark seams.</summary>
public static class WoodTexture
{
    public static readonly Color Timber = new(0.62f, 0.43f, 0.25f);
    const int Planks = 4;

    public static Texture2D Make(Color? timber = null, int size = DefaultSize)
    {
        var t = timber ?? Timber;
        return Paint("wood", (u, v, x, y) =>
        {
            int plank = Math.Min(Planks - 1, (int)(v * Planks));
            float across = v * Planks - plank;
            float shade = 0.86f + TextureNoise.Hash(plank, 0, 51) * 0.26f;
            // Grain: stretched noise bent into wavy lines along the plank.
            float bend = TextureNoise.Value(u * 3f, v * 12f, 3, 12, seed: 52 + plank);
            float grain = MathF.Sin((across * 9f + bend * 4f) * MathF.PI);
            float k = shade * (1f + grain * 0.07f + (TextureNoise.Value(u * 4f, v * 128f, 4, 128, seed: 53) - 0.5f) * 0.14f);
            float knot = TextureNoise.Fractal(u, v, 8, 2, seed: 54 + plank);
            if (knot > 0.78f) k *= 1f - (knot - 0.78f) * 2.2f;
            float seam = MathF.Min(across, 1f - across) * size / Planks;
            if (seam < 1.5f) k *= 0.45f + 0.3f * seam;
            return Bright(t, k);
        }, size);
    }
}

using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>A steel guard rail: brushed along the rail (u), with two pressed grooves and a few rust-brown spots.</summary>
public static class MetalRailTexture
{
    public static readonly Color Steel = new(0.66f, 0.68f, 0.72f);
    static readonly Color Rust = new(0.42f, 0.27f, 0.18f);

    public static Texture2D Make(Color? steel = null, int size = DefaultSize)
    {
        var s = steel ?? Steel;
        return Paint("metal rail", (u, v, x, y) =>
        {
            float brush = TextureNoise.Value(u * 2f, v * 96f, 2, 96, seed: 41) - 0.5f;
            float fine = TextureNoise.Value(u * 8f, v * 192f, 8, 192, seed: 42) - 0.5f;
            float k = 1f + brush * 0.16f + fine * 0.1f;
            // The grooves: darker bands with a bright lip below each, as light from above would show them.
            foreach (float g in new[] { 0.3f, 0.7f })
            {
                float d = (v - g) * 20f;
                if (MathF.Abs(d) < 1f) k -= 0.28f * (1f - d * d);
                else if (d is > 1f and < 1.6f) k += 0.15f;
            }
            var c = Bright(s, k);
            float rust = TextureNoise.Fractal(u, v, 6, 4, seed: 43);
            return rust > 0.72f ? Color.Lerp(c, Rust, Math.Min(1f, (rust - 0.72f) * 5f)) : c;
        }, size);
    }
}

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Smooth value noise that tiles: the pattern repeats every <c>period</c> lattice cells, so a texture made from it
/// wraps without a seam. The same seed always gives the same pattern (art is made in code, never drawn at random).
/// </summary>
public static class TextureNoise
{
    /// <summary>Noise from 0 to 1 at (x, y) in lattice cells, repeating every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, int period, int seed = 0) => Value(x, y, period, period, seed);

    /// <summary>
    /// Noise from 0 to 1 that repeats every <paramref name="periodX"/> cells across and <paramref name="periodY"/>
    /// cells down: stretched grain (brushed metal, wood) tiles too.
    /// </summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed = 0)
    {
        if (periodX < 1 || periodY < 1) throw new ArgumentOutOfRangeException(periodX < 1 ? nameof(periodX) : nameof(periodY), "The period is at least one cell.");
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float a = Hash(xa, ya, seed), b = Hash(xb, ya, seed);
        float c = Hash(xa, yb, seed), d = Hash(xb, yb, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>
    /// Octaves of <see cref="Value"/> added with halving weights, 0 to 1, at (u, v) from 0 to 1 across one tile:
    /// the first octave has <paramref name="cells"/> cells across, each next one twice as many.
    /// </summary>
    public static float Fractal(float u, float v, int cells, int octaves, int seed = 0, float persistence = 0.5f)
    {
        float sum = 0, weight = 1, total = 0;
        int period = Math.Max(1, cells);
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * period, v * period, period, seed + o * 1013) * weight;
            total += weight;
            weight *= persistence;
            period *= 2;
        }
        return total > 0 ? sum / total : 0;
    }

    /// <summary>A fixed pseudo-random number from 0 to 1 for a whole-number point: speckles, grains, plank shades.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    static int Wrap(int i, int period) => ((i % period) + period) % period;

    static float Smooth(float t) => t * t * (3 - 2 * t);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

namespace Stuntway.Engine.Core;

/// <summary>The game's one seedable random source.</summary>
public sealed class RandomSource
{
    Random random;

#pragma warning disable RS0030 // the one random source owns the generator
    public RandomSource(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);
#pragma warning restore RS0030

    /// <summary>A whole number from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 evenly spaced values, so both ends can come up.
        const int steps = 1 << 24;
        int k = random.Next(0, steps + 1);
        return min + (max - min) * (k / (float)steps);
    }

    public double NextDouble() => random.NextDouble();
}

/// <summary>The random source of the running game.</summary>
public static class Rng
{
    public static int Range(int min, int max) => GameEngine.Current.Random.Range(min, max);
    public static float Range(float min, float max) => GameEngine.Current.Random.Range(min, max);
}

namespace Stuntway.Engine.Particles;

/// <summary>
/// Each emitter's own cheap random numbers (xorshift), seeded once from the game's random source: effects are
/// repeatable under a seed, and the thousands of draws a frame of particles makes leave the game's own sequence alone.
/// </summary>
internal struct ParticleRandom
{
    uint state;

    public ParticleRandom(int seed) => state = seed == 0 ? 0x9E3779B9u : (uint)seed;

    /// <summary>From 0 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777215f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Below(int count) => Math.Min((int)(Next() * count), count - 1);
}

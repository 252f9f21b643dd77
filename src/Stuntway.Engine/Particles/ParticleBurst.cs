namespace Stuntway.Engine.Particles;

/// <summary>A number of particles born at once, <paramref name="Time"/> seconds into each run of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

namespace Stuntway.Engine.Particles;

/// <summary>A number picked anew for each particle, evenly between <see cref="Min"/> and <see cref="Max"/>; one number converts to a range of one.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Pick(ref ParticleRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

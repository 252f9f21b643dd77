using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Particles;

/// <summary>One live particle; position and velocity are in its emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was born.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
    /// <summary>Width in metres at birth.</summary>
    public float Size;
    /// <summary>Turn in the view plane, in degrees, and its rate in degrees a second.</summary>
    public float Rotation;
    public float Spin;
    /// <summary>The colour it was born with, multiplied with the colour over its life.</summary>
    public Color Tint;

    /// <summary>Share of its life gone, 0 to 1.</summary>
    public readonly float Life => Age / Lifetime;
}

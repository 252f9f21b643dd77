namespace Stuntway.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one physics step: call it every step for a continuous push.</summary>
    Force,
    /// <summary>Metres per second squared over one physics step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton-seconds, all at once.</summary>
    Impulse,
    /// <summary>Metres per second, all at once, whatever the mass.</summary>
    VelocityChange,
}

using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>A shape that other bodies hit, or, as a trigger, pass through while it reports who entered.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

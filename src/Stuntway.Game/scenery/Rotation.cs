using Stuntway.Engine.Core;

namespace Stuntway.Game.scenery;

/// <summary>Spins its object about its own up direction through its own position at <see cref="speed"/> degrees a second of game time.</summary>
public sealed class Rotation : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float speed;

    protected override void Update() => Transform.RotateAround(Transform.Position, Transform.Up, speed * Time.DeltaTime);
}

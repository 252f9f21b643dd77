using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.scenery;

/// <summary>
/// Spins its object about its own x axis by <see cref="speed"/> degrees every frame. The step does not use the frame
/// time: the spin follows the frame rate and goes on while game time stands still (a wheel that keeps turning on
/// the pause screen).
/// </summary>
public sealed class XAxisRotate : Behaviour
{
    /// <summary>Degrees a frame.</summary>
    public int speed = 200;

    protected override void Update() => Transform.Rotate(Vector3.UnitX, speed);
}

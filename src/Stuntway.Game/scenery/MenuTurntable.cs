using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.scenery;

/// <summary>Turns the menu's car stand slowly about its upright axis, so the car shows all its sides.</summary>
public sealed class MenuTurntable : Behaviour
{
    /// <summary>Degrees a second; one turn takes half a minute.</summary>
    public float degreesPerSecond = 12f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime);
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.gameplay;

/// <summary>A turn zone: the player's car that drives in is turned to a heading of 90 degrees, level.</summary>
public sealed class StopZone : Behaviour
{
    public static readonly Vector3 Heading = new(0, 90, 0);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        Log.Info("vector");
        other.GameObject.Transform.EulerAngles = Heading;
    }
}

using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.track;

/// <summary>
/// Puts a player's car that falls in back on its marker, standing still, for the development scenes. The game's own
/// respawn zone is the level play's.
/// </summary>
public sealed class RespawnZone : Behaviour
{
    public Transform? marker;

    /// <summary>Cars put back so far.</summary>
    public int Respawns { get; private set; }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || marker == null || other.AttachedRigidbody is not { } rb) return;
        rb.Velocity = System.Numerics.Vector3.Zero;
        rb.AngularVelocity = System.Numerics.Vector3.Zero;
        other.Transform.Position = marker.Position;
        other.Transform.Rotation = marker.Rotation;
        Respawns++;
        Log.Info($"'{other.GameObject.Name}' fell and is back on the marker '{marker.GameObject.Name}'.");
    }
}

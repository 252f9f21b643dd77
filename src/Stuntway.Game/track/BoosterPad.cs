using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.track;

/// <summary>
/// A pad that throws the player's car forward along the pad each time it drives on, for the development scenes.
/// The game's own pad, with its effects and its once-only rule, is the level play's.
/// </summary>
public sealed class BoosterPad : Behaviour
{
    /// <summary>The push, as an acceleration applied for one physics step (m/s²).</summary>
    public float Push = 1200f;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || other.AttachedRigidbody is not { } rb) return;
        rb.AddForce(Transform.Forward * Push, ForceMode.Acceleration);
        Log.Info($"Booster pushed '{other.GameObject.Name}'.");
    }
}

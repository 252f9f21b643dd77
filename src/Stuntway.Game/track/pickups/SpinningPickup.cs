using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.track.pickups;

/// <summary>
/// What a coin and a wing have in common: each spins about its own z axis (slowed by slow motion, still while
/// paused), and the player's car that touches it collects its value once: the level's count grows, the pickup
/// vanishes (scaled to nothing, its box switched off) and the controller's score popup flashes. The pickup's object
/// stays active, so its popup routine runs to its end.
/// </summary>
public abstract class SpinningPickup : Behaviour
{
    public int score;
    public float scrollSpeed = 0.5f;

    protected abstract int Value { get; }
    protected abstract float SpinDegreesPerSecond { get; }
    protected abstract float PopupSeconds { get; }

    /// <summary>The pickup's sound, if it has one, played as its popup shows.</summary>
    protected virtual void PlaySound() { }

    protected override void Start() => scrollSpeed = SpinDegreesPerSecond;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, scrollSpeed * Time.DeltaTime);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        score = Value;
        MyGame_Script.instance?.CoinsUpdate(score);
        Transform.LocalScale = Vector3.Zero;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        StartRoutine(Popup());
    }

    IEnumerator Popup()
    {
        PlaySound();
        var popup = MyGame_Script.instance?.animscore;
        popup?.SetActive(true);
        yield return new WaitSeconds(PopupSeconds);
        popup?.SetActive(false);
    }
}

using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;

namespace Stuntway.Game.scenery;

/// <summary>
/// Keeps a spectator switching among its four animation states at random moments, 2 to 4 seconds of game time
/// apart, so a crowd of the same figures moves out of step. The picks and the intervals come from the game's one
/// random source; a paused game stops every timer.
/// </summary>
public sealed class AnimsController : Behaviour
{
    /// <summary>Each switch cross-fades over this share of the length of the state that plays.</summary>
    public const float TransitionShare = 0.1f;

    public List<string> animNames = new() { "idle2", "cheer", "clap", "idle1" };

    /// <summary>Seconds left until the next switch.</summary>
    public float timer;

    /// <summary>The figure's animator, found on the same object when it first runs.</summary>
    public Animator? anim;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        if (anim == null) Log.Warning($"AnimsController on '{GameObject.Name}' has no animator to switch.");
        Switch();
    }

    // The switch comes in the first frame that finds the timer already below zero, one frame after it crossed.
    protected override void Update()
    {
        if (timer >= 0) timer -= Time.DeltaTime;
        else Switch();
    }

    void Switch()
    {
        timer = 0;
        int index = Rng.Range(0, animNames.Count);
        if (index < animNames.Count) anim?.CrossFade(animNames[index], TransitionShare);
        timer = Rng.Range(2f, 4f);
    }
}

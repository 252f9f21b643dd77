using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Game.scenery;

namespace Stuntway.Game.gameplay.show;

/// <summary>Confetti cannons that fire together when they show and again every few seconds, in real time, so they go on behind a frozen finish.</summary>
public sealed class CannonVolleys : Behaviour
{
    public List<ParticleEmitter> cannons = new();
    public float every = 2.4f;
    float wait;

    protected override void OnEnable() => wait = 0f;

    protected override void Update()
    {
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f) return;
        wait = every;
        foreach (var cannon in cannons) Confetti.Fire(cannon);
    }
}

/*
 * Runs rockets on one shared clock, each a trail emitter paired by index with a burst emitter.
 * Start reads both lists, so they must be filled before it and match in count; Update then works
 * out each rocket's phase from the clock.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// Rockets that climb from their launch points trailing sparks and burst high up into a shell of coloured stars
/// that spreads, sags and fades, one after another, over and over.
/// </summary>
public sealed class Fireworks : Behaviour
{
    public const float Period = 2.4f;
    const float Climb = 0.9f;

    public float burstHeight = 18f;
    public bool realTime;
    public int stars = 130;
    public List<ParticleEmitter> trails = new();
    public List<ParticleEmitter> bursts = new();

    Vector3[] launches = Array.Empty<Vector3>();
    bool[] burst = Array.Empty<bool>();
    float time;

    protected override void Start()
    {
        launches = trails.Select(t => t.Transform.LocalPosition).ToArray();
        burst = new bool[trails.Count];
        for (int i = 0; i < bursts.Count; i++) bursts[i].Transform.LocalPosition = launches[i] + Vector3.UnitY * burstHeight;
    }

    protected override void Update()
    {
        time += realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        for (int i = 0; i < trails.Count; i++)
        {
            // Spreads the rockets evenly over the period: three of them run 0.8 seconds apart.
            float t = (time + Period * i / trails.Count) % Period;
            var trail = trails[i];
            if (t < Climb)
            {
                float k = t / Climb;
                // Slows toward the top: halfway through the climb the rocket is already at 13.5 of
                // 18.
                trail.Transform.LocalPosition = launches[i] + Vector3.UnitY * (burstHeight * (1f - (1f - k) * (1f - k)));
                if (!trail.IsEmitting) trail.Play();
                burst[i] = false;
            }
            else
            {
                if (trail.IsEmitting) trail.Stop();
                // The flag limits the burst to one per period; the next climb clears it.
                if (!burst[i]) bursts[i].Emit(stars);
                burst[i] = true;
            }
        }
    }
}

using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.track.pickups;

/// <summary>The booster pad's arrows pulse, so a pad reads from afar as something to drive over.</summary>
public sealed class PadGlow : Behaviour
{
    public float pulsesPerSecond = 1.6f;
    MeshRenderer? arrows;
    float phase;

    protected override void Start() => arrows = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (arrows?.Material is not { } material) return;
        phase += Time.DeltaTime * pulsesPerSecond;
        float k = 0.65f + 0.35f * MathF.Sin(phase * MathF.Tau);
        material.Color = new Color(k, k, k);
    }
}

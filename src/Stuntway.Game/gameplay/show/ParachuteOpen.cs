using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay.show;

/// <summary>The parachute over the flying car: it billows open from a bundle when it shows, then sways gently.</summary>
public sealed class ParachuteOpen : Behaviour
{
    public float openSeconds = 0.3f;
    public float swayDegrees = 7f;
    float shown;

    protected override void OnEnable()
    {
        shown = 0f;
        Transform.LocalScale = new Vector3(0.1f, 0.3f, 0.1f);
    }

    protected override void Update()
    {
        shown += Time.DeltaTime;
        float k = Math.Clamp(shown / openSeconds, 0f, 1f);
        // Overshoots a little as the canopy fills, then settles.
        float open = 1f - MathF.Pow(1f - k, 3f) + 0.08f * MathF.Sin(k * MathF.PI);
        float width = 0.1f + 0.9f * open;
        Transform.LocalScale = new Vector3(width, 0.3f + 0.7f * open, width);
        float sway = swayDegrees * MathF.Sin(shown * 2.1f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * sway * MathF.PI / 180f);
    }
}

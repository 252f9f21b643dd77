using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// The parachute over the flying car: it billows open from a bundle when it shows, then sways gently. It hangs from
/// the sky, not from the car's frame: on a nose-down drop the canopy stays above the car, turned only with the car's
/// heading, instead of tipping forward over it and hiding it from the chase camera.
/// </summary>
public sealed class ParachuteOpen : Behaviour
{
    public float openSeconds = 0.3f;
    public float swayDegrees = 7f;
    float shown;

    protected override void OnEnable()
    {
        shown = 0f;
        Transform.LocalScale = new Vector3(0.1f, 0.3f, 0.1f);
        Hang();
    }

    protected override void Update()
    {
        shown += Time.DeltaTime;
        float k = Math.Clamp(shown / openSeconds, 0f, 1f);
        // Overshoots a little as the canopy fills, then settles.
        float open = 1f - MathF.Pow(1f - k, 3f) + 0.08f * MathF.Sin(k * MathF.PI);
        float width = 0.1f + 0.9f * open;
        Transform.LocalScale = new Vector3(width, 0.3f + 0.7f * open, width);
        Hang();
    }

    void Hang()
    {
        float sway = swayDegrees * MathF.Sin(shown * 2.1f);
        var swaying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * sway * MathF.PI / 180f);
        Transform.Rotation = Heading() * swaying;
    }

    /// <summary>The car's heading on the level: its nose flattened, helped by the roof's lean once the nose points steeply down or up.</summary>
    Quaternion Heading()
    {
        var car = Transform.Parent;
        if (car == null) return Quaternion.Identity;
        var forward = car.Forward;
        var nose = forward with { Y = 0f };
        // Nose down, the roof leans the way the car flies; nose up, the floor does.
        var roof = (-car.Up * MathF.Sign(forward.Y)) with { Y = 0f };
        var along = nose + roof * Math.Clamp(1f - nose.Length() / 0.5f, 0f, 1f);
        return along.LengthSquared() < 1e-6f ? Quaternion.Identity : Transform.LookRotation(along, Vector3.UnitY);
    }
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// What the player camera's lens does on top of following the car: the view widens with speed and opens further on
/// nitro, and a landing dips it and lets it spring back, harder for a harder landing. The dip moves the lens's mount
/// (the rig's child) and the widening adds to the camera's own field of view, so neither fights the rig's following
/// nor the game's own camera effects on the lens below the mount.
/// </summary>
internal sealed class CameraLens
{
    /// <summary>The dip's spring (radians a second) and damping: one quick bounce that settles.</summary>
    const float KickStiffness = 9f;
    const float KickDamping = 0.5f;
    /// <summary>Metres a second of dip for each metre a second of landing speed, and the deepest dip.</summary>
    const float KickPerImpact = 0.3f;
    const float DeepestDip = 0.45f;
    /// <summary>The lens tips down this many degrees per metre of dip.</summary>
    const float TipPerDip = 6f;

    float widening = -1f;
    float dip, dipRate;
    int landingsSeen = -1;

    public float Widening => Math.Max(widening, 0f);
    public float Dip => dip;

    public void Follow(VehicleController car, PlayerCamera rig, Transform mount, Camera? camera, float dt)
    {
        WidenWithSpeed(car, rig, camera, dt);
        KickOnLanding(car, rig, dt);
        mount.LocalPosition = new Vector3(0f, -dip, 0f);
        mount.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -dip * TipPerDip * MathF.PI / 180f);
    }

    /// <summary>Back to rest at once, as when the camera is placed afresh.</summary>
    public void Reset()
    {
        widening = -1f;
        dip = dipRate = 0f;
        landingsSeen = -1;
    }

    void WidenWithSpeed(VehicleController car, PlayerCamera rig, Camera? camera, float dt)
    {
        float share = Math.Clamp(car.SpeedKmh / Math.Max(car.Spec.TopSpeedKmh, 1f), 0f, 1.25f);
        float wanted = rig.SpeedFieldOfView * share + (car.NitroActive ? rig.NitroFieldOfView : 0f);
        // Nitro's kick opens the view quickly; everything else eases in and out.
        float rate = wanted > widening && car.NitroActive ? 6f : 2.5f;
        widening = widening < 0f ? wanted : widening + (wanted - widening) * (1f - MathF.Exp(-rate * dt));
        if (camera != null) camera.Widening = widening;
    }

    void KickOnLanding(VehicleController car, PlayerCamera rig, float dt)
    {
        if (landingsSeen >= 0 && car.Landings != landingsSeen)
            dipRate += car.LandingImpact * KickPerImpact * rig.LandingKick;
        landingsSeen = car.Landings;
        dipRate += (-KickStiffness * KickStiffness * dip - 2f * KickDamping * KickStiffness * dipRate) * dt;
        dip = Math.Clamp(dip + dipRate * dt, -DeepestDip, DeepestDip);
    }
}

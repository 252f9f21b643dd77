using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.scenery;

/// <summary>
/// Smoke off the player car's tyres: each wheel has a cloud at its contact patch that puffs while the tyre slides
/// (a handbrake slide, a wheelspin, a skid), thicker the faster it scrubs, and a hard landing throws a puff from every
/// wheel that touches. The smoke stays where it was left, so a slide draws a trail.
/// </summary>
public sealed class TyreSmoke : Behaviour
{
    public VehicleController? car;
    /// <summary>Front left, front right, rear left, rear right, as the car's wheels.</summary>
    public ParticleEmitter[] clouds = Array.Empty<ParticleEmitter>();

    /// <summary>Scrub speed (m/s) below which a sliding tyre gives no smoke, and the puffs a second for each m/s above it.</summary>
    public float slipFrom = 2f;
    public float puffsPerSlip = 7f;
    public float mostPuffs = 60f;

    /// <summary>Landings harder than this (m/s) throw a puff from each wheel that touches.</summary>
    public float landingFrom = 5f;

    int landingsSeen;

    /// <summary>Puts a cloud on each wheel of the car, named for the wheel.</summary>
    public static TyreSmoke Attach(VehicleController car)
    {
        var clouds = car.Wheels.Select(w => DustCloud.Build(w.Transform, DustKind.TyreSmoke, w.GameObject.Name + "_smoke")).ToArray();
        return car.GameObject.AddComponent<TyreSmoke>(s =>
        {
            s.car = car;
            s.clouds = clouds;
        });
    }

    protected override void Start() => landingsSeen = car?.Landings ?? 0;

    protected override void Update()
    {
        if (car is not { IsAlive: true }) return;
        bool landed = car.Landings != landingsSeen;
        landingsSeen = car.Landings;
        int n = Math.Min(clouds.Length, car.Wheels.Length);
        for (int i = 0; i < n; i++)
        {
            var wheel = car.Wheels[i];
            var cloud = clouds[i];
            // At the bottom of the tyre, wherever the suspension has it now.
            cloud.Transform.LocalPosition = new Vector3(0f, -(wheel.SpringLength + wheel.Radius) + 0.1f, 0f);
            float slip = wheel.IsGrounded && wheel.IsSliding ? wheel.SlipSpeed : 0f;
            cloud.RateOverTime = Math.Clamp((slip - slipFrom) * puffsPerSlip, 0f, mostPuffs);
            if (landed && wheel.IsGrounded && car.LandingImpact > landingFrom) cloud.Emit((int)Math.Min(8f, car.LandingImpact / 2f));
        }
    }
}

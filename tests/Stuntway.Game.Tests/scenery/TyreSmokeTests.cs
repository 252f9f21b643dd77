/*
 * Drives a coupe on a test rig and counts the smoke particles at each wheel. Car builds the rig
 * and attaches the smoke while the car is being made, and Puffs reads one count per cloud. The
 * caller owns the rig and disposes it.
 */
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.scenery;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Game.Tests.scenery;

/// <summary>Smoke off the player car's tyres: in a slide, not on a straight, and a puff on a hard landing.</summary>
public sealed class TyreSmokeTests
{
    static (CarRig Rig, TyreSmoke Smoke) Car(Action<CarWorld>? world = null)
    {
        // Filled in by makeCar below, so the rig has to call that before its constructor returns.
        TyreSmoke smoke = null!;
        var rig = new CarRig(world, makeCar: (at, turn) =>
        {
            var car = CarModels.Create(CarShape.Coupe, "playerCar", at, turn);
            smoke = TyreSmoke.Attach(car);
            return car;
        });
        return (rig, smoke);
    }

    static int[] Puffs(TyreSmoke smoke) => smoke.clouds.Select(c => c.ParticleCount).ToArray();

    [Fact]
    public void A_handbrake_slide_draws_smoke_off_the_rear_tyres_and_a_straight_draws_none()
    {
        var (rig, smoke) = Car();
        using (rig)
        {
            rig.Settled().Moving(80f);
            rig.Drive(CarRig.Holding(80f), 2f);
            Assert.All(Puffs(smoke), n => Assert.Equal(0, n));

            rig.Drive(new VehicleInputs(0, 0, 1, true, false), 0.8f);
            var puffs = Puffs(smoke);
            // Clouds 2 and 3 belong to the rear wheels.
            Assert.True(puffs[2] > 10 && puffs[3] > 10, $"rear tyres smoked {puffs[2]} and {puffs[3]} puffs");
            var rear = smoke.clouds[2].Particles[0].Position;
            Assert.InRange(rear.Y, -0.2f, 1.2f);
        }
    }

    [Fact]
    public void A_hard_landing_throws_a_puff_from_the_wheels_and_a_soft_one_none()
    {
        int PuffsAfterLanding(float kmh)
        {
            var (rig, smoke) = Car(w => w.Kicker(-40f));
            using (rig)
            {
                rig.Settled().Moving(kmh);
                // Runs until the first landing, for 8 s at most, with the inputs worked out once
                // from the car's state at the start.
                rig.DriveUntil(CarRig.Holding(kmh)(rig.Car), () => rig.Car.Landings > 0, 8f);
                // Two more steps give the puff time to appear after the landing is counted.
                rig.Step(2);
                return Puffs(smoke).Sum();
            }
        }

        Assert.Equal(0, PuffsAfterLanding(40f));
        // A sum over the wheels, so four puffs need not mean one from each.
        Assert.True(PuffsAfterLanding(140f) >= 4);
    }
}

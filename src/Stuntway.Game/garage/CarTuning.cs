using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.garage;

/// <summary>
/// How a car's four stat values drive it, so the garage's bars tell the truth. Each value, from 0 to 100, sets its
/// group of the kit's tuning on top of the body's build: speed the top speed and the pull, handling the tyres' grip
/// and the steering, nitro the push and the length of the reserve, brake the brakes. A car of 50 in speed, 55 in
/// handling and 40 in nitro pulls, corners and boosts as the kit's base car does. The brakes stay within what the
/// tyres can hold, so a better brake value always stops shorter.
/// </summary>
public static class CarTuning
{
    public static VehicleSpec Apply(VehicleSpec build, CarEntry car)
    {
        float speed = Share(car.Speed), handling = Share(car.Handling), nitro = Share(car.Nitro), brake = Share(car.Brake);
        float topSpeed = 170f + 60f * speed;
        return build with
        {
            TopSpeedKmh = topSpeed,
            Acceleration = 8f + 3f * speed,
            Grip = 1.0f + 0.4f * handling,
            TyreStiffness = 0.28f + 0.14f * handling,
            MaxSteerAngle = 30f + 8f * handling,
            SteerSpeed = 3.2f + 1.6f * handling,
            NitroAcceleration = 5f + 7.5f * nitro,
            NitroTopSpeedKmh = topSpeed + 25f + 40f * nitro,
            NitroUseRate = 26f - 10f * nitro,
            BrakeDeceleration = 7f + 5f * brake,
        };
    }

    static float Share(float value) => Math.Clamp(value, 0f, 100f) / 100f;
}

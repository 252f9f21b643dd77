using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Game.gameplay.show;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>The parachute hangs from the sky whatever the car's pitch and roll, turned with the car's heading.</summary>
public sealed class ParachuteTests
{
    [Theory]
    [InlineData(0f, 0f)]      // level
    [InlineData(-45f, 0f)]    // nose down on a mega drop
    [InlineData(-80f, 0f)]    // nearly straight down
    [InlineData(30f, 0f)]     // nose up off a kicker
    [InlineData(-20f, 35f)]   // down and rolled
    public void The_canopy_stays_upright_over_the_car_and_faces_its_heading(float pitchDegrees, float rollDegrees)
    {
        using var game = new GameFixture(scenes: new SceneRegistry().Add("empty", _ => { })).Start("empty");
        var car = new GameObject("car");
        const float yaw = 0.5f;
        car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitchDegrees * MathF.PI / 180f, rollDegrees * MathF.PI / 180f);
        var parachute = ShowPieces.Parachute(car.Transform, new Vector3(0, 1.15f, 0.9f));
        parachute.SetActive(false);
        game.Step();
        parachute.SetActive(true);
        game.RunSeconds(0.5f);

        var canopy = parachute.Transform;
        // Within the sway (7 degrees either way) of upright.
        Assert.True(Vector3.Dot(canopy.Up, Vector3.UnitY) > MathF.Cos(9f * MathF.PI / 180f), $"the canopy leans {Degrees(canopy.Up, Vector3.UnitY):0} degrees");
        var heading = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var facing = canopy.Forward with { Y = 0 };
        Assert.True(Degrees(facing, heading) < 9f, $"the canopy faces {Degrees(facing, heading):0} degrees off the car's heading");
    }

    static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}

/*
 * Measures how evenly the camera and the tyres move from one drawn frame to the next, at full
 * speed and in slow motion. The car is set going at 30 m/s and given time to settle before and
 * after the time scale changes, then it is sampled one frame at a time. The average is checked
 * against the expected motion, and the spread separately, because an average alone would hide
 * stutter.
 */
using System.Numerics;
using Stuntway.Engine.Vehicles;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Vehicles;

public class SmoothDrawingTests
{
    [Theory]
    [InlineData(1f, CameraView.Chase)]
    [InlineData(0.25f, CameraView.Chase)]
    [InlineData(0.25f, CameraView.FarChase)]
    [InlineData(0.25f, CameraView.Hood)]
    public void The_camera_follows_a_fast_car_evenly_frame_by_frame_at_full_speed_and_in_slow_motion(float timeScale, CameraView view)
    {
        using var rig = new CarRig();
        var cam = PlayerCamera.Create();
        cam.View = view;
        rig.Body.Velocity = new Vector3(0, 0, -30);
        rig.Coast(1f);
        rig.Engine.Clock.TimeScale = timeScale;
        rig.Coast(1f);

        var moves = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            var before = cam.Transform.Position;
            rig.Coast(1f / 60f);
            moves.Add(Vector3.Distance(before, cam.Transform.Position));
        }
        // Uneven physics steps per frame would show as moves that jump between 0, 1 and 2 steps' worth.
        float mean = moves.Average();
        // At a quarter of full speed a frame covers 30 × 0.25 / 60 = 0.125 m, giving a range of
        // 0.1 to 0.131 m. The room below is wider because a coasting car loses speed.
        Assert.InRange(mean, 30f * timeScale / 60f * 0.8f, 30f * timeScale / 60f * 1.05f);
        // Pairs each move with the one after it, so a slow loss of speed passes while a sudden
        // jump fails.
        float worstChange = moves.Zip(moves.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(worstChange < mean * 0.05f, $"moves {string.Join(" ", moves.Select(m => m.ToString("F4")))}");
    }

    [Fact]
    public void The_tyres_spin_evenly_in_slow_motion()
    {
        using var rig = new CarRig();
        var tyre = rig.Car.FrontLeft!.Visual!;
        rig.Body.Velocity = new Vector3(0, 0, -30);
        rig.Coast(1f);
        rig.Engine.Clock.TimeScale = 0.25f;
        rig.Coast(0.5f);

        var turns = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            var before = tyre.LocalRotation;
            rig.Coast(1f / 60f);
            turns.Add(AngleBetween(before, tyre.LocalRotation));
        }
        // A quarter of a 60th of a second at about 30 m/s rolls the tyre about a third of a radian, in every frame alike.
        float expected = 30f * 0.25f / 60f / rig.Car.FrontLeft!.Radius;
        Assert.InRange(turns.Average(), expected * 0.95f, expected * 1.02f);
        Assert.True(turns.Max() - turns.Min() < expected * 0.02f, $"turns {string.Join(" ", turns.Select(t => t.ToString("F4")))}");
    }

    static float AngleBetween(Quaternion a, Quaternion b)
    {
        // This is the rotation that leads from a to b. The absolute W treats a quaternion and its
        // negative as the same turn, so the angle lies between 0 and pi and carries no direction.
        var d = b * Quaternion.Conjugate(a);
        return 2f * MathF.Atan2(new Vector3(d.X, d.Y, d.Z).Length(), MathF.Abs(d.W));
    }
}

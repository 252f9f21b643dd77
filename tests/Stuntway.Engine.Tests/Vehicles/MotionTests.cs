/*
 * Checks the motion that is drawn rather than driven: the body's lean on its springs, the lens
 * widening with speed and nitro, the dip after a landing and the fade after a respawn. The tests
 * run a CarRig and read the drawn body or the PlayerCamera created after it. Angles measured from
 * the drawn transforms are compared with those the car reports. The camera needs steps to catch
 * up, so readings are taken only after the rig has run.
 */
using System.Numerics;
using Stuntway.Engine.Vehicles;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Vehicles;

/// <summary>What the player sees move: the body leaning on its springs and the camera's lens.</summary>
public class MotionTests
{
    /// <summary>How far the drawn body is tipped from the car's own frame: roll (right side down) and pitch (nose up), degrees.</summary>
    static (float Roll, float Pitch) DrawnLean(CarRig rig)
    {
        var body = rig.Car.BodyVisual!;
        // Measuring against the car's own up vector leaves out any slope the whole car stands on.
        // If the body's right side hangs 4 degrees low, the dot product is about -0.07, and the
        // minus sign turns that into a roll of +4.
        float roll = -MathF.Asin(Vector3.Dot(body.Right, rig.Car.Transform.Up)) * 180f / MathF.PI;
        float pitch = MathF.Asin(Vector3.Dot(body.Forward, rig.Car.Transform.Up)) * 180f / MathF.PI;
        return (roll, pitch);
    }

    /// <summary>
    /// In a right-hand bend the body leans outwards, left side down, so its roll is negative; a
    /// left-hand bend mirrors the range.
    /// </summary>
    public static TheoryData<string, float, VehicleInputs, float, float, float, float> Leans => new()
    {
        // what, km/h, controls, then the roll and pitch ranges after a second and a half
        { "cruising straight", 80f, new VehicleInputs(0.3f, 0, 0, false, false), -0.3f, 0.3f, -0.5f, 0.5f },
        { "out of a right-hand bend", 80f, new VehicleInputs(0.6f, 0, 1, false, false), -6f, -2.5f, -1f, 1f },
        { "out of a left-hand bend", 80f, new VehicleInputs(0.6f, 0, -1, false, false), 2.5f, 6f, -1f, 1f },
        { "nose down under the brakes", 100f, new VehicleInputs(0, 1, 0, false, false), -0.5f, 0.5f, -4f, -1.5f },
        { "tail down pulling away", 0f, new VehicleInputs(1, 0, 0, false, false), -0.5f, 0.5f, 0.8f, 3f },
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void The_drawn_body_leans_on_its_springs(string what, float kmh, VehicleInputs controls, float rollLow, float rollHigh, float pitchLow, float pitchHigh)
    {
        using var rig = new CarRig().Settled().Moving(kmh);
        // The row whose label contains "brakes" runs for 1 s and the others for 1.5 s, so
        // rewording a label can change how long its car is driven.
        rig.Drive(controls, what.Contains("brakes") ? 1f : 1.5f);
        var (roll, pitch) = DrawnLean(rig);
        Assert.InRange(roll, rollLow, rollHigh);
        Assert.InRange(pitch, pitchLow, pitchHigh);
        // The car's reported angles must follow the same signs as the measured ones, not just
        // their size.
        Assert.Equal(rig.Car.BodyRollAngle, roll, 0.5f);
        Assert.Equal(rig.Car.BodyPitchAngle, pitch, 0.5f);
    }

    [Fact]
    public void The_lean_sways_back_level_when_the_turn_ends_and_in_the_air_and_leaves_the_drive_alone()
    {
        using var rig = new CarRig().Settled().Moving(80f);
        using var bare = new CarRig().Settled().Moving(80f);
        // A twin without a drawn body gets the same inputs as the first car, so any difference in
        // their paths could only come from the lean.
        bare.Car.BodyVisual = null;
        foreach (var car in new[] { rig, bare })
        {
            car.Drive(new VehicleInputs(0.6f, 0, 1, false, false), 1f);
            car.Drive(CarRig.Holding(80f), 1.2f);
        }
        Assert.InRange(rig.Car.BodyRollAngle, -0.5f, 0.5f);
        // Compared without a tolerance: even a tiny push from the lean on the physics would add up
        // over the 2.2 s and show here.
        Assert.Equal(bare.Car.Transform.Position, rig.Car.Transform.Position);

        using var flying = new CarRig(start: new Vector3(0, 30f, 0)).Moving(80f);
        flying.Coast(1f);
        Assert.InRange(flying.Car.BodyRollAngle, -0.3f, 0.3f);
        Assert.InRange(flying.Car.BodyPitchAngle, -0.3f, 0.3f);
    }

    [Fact]
    public void The_view_widens_with_speed_and_opens_further_on_nitro()
    {
        using var rig = new CarRig().Settled();
        var cam = PlayerCamera.Create();
        var lens = cam.Camera!;
        rig.Coast(1f);
        // At rest the lens sits at its base of 60 degrees, the figure the widening is added to.
        Assert.Equal(60f, lens.DrawnFieldOfView, 0.5f);
        rig.Moving(150f).Drive(CarRig.Holding(150f), 3f);
        float atSpeed = lens.DrawnFieldOfView;
        Assert.InRange(atSpeed, 69f, 72f);
        rig.Drive(new VehicleInputs(1, 0, 0, false, true), 1f);
        Assert.InRange(lens.DrawnFieldOfView, atSpeed + 6f, atSpeed + 12f);

        // The game's own zoom on the lens stays its own: the widening adds to it.
        lens.FieldOfView = 75f;
        // The step gives the camera a chance to overwrite the 75 that was just set. It must leave
        // FieldOfView alone and put its widening only into the drawn value.
        rig.Step();
        Assert.Equal(75f, lens.FieldOfView);
        Assert.Equal(75f + cam.Widening, lens.DrawnFieldOfView, 0.01f);
    }

    [Fact]
    public void A_landing_dips_the_view_and_it_springs_back_the_harder_the_landing_the_deeper()
    {
        float DeepestDip(float kmh, out float after)
        {
            using var rig = new CarRig(w => w.Kicker(-40f)).Settled().Moving(kmh);
            var cam = PlayerCamera.Create();
            // The inputs are worked out once, at launch speed, and then held unchanged until the
            // first landing is counted or 8 s pass.
            rig.DriveUntil(CarRig.Holding(kmh)(rig.Car), () => rig.Car.Landings > 0, 8f);
            float deepest = 0f;
            for (int i = 0; i < 30; i++)
            {
                rig.Step();
                // Taken as a maximum over 30 steps because the dip needs some steps to reach its
                // depth. Starting from 0, it ignores any rise above the resting view.
                deepest = MathF.Max(deepest, cam.LandingDip);
            }
            rig.Step(60);
            // Here the size counts whichever way it points, so a view still bouncing above its
            // rest position fails as well.
            after = MathF.Abs(cam.LandingDip);
            return deepest;
        }

        float soft = DeepestDip(60f, out float softAfter);
        float hard = DeepestDip(140f, out float hardAfter);
        Assert.InRange(soft, 0.05f, 0.3f);
        Assert.True(hard > soft * 1.5f, $"hard {hard:F2} m, soft {soft:F2} m");
        Assert.True(softAfter < 0.01f && hardAfter < 0.01f, $"still dipped {softAfter:F3}, {hardAfter:F3} m a second later");
    }

    [Fact]
    public void A_respawn_fades_the_view_in_from_black_with_the_camera_already_behind_the_car()
    {
        using var rig = new CarRig().Settled().Moving(90f);
        var cam = PlayerCamera.Create();
        rig.Drive(CarRig.Holding(90f), 2f);
        var lens = cam.Camera!;
        Assert.Equal(0f, lens.Fade);

        // As a respawn zone does: the car put back on a marker far away, keeping its speed, and the fade called.
        rig.Car.Transform.Position = new Vector3(0, 0.3f, 0);
        rig.Car.Transform.Rotation = Quaternion.Identity;
        cam.FadeIn(0.6f);
        rig.Step();
        // An even fade over 0.6 s has lost only about 3% after one 60th of a second, which leaves
        // 0.97. A fade that began late or ran too fast would miss this or the half-way check.
        Assert.True(lens.Fade > 0.95f, $"fade {lens.Fade}");
        var behind = cam.Transform.Position - rig.Car.Transform.Position;
        // At 90 km/h the car had driven some 50 m before it was put back, so a camera that glided
        // after it would still be far away after one step.
        Assert.InRange(behind.Z, 5f, 8f);

        rig.RunSeconds(0.3f);
        Assert.InRange(lens.Fade, 0.2f, 0.8f);
        Assert.True(cam.Fading);
        rig.RunSeconds(0.4f);
        Assert.Equal(0f, lens.Fade);
        Assert.False(cam.Fading);
    }
}

/*
 * Tests what the player's car shows and does in flight, at speed and under nitro. Most tests open
 * the gameplay scene, let the car settle, then lift it, set its velocity or hold keys, and read
 * the watcher, the label or the gauge after some game time. Time.TimeScale and the logged timer
 * lines tell whether a flight was counted. A second class puts the gauge on a bare body in a scene
 * of its own, so that its push can be measured alone.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.gameplay;
using Stuntway.Game.track.pickups;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>The air-time watcher, the speed readout and the keyboard nitro gauge on the player's car of a real level.</summary>
public sealed class AirTimeAndGaugeTests : IDisposable
{
    readonly GamePlayGame g = new GamePlayGame().Open();

    public void Dispose() => g.Dispose();

    GameObject Parachute => g.Game.Require("parachute");

    /// <summary>Lifts the resting car straight up by <paramref name="height"/> metres, so it falls for sqrt(2h/g) seconds.</summary>
    void Drop(float height)
    {
        // The lift is added to the present position and the heading is kept; Place gets no speed,
        // so the car starts the fall at rest.
        var car = g.Car;
        g.Place(car.Transform.Position + Vector3.UnitY * height, car.Transform.Forward);
    }

    [Fact]
    public void A_fall_of_a_second_brings_quarter_speed_and_the_parachute_until_a_wheel_touches_down()
    {
        // Two seconds let the car come to rest and carry the watcher past its idle first second.
        g.Game.RunSeconds(2f);
        Drop(6f);
        // Six metres take about 1.1 s to fall, so the count reaches its 0.6 s limit with the car
        // still in the air.
        g.RunUntil(() => Time.TimeScale == GameSpeed.SlowMotion, 1f, "slow motion");
        Assert.True(Parachute.ActiveSelf);
        var watcher = g.Car.GetComponent<PlayerDetection>()!;
        Assert.False(watcher.isGrounded);
        Assert.Contains(g.Game.LogTexts, l => l.StartsWith("timer: 0.6", StringComparison.Ordinal));

        g.RunUntil(() => g.Car.IsGrounded, 10f, "the landing");
        // One more frame lets the watcher see the touchdown before its effects are checked.
        g.Game.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Parachute.ActiveSelf);
    }

    [Fact]
    public void A_short_hop_is_not_slowed()
    {
        g.Game.RunSeconds(2f);
        Drop(1f); // 0.45 s in the air
        g.Game.RunSeconds(1.2f);
        Assert.DoesNotContain(g.Game.LogTexts, l => l.StartsWith("timer: 0.6", StringComparison.Ordinal));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Parachute.ActiveSelf);
    }

    [Fact]
    public void The_watcher_is_idle_for_the_first_second()
    {
        // Twelve metres take about 1.56 s to fall, so the car is still in the air when the 1.4 s
        // are over.
        Drop(12f); // in the air from the start: there is no flight to time
        g.Game.RunSeconds(1.4f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(g.Game.LogTexts, l => l.StartsWith("timer:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_contact_ending_in_the_air_stops_the_count_for_that_flight()
    {
        g.Game.RunSeconds(2f);
        Drop(6f);
        g.Game.RunSeconds(0.2f);
        var watcher = g.Car.GetComponent<PlayerDetection>()!;
        // The contact is handed straight to the watcher, so the flight itself is not disturbed. By
        // the end 1.0 s of the 1.1 s fall has passed, well beyond 0.6 s, and normal speed shows
        // that the count had stopped.
        watcher.OnCollisionExit(new Collision(g.Game.Component<BoxCollider>()));
        g.Game.RunSeconds(0.8f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Parachute.ActiveSelf);
    }

    [Theory]
    [InlineData("Ramp", true)]
    [InlineData("Untagged", false)]
    public void After_a_body_contact_only_a_ramp_touched_in_the_air_starts_the_count_again(string tag, bool slowed)
    {
        g.Game.RunSeconds(2f);
        Drop(8f);
        g.Game.RunSeconds(0.2f);
        var watcher = g.Car.GetComponent<PlayerDetection>()!;
        // The ended contact stops the count first, so whatever happens later comes from the touch
        // that follows.
        watcher.OnCollisionExit(new Collision(g.Game.Component<BoxCollider>()));
        var touched = new GameObject("touched") { Tag = tag }.AddComponent<BoxCollider>();
        watcher.OnCollisionEnter(new Collision(touched));
        // The car is in mid-air here, so isGrounded does not mean wheel contact: a ramp touch sets
        // it and lets the count begin again, an untagged one leaves it false.
        Assert.Equal(slowed, watcher.isGrounded);

        // An 8 m fall lasts about 1.28 s, which leaves the restarted count room to pass 0.6 s
        // before the landing.
        g.Game.RunSeconds(0.8f);
        Assert.Equal(slowed ? GameSpeed.SlowMotion : 1f, Time.TimeScale);
        Assert.Equal(slowed, Parachute.ActiveSelf);
    }

    [Fact]
    public void The_readout_shows_whole_kilometres_an_hour_over_KMH_and_leaves_its_text_in_miles()
    {
        g.Game.RunSeconds(1f);
        var label = g.Car.GetComponentInChildren<TextLabel3D>()!;
        // Velocity is in metres a second, so 87.6 km/h becomes about 24.3.
        g.Car.Rigidbody!.Velocity = g.Car.Transform.Forward * (87.6f / 3.6f);
        g.Game.Step();
        // Only the first digit is compared, as the car may lose a little speed during the step.
        Assert.StartsWith("8", label.Text);
        g.Car.Rigidbody.Velocity = g.Car.Transform.Forward * (87.6f / 3.6f);
        // Emptied so that any writing would show: with the unit in miles the label must still be
        // empty after the frame.
        g.Car.GetComponent<SpeedShow>()!.KMHLabelMesh!.Text = "";
        g.Engine.Services.Require<VehicleSettings>().Units = SpeedUnit.Mph;
        g.Game.Step();
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void The_readout_reads_as_the_number_pattern_0_writes_it()
    {
        Assert.Equal("88\nKMH", SpeedShow.Readout(87.6f));
        Assert.Equal("0\nKMH", SpeedShow.Readout(0.4f));
        // One component answers every speed in rising order, so a text wrongly kept from an
        // earlier speed would differ from the formatted number. The small step also lands close to
        // the halves, where rounding decides.
        var readout = g.Car.GetComponent<SpeedShow>()!;
        for (float kmh = 0f; kmh < 400f; kmh += 0.0173f)
            Assert.Equal(kmh.ToString("0", CultureInfo.InvariantCulture) + "\nKMH", readout.ReadoutFor(kmh));
    }

    nitrosystem Gauge => g.Car.GetComponent<nitrosystem>()!;

    /// <summary>
    /// Sets both keys each time; they stay down over the following frames until the next call.
    /// </summary>
    void Hold(bool shift, bool throttle)
    {
        g.Engine.Input.SetKey(Key.LeftShift, shift);
        g.Engine.Input.SetKey(Key.W, throttle);
    }

    /// <summary>
    /// True only when every flame renderer is enabled; a single disabled one makes it false.
    /// </summary>
    bool FlamesOn => g.Game.Require("lnitro").GetComponentsInChildren<MeshRenderer>().All(r => r.Enabled);

    [Fact]
    public void Boosting_drains_30_points_a_second_shows_the_flames_and_stops_when_the_gauge_runs_dry()
    {
        g.Game.RunSeconds(1f);
        Hold(shift: true, throttle: true);
        g.Game.RunSeconds(1f);
        Assert.True(Gauge.Boosting);
        Assert.True(FlamesOn);
        // A full gauge of 100 loses 30 in the first second and stands near 70.
        Assert.InRange(Gauge.Points, 68f, 72f);
        // The remaining 70 points last about 2.3 s, so the gauge runs dry within this time.
        // Boosting needs a whole point, which is why a small remainder is accepted.
        g.Game.RunSeconds(2.5f);
        Assert.False(Gauge.Boosting);
        Assert.InRange(Gauge.Points, 0f, 1.1f);
        Hold(shift: false, throttle: false);
        g.Game.Step();
        Assert.False(FlamesOn);
    }

    [Fact]
    public void Boosting_needs_a_whole_point_shift_and_the_throttle()
    {
        g.Game.RunSeconds(1f);
        Hold(shift: true, throttle: false);
        g.Game.Step(3);
        Assert.False(Gauge.Boosting);
        // Now both keys are held and only the points fall short, so each half of the test
        // withholds one condition.
        Gauge.NosPoints = 0.5f;
        Hold(shift: true, throttle: true);
        g.Game.Step();
        Assert.False(Gauge.Boosting);
        Assert.False(FlamesOn);
    }

    [Fact]
    public void The_gauge_fills_back_slowly_and_never_past_its_ceiling()
    {
        g.Game.RunSeconds(1f);
        Gauge.NosPoints = 50f;
        g.Game.RunSeconds(1f);
        Assert.InRange(Gauge.Points, 52.5f, 53.5f); // 3 points a second
        Gauge.NosPoints = 99.9f;
        // The missing 0.1 is filled in about a thirtieth of a second, so the later steps press
        // against the ceiling; checking each step would catch a brief overshoot too.
        for (int i = 0; i < 120; i++)
        {
            g.Game.Step();
            Assert.True(Gauge.Points <= 100f, $"the gauge stood at {Gauge.Points}");
        }
        Assert.Equal(100f, Gauge.Points);
    }

    [Fact]
    public void The_boost_widens_the_view_and_darkens_the_edges_and_both_ease_back()
    {
        g.Game.RunSeconds(8f);
        var lens = g.Game.Require("playerCamera").GetComponentInChildren<Camera>()!;
        float overlayAtRest = Gauge.OverlayAlpha;
        Assert.Equal(0f, overlayAtRest);
        Hold(shift: true, throttle: true);
        // Uses about 45 of the 100 points, so the boost is still running when the view is
        // measured.
        g.Game.RunSeconds(1.5f);
        Assert.InRange(lens.FieldOfView, 85f, 100f);
        Assert.InRange(Gauge.OverlayAlpha, 0.4f, 0.5f);
        Hold(shift: false, throttle: false);
        g.Game.RunSeconds(3f);
        // The lens may still be up to two degrees from 60 after three seconds, while the overlay
        // has to be exactly 0.
        Assert.InRange(lens.FieldOfView, 60f, 62f);
        Assert.Equal(0f, Gauge.OverlayAlpha);
    }
}

/// <summary>The gauge's push on its own, on a body in empty space, with a camera that looks elsewhere.</summary>
public sealed class NitroPushTests
{
    [Fact]
    public void The_push_follows_the_cars_nose_whatever_the_camera_looks_at()
    {
        nitrosystem? gauge = null;
        Rigidbody? body = null;
        var scenes = new SceneRegistry().Add("space", scene =>
        {
            // Without gravity or ground the push is what gives the body its velocity.
            scene.Physics.Gravity = Vector3.Zero;
            var camera = new GameObject("sideCamera");
            camera.AddComponent<Camera>();
            camera.Transform.LookAt(Vector3.UnitX);
            var car = new GameObject("car");
            // Pitched by 0.3 and then turned by 0.7 radians, so the nose lies along neither the
            // camera's view nor a world axis, and a push along either would be noticed.
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
            car.AddComponent<BoxCollider>();
            body = car.AddComponent<Rigidbody>(r => r.Mass = 10f);
            gauge = car.AddComponent<nitrosystem>(n => n.rb = body);
        });
        using var game = new GameFixture(scenes: scenes).Start("space");
        game.Engine.Input.SetKey(Key.LeftShift, true);
        game.Engine.Input.SetKey(Key.W, true);
        game.RunSeconds(1f);
        var v = body!.Velocity;
        // A dot product of unit vectors above 0.999 allows about 2.6 degrees between the motion
        // and the nose.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), body.Transform.Forward) > 0.999f, $"pushed along {v}, the nose points along {body.Transform.Forward}");
        Assert.InRange(v.Length(), 4.5f, 5.2f); // 50 N on 10 kg for about a second
    }
}

/*
 * Checks what each pickup does to the score, the car, the popup and the effects. Every case gets a
 * fresh level, run 8 seconds so that the start sequence is over. Some tests drive the car through
 * a pickup and rely on physics for the contact; others call OnTriggerEnter with the car's
 * collider, which fixes the moment of contact for the timing checks. Results are read from the
 * controller, the labels, the sounds played and the pickup itself.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.audio;
using Stuntway.Game.gameplay;
using Stuntway.Game.track.pickups;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>Coins, wings, booster pads and nitro refills on a real level.</summary>
public sealed class PickupTests : IDisposable
{
    readonly GamePlayGame g = new GamePlayGame(s => s.SetInt(SoundSwitches.Sound, 1)).Open();

    public PickupTests() => g.Game.RunSeconds(8f);

    public void Dispose() => g.Dispose();

    Collider CarBody => g.Car.GetComponent<BoxCollider>()!;

    int CoinSounds => g.Device.OneShots.Count(s => s.Clip == "coin");

    /// <summary>Drives the car through a pickup at its height, from a few metres short of it.</summary>
    void DriveThrough(Component pickup)
    {
        var at = pickup.Transform.Position;
        // At 12 m/s the 6 metres take about half a second, so 1.2 seconds carries the car through
        // and well beyond.
        g.Place(new Vector3(at.X, 0.3f, at.Z + 6f), -Vector3.UnitZ, 12f);
        g.Game.RunSeconds(1.2f);
    }

    [Fact]
    public void A_coin_counts_10_once_with_its_sound_and_is_gone_for_the_rest_of_the_play()
    {
        var coin = g.Game.Component<CoinRotation>();
        DriveThrough(coin);
        Assert.Equal(10, g.Controller.Scores);
        Assert.Equal("10", g.TextOf("Scoretext"));
        Assert.Equal(1, CoinSounds);
        // A collected coin stays in the scene, shrunk to nothing and with its collider off, which
        // is why its position can be used for the second drive.
        Assert.Equal(Vector3.Zero, coin.Transform.LocalScale);
        Assert.False(coin.GetComponent<BoxCollider>()!.Enabled);

        DriveThrough(coin);
        Assert.Equal(10, g.Controller.Scores);
    }

    [Fact]
    public void A_wing_counts_30_in_silence()
    {
        var wing = g.Game.Component<WingRotation>();
        wing.OnTriggerEnter(CarBody);
        g.Game.Step();
        Assert.Equal(30, g.Controller.Scores);
        Assert.Equal(0, CoinSounds);
        Assert.Equal("+30", g.TextOf("animscore"));
    }

    [Fact]
    public void A_coin_half_a_second_after_a_wing_ends_the_shared_popup_a_tenth_later()
    {
        var wing = g.Game.Component<WingRotation>();
        var coin = g.Game.Component<CoinRotation>();
        wing.OnTriggerEnter(CarBody);
        g.Game.RunSeconds(0.5f);
        Assert.True(g.Shown("animscore"));
        // Counted from this touch, the popup is still up after 0.05 seconds and gone after 0.15:
        // the coin's end also takes away the label that the wing was using.
        coin.OnTriggerEnter(CarBody);
        g.Game.RunSeconds(0.05f);
        Assert.True(g.Shown("animscore"));
        g.Game.RunSeconds(0.1f);
        Assert.False(g.Shown("animscore"));
    }

    [Fact]
    public void The_popup_stays_while_the_game_is_paused()
    {
        var coin = g.Game.Component<CoinRotation>();
        coin.OnTriggerEnter(CarBody);
        g.Controller.Pausebtn();
        // Two seconds of frames pass with time stopped, far longer than the popup lasts after a
        // coin, so its countdown must follow game time.
        g.Game.RunSeconds(2f);
        Assert.True(g.Shown("animscore"));
        g.Controller.Resumebtn();
        g.Game.RunSeconds(0.2f);
        Assert.False(g.Shown("animscore"));
    }

    [Fact]
    public void Objects_that_are_not_the_player_pass_through_pickups_and_pads_without_effect()
    {
        var crate = new GameObject("crate");
        var body = crate.AddComponent<BoxCollider>();
        g.Game.Step();
        var coin = g.Game.Component<CoinRotation>();
        var pad = g.Game.Component<Nitro>();
        var refill = g.Game.Component<Nitrous_Collision>();
        coin.OnTriggerEnter(body);
        pad.OnTriggerEnter(body);
        refill.OnTriggerEnter(body);
        // Long enough for a delayed effect to show, such as the removal of a touched refill.
        g.Game.RunSeconds(0.2f);
        Assert.Equal(0, g.Controller.Scores);
        Assert.Equal(Vector3.One, pad.Transform.LocalScale);
        Assert.True(refill.IsAlive);
        Assert.False(g.Controller.ps!.ActiveSelf);
    }

    [Fact]
    public void A_pad_throws_the_car_once_along_its_arrows_shows_the_effects_for_3_s_and_is_spent()
    {
        var pad = g.Game.Component<Nitro>();
        var at = pad.Transform.Position;
        g.Place(new Vector3(at.X, 0.3f, at.Z + 5f), -Vector3.UnitZ, 10f);
        g.RunUntil(() => g.Controller.ps!.ActiveSelf, 2f, "the boost");
        g.Game.Step();
        // The push adds 2000 × 0.01 = 20 m/s, so about 30 is expected, and a second push would go
        // far over the range.
        Assert.InRange(g.Car.ForwardSpeed, 27f, 32f); // 10 m/s and 2000 m/s² for one 0.01 s step
        Assert.True(g.Controller.ps1!.ActiveSelf && g.Controller.wind!.ActiveSelf);
        Assert.Equal(Vector3.Zero, pad.Transform.LocalScale);
        Assert.False(pad.GetComponent<BoxCollider>()!.Enabled);

        var effects = new[] { g.Controller.ps!, g.Controller.ps1!, g.Controller.wind! };
        // 2.8 and then 3.1 seconds lie on either side of the 3-second end of the effects.
        g.Game.RunSeconds(2.8f);
        Assert.All(effects, e => Assert.True(e.ActiveSelf));
        g.Game.RunSeconds(0.3f);
        Assert.All(effects, e => Assert.False(e.ActiveSelf));
    }

    [Fact]
    public void A_pad_on_a_slope_pushes_along_the_slope_as_its_arrows_point()
    {
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 15f * MathF.PI / 180f);
        var origin = new Vector3(200f, 0f, 0f);
        Nitro pad;
        using (new ConstructionScope(g.Engine))
        {
            var ramp = new GameObject("testRamp") { Tag = "Ramp" };
            // The box is 1 metre thick, so sinking it by half of that along its own normal puts
            // its top face through the origin, where the pad lies.
            ramp.Transform.SetPositionAndRotation(origin + Vector3.Transform(new Vector3(0, -0.5f, 0), slope), slope);
            ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(12f, 1f, 80f));
            pad = PickupPieces.Pad(ramp.Transform, origin, slope);
        }
        g.Game.Step();
        // Forward turned by the slope, about (0, 0.26, -0.97), points uphill.
        var up = Vector3.Transform(-Vector3.UnitZ, slope);
        g.Place(origin - up * 6f + Vector3.Transform(new Vector3(0, 0.3f, 0), slope), up, 8f);
        // Place is given only a position, a direction and a speed; this lays the car flat on the
        // slope.
        g.Car.Transform.Rotation = slope;
        var before = g.Car.Rigidbody!.Velocity;
        g.RunUntil(() => g.Controller.ps!.ActiveSelf, 2f, "the boost on the slope");
        var gain = g.Car.Rigidbody.Velocity - before;
        // Taking off the speed before the boost leaves the push itself. The limit of 0.97 is about
        // 14 degrees, so a level push, 15 degrees off at 0.966, would fail.
        Assert.True(Vector3.Dot(Vector3.Normalize(gain), pad.Transform.Forward) > 0.97f, $"pushed along {gain}, the pad points along {pad.Transform.Forward}");
    }

    /// <summary>
    /// Empty, partly full and full all end at 100: the refill sets the reserve and does not add to
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(100f)]
    public void A_refill_fills_the_cars_own_reserve_to_100_and_goes(float reserve)
    {
        var refill = g.Game.Component<Nitrous_Collision>();
        // The object is kept here so that it can still be asked whether it is alive after the
        // refill goes.
        var go = refill.GameObject;
        g.Car.NitroAmount = reserve;
        refill.OnTriggerEnter(CarBody);
        Assert.Equal(100f, g.Car.NitroAmount);
        // The reserve fills at once, but the object outlasts two frames and is gone within a
        // further 0.06 seconds.
        g.Game.Step(2);
        Assert.True(go.IsAlive);
        g.Game.RunSeconds(0.06f);
        Assert.False(go.IsAlive);
    }
}

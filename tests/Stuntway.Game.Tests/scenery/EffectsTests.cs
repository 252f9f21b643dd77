/*
 * Builds one particle effect at a time in a small scene and checks how it looks as the game steps:
 * nitro flame, wind lines, fireworks, confetti and tyre smoke. Scene registers and starts the
 * effect, and the test then sets it off in its own way, by lighting, launching, firing, setting a
 * strength or moving the parent. Checks come in time order, often nothing before, particles during
 * and nothing left after, so the step counts between them are part of what is tested.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Scenes;
using Stuntway.Game.gameplay;
using Stuntway.Game.scenery;
using Xunit;

namespace Stuntway.Game.Tests.scenery;

public class EffectsTests
{
    static GameFixture Scene(Action build) => new GameFixture(scenes: new SceneRegistry().Add("fx", _ => build())).Start("fx");

    /// <summary>
    /// Max throws on an empty sequence, so call this only while particles are alive.
    /// </summary>
    static float Highest(ParticleEmitter e) => e.Particles.ToArray().Max(p => p.Position.Y);

    [Fact]
    public void A_nitro_flame_is_out_until_lit_rides_with_the_car_and_dies_away_when_put_out()
    {
        using var game = Scene(() => NitroFlame.Build(new GameObject("car").Transform, new Vector3(0.4f, 0.5f, 2f), Vector3.UnitZ));
        var car = game.Require("car").Transform;
        var flame = game.Require("nitroFlame").RequireComponent<NitroFlame>();
        game.Step(10);
        Assert.False(flame.IsLit);
        Assert.Equal(0, flame.body!.ParticleCount + flame.core!.ParticleCount);

        flame.Light();
        for (int i = 0; i < 30; i++)
        {
            car.LocalPosition += new Vector3(0, 0, -0.6f); // 36 m/s
            game.Step();
        }
        Assert.True(flame.IsLit);
        Assert.True(flame.body.ParticleCount > 10 && flame.core.ParticleCount > 5);
        // A short jet straight out of the pipe (along the flame's forward, -z), wherever the car has gone.
        Assert.All(flame.body.Particles.ToArray(), p =>
        {
            // These positions are relative to the flame. The car has gone 18 m by now, so a world
            // position would be near z = -16 and fall outside this range.
            Assert.InRange(p.Position.Z, -1.1f, 0.01f);
            Assert.InRange(new Vector2(p.Position.X, p.Position.Y).Length(), 0f, 0.15f);
        });

        flame.PutOut();
        // Twelve frames are 0.2 s, in which the last particles have to live out their time.
        game.Step(12);
        Assert.Equal(0, flame.body.ParticleCount + flame.core.ParticleCount);
    }

    [Fact]
    public void Wind_lines_follow_the_strength_they_are_given_and_stream_back_past_the_car()
    {
        using var game = Scene(() => WindLines.Build(new GameObject("car").Transform));
        var wind = game.Require("windLines").RequireComponent<ParticleEmitter>();
        game.Step(60);
        Assert.Equal(0, wind.ParticleCount);
        WindLines.SetStrength(wind, 1f);
        game.Step(60);
        Assert.InRange(wind.ParticleCount, 30, 60); // 90 a second living about half a second
        var car = game.Require("car").Transform;
        // Particle positions are in the emitter's space, so they go to world space first and then
        // into the car's. Forward is -z, so no line may be more than about 10 m ahead.
        foreach (var p in wind.Particles)
            Assert.True(car.InverseTransformPoint(Vector3.Transform(p.Position, wind.Transform.LocalToWorld)).Z > -10.1f);
        // A velocity is a direction, so it is only rotated and not moved. Positive z is backwards
        // past the car.
        Assert.All(wind.Particles.ToArray(), p => Assert.True(Vector3.Transform(p.Velocity, wind.Transform.LocalRotation).Z > 30f));
        // A strength above 1 must not raise the rate past its maximum.
        WindLines.SetStrength(wind, 5f);
        Assert.Equal(WindLines.MostPerSecond, wind.RateOverTime);
    }

    [Fact]
    public void A_rocket_climbs_to_about_its_height_and_bursts_into_a_shell_of_sparks()
    {
        using var game = Scene(() =>
        {
            var f = Fireworks.Build(null, new Vector3(0, 2, 0));
            // With automatic launches off, the rocket launched below is the only one, which the
            // count of exactly one burst relies on.
            f.autoLaunch = false;
            f.height = 20f;
        });
        var fireworks = game.Require("fireworks").RequireComponent<Fireworks>();
        var sparks = fireworks.sparks!;
        game.Step();
        Assert.True(fireworks.Launch());
        float top = 0;
        int trail = 0;
        // The loop ends in the very frame of the burst, before sparks can fade, so the whole shell
        // can be counted below. Four seconds is the limit if nothing bursts.
        for (int i = 0; i < 240 && fireworks.Bursts == 0; i++)
        {
            game.Step();
            top = MathF.Max(top, fireworks.rockets.Max(r => r.Transform.Position.Y));
            trail = Math.Max(trail, fireworks.rockets.Sum(r => r.ParticleCount));
        }
        Assert.Equal(1, fireworks.Bursts);
        // Launched from 2 m with a height of 20, the rocket must top out between 17.5 and 25 m.
        Assert.InRange(top, 2 + 20 * 0.8f - 0.5f, 2 + 20 * 1.15f);
        Assert.Equal(Fireworks.SparksPerShell, sparks.ParticleCount);
        Assert.True(trail > 20, $"the rocket left a trail of {trail} sparks");

        game.Step(30);
        var around = sparks.Particles.ToArray();
        // The mean position stands in for the middle of the shell, which has drifted since the
        // burst.
        var centre = around.Aggregate(Vector3.Zero, (s, p) => s + p.Position) / around.Length;
        Assert.InRange(around.Min(p => Vector3.Distance(p.Position, centre)), 0f, 6f);
        Assert.True(around.Count(p => p.Position.Y > centre.Y) > around.Length / 4, "sparks fly up as well as down");
        game.RunSeconds(2.5f);
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void Fireworks_launch_by_themselves_in_game_time_and_keep_going_in_real_time_when_asked()
    {
        using var game = Scene(() =>
        {
            Fireworks.Build(null, Vector3.Zero, "gameTime").height = 10f;
            var real = Fireworks.Build(null, new Vector3(50, 0, 0), "realTime");
            real.height = 10f;
            real.realTime = true;
        });
        var gameTime = game.Require("gameTime").RequireComponent<Fireworks>();
        var realTime = game.Require("realTime").RequireComponent<Fireworks>();
        game.RunSeconds(6f);
        Assert.InRange(gameTime.Bursts, 3, 9);
        int before = gameTime.Bursts, realBefore = realTime.Bursts;
        GameSpeed.Pause();
        game.RunSeconds(4f);
        Assert.Equal(before, gameTime.Bursts);
        // Asks for at least two more bursts, since a single one could be a rocket already in the
        // air when the pause began.
        Assert.True(realTime.Bursts > realBefore + 1);
    }

    [Fact]
    public void Confetti_shoots_up_then_flutters_down_and_fades()
    {
        using var game = Scene(() => Confetti.Build(null, Vector3.Zero, Vector3.UnitY));
        var cannon = game.Require("confetti").RequireComponent<ParticleEmitter>();
        game.Step(30);
        Assert.Equal(0, cannon.ParticleCount);
        Confetti.Fire(cannon);
        // Checked without a step in between: Fire has to emit the whole load at once.
        Assert.Equal(Confetti.Load, cannon.ParticleCount);
        game.Step(30);
        float high = Highest(cannon);
        Assert.True(high > 3f, $"up to {high} m");
        Assert.True(cannon.Particles.ToArray().Select(p => p.Tint).Distinct().Count() > 4, "many colours of paper");
        game.Step(90);
        Assert.True(Highest(cannon) < high, "coming down");
        // Free fall at 9.8 m/s² passes 4 m/s in under half a second, so this holds only with drag
        // or weak gravity.
        Assert.True(cannon.Particles.ToArray().All(p => p.Velocity.Y > -4f), "slowed by the air");
        game.RunSeconds(3.5f);
        Assert.Equal(0, cannon.ParticleCount);
    }

    [Fact]
    public void Dust_comes_off_a_moving_wheel_and_rises_where_it_was_left()
    {
        using var game = Scene(() => DustCloud.Build(new GameObject("wheel").Transform, DustKind.TyreSmoke));
        var wheel = game.Require("wheel").Transform;
        var smoke = game.Require("dustCloud").RequireComponent<ParticleEmitter>();
        smoke.RateOverDistance = 3f;
        game.Step(30);
        Assert.Equal(0, smoke.ParticleCount);
        for (int i = 0; i < 30; i++)
        {
            wheel.LocalPosition += new Vector3(0.5f, 0, 0);
            game.Step();
        }
        // 30 frames of 0.5 m are 15 m, and 3 puffs a metre make 45, provided none has died yet.
        Assert.InRange(smoke.ParticleCount, 40, 50);
        // Puffs that travelled with the wheel would stay bunched together; left behind in the
        // world, they stretch over most of the 15 m.
        float spread = smoke.Particles.ToArray().Max(p => p.Position.X) - smoke.Particles.ToArray().Min(p => p.Position.X);
        Assert.True(spread > 12f, $"a trail {spread} m long");
        game.Step(30);
        Assert.True(smoke.Particles.ToArray().Average(p => p.Position.Y) > 0.3f, "the smoke rises");
    }
}

/*
 * Runs the physics and scenes of the game to check the track's pieces in use. The kicker test
 * builds a scene holding just a ramp and probes its surface with rays. The others start the
 * development test track through TestTrack, take the active player vehicle, place it or hand it to
 * the route, and let simulated time pass before checking where it is and how fast it goes.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.track;
using Xunit;

namespace Stuntway.Game.Tests.track;

/// <summary>The track room's pieces, and the test track placed from them.</summary>
public sealed class TrackRoomTests
{
    [Fact]
    public void A_kicker_is_solid_where_it_is_drawn_rises_smoothly_to_its_lip_and_counts_as_ground()
    {
        const float run = 8f, degrees = 20f;
        var scenes = new SceneRegistry().Add("kicker", _ =>
            KickerRamp.Place(new GameObject("track").Transform, "kicker", new Vector3(0, 0, -10f), run, degrees, 4f, new Material("ramp", Color.White)));
        using var game = new GameFixture(scenes: scenes).Start("kicker");
        var kicker = game.Require("kicker");
        // Drawing and collision share one mesh instance, so the visible ramp and the solid one
        // can't drift apart.
        Assert.Same(kicker.RequireComponent<MeshRenderer>().Mesh, kicker.RequireComponent<MeshCollider>().Mesh);

        // Down onto the slope every half metre: the surface climbs without a step, and no faster than the lip's angle.
        float last = 0f;
        for (float x = 0.25f; x < run; x += 0.5f)
        {
            Assert.True(game.ActiveScene.Physics.Raycast(new Vector3(1f, 10f, -10f - x), -Vector3.UnitY, 20f, out var hit), $"{x} m up the slope");
            Assert.Equal(StaticPiece.Ramp, hit.Collider.GameObject.Tag);
            float height = hit.Point.Y;
            // Half a metre at 20 degrees rises 0.5 × tan 20° ≈ 0.18 m, plus 1 cm of tolerance; the
            // lower bound of zero rejects any dip.
            Assert.InRange(height - last, 0f, 0.5f * MathF.Tan(degrees * MathF.PI / 180f) + 0.01f);
            last = height;
        }
        // The last ray lands at 7.75 m, a quarter metre short of the lip, where the surface can be
        // about 0.09 m lower, so the tolerance is 0.15.
        Assert.Equal(KickerProfile.LipHeight(run, degrees), last, 0.15f);
    }

    [Fact]
    public void On_the_test_track_the_autopilot_jumps_the_pit_and_reaches_the_far_end_without_a_respawn()
    {
        using var game = TestTrack();
        var car = VehicleSceneManager.For(game.Engine).ActivePlayerVehicle!;
        game.Engine.Scenes.FindComponent<VehicleRoute>(includeInactive: true)!.HandOver(car);
        game.RunSeconds(30f);
        Assert.True(car.Transform.Position.Z < -600f, $"the car got to z = {car.Transform.Position.Z:0}");
        // Distance alone would not prove the jump, as a car put back at the start could try again;
        // the count must still be zero.
        Assert.Equal(0, game.Require("fallZone").RequireComponent<RespawnZone>().Respawns);
    }

    [Fact]
    public void A_car_that_falls_into_the_pit_is_back_on_the_start_marker_standing_still()
    {
        using var game = TestTrack();
        var car = VehicleSceneManager.For(game.Engine).ActivePlayerVehicle!;
        car.Teleport(new Vector3(0, 2f, -274f), Quaternion.Identity);
        car.Rigidbody!.Velocity = new Vector3(0, 0, -20f);
        // Stops as soon as the respawn is counted, so position and speed are read before the car
        // can move off again.
        Assert.True(game.RunUntil(() => game.Require("fallZone").RequireComponent<RespawnZone>().Respawns == 1, 3f));
        Assert.True(Vector3.Distance(game.Require("respawnMarker").Transform.Position, car.Transform.Position) < 0.5f);
        Assert.True(car.Speed < 0.5f);
    }

    [Fact]
    public void The_booster_pad_throws_the_car_forward_along_the_pad()
    {
        using var game = TestTrack();
        var car = VehicleSceneManager.For(game.Engine).ActivePlayerVehicle!;
        car.Teleport(new Vector3(0, 0.3f, -150f), Quaternion.Identity);
        car.Rigidbody!.Velocity = new Vector3(0, 0, -10f);
        game.RunSeconds(1.5f);
        // The car enters at 10 m/s, so coasting alone can't reach 15.
        Assert.True(car.ForwardSpeed > 15f, $"{car.ForwardSpeed:0.0} m/s after the pad");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f, "the push is along the road, not across it");
    }

    /// <summary>
    /// Adds the development scenes to the game's own and runs one step, so that callers find an
    /// active player vehicle. The caller disposes the game.
    /// </summary>
    static GameFixture TestTrack()
    {
        var game = new GameFixture(scenes: DevelopmentScenes.AddTo(GameBuild.CreateScenes())).Start(DevelopmentScenes.TestTrack);
        game.Step();
        return game;
    }
}

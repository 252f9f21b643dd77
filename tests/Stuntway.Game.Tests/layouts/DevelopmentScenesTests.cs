/*
 * Checks the development scenes: where they stand in the scene list, that they run without
 * warnings, and how the cars on the test track stand. Open adds them to the game's own scenes and
 * starts the one named, while the ordering test compares lists of names without starting a game.
 * Each test that runs a scene gives it two seconds before looking.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.levels;
using Xunit;

namespace Stuntway.Game.Tests.layouts;

/// <summary>The development scenes, loaded from the same builders <c>--scene</c> adds to the game's build order.</summary>
public sealed class DevelopmentScenesTests
{
    static GameFixture Open(string scene)
    {
        // The game's usual registry lacks these scenes, so they have to be added before one can be
        // started by name.
        var game = new GameFixture(scenes: DevelopmentScenes.AddTo(GameBuild.CreateScenes()));
        game.Start(scene);
        return game;
    }

    [Fact]
    public void They_come_after_the_games_own_scenes_and_only_when_added()
    {
        var game = GameBuild.CreateScenes();
        Assert.DoesNotContain(DevelopmentScenes.Demo, game.Names);
        Assert.DoesNotContain(DevelopmentScenes.TestTrack, game.Names);

        var own = game.Names.ToList();
        var withThem = DevelopmentScenes.AddTo(GameBuild.CreateScenes()).Names.ToList();
        // The game's own scenes must keep their places at the front. The rest must be the three
        // fixed scenes and then one per catalogue level, in that order.
        Assert.Equal(own, withThem.Take(own.Count));
        var levels = Enumerable.Range(0, LevelCatalog.Count).Select(DevelopmentScenes.Level);
        Assert.Equal(new[] { DevelopmentScenes.Demo, DevelopmentScenes.TestTrack, DevelopmentScenes.Crowd }.Concat(levels), withThem.Skip(own.Count));
    }

    [Theory]
    [InlineData(DevelopmentScenes.Demo)]
    [InlineData(DevelopmentScenes.TestTrack)]
    [InlineData(DevelopmentScenes.Crowd)]
    [InlineData("level-0")]
    public void Each_builds_and_runs_without_a_warning(string scene)
    {
        using var game = Open(scene);
        game.RunSeconds(2f);
        Assert.Equal(scene, game.ActiveScene.Name);
        // Anything logged above or below Info fails, so a scene that runs but complains does not
        // pass.
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void On_the_test_track_the_player_drives_the_red_car_while_the_other_shapes_stand_parked_on_their_wheels()
    {
        using var game = Open(DevelopmentScenes.TestTrack);
        game.RunSeconds(2f);
        var player = VehicleSceneManager.For(game.Engine).ActivePlayerVehicle;
        Assert.Equal("playerCar", player?.GameObject.Name);
        // After two seconds the cars have had time to settle, so a wheel off the ground means a
        // bad starting height or shape.
        Assert.True(player!.AllWheelsGrounded);
        foreach (var shape in new[] { "parkedMuscle", "parkedBuggy", "parkedPickup", "parkedRally" })
        {
            var parked = game.Require(shape).RequireComponent<VehicleController>();
            Assert.False(parked.IsPlayerVehicle, shape);
            Assert.True(parked.AllWheelsGrounded, shape);
        }
    }
}

/*
 * Checks that a pause made through GameSpeed wins over other requests for a time scale, including
 * across a scene load, by calling the static GameSpeed in a bare two-scene game and reading
 * Time.TimeScale and IsPaused back.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

public class GameSpeedTests
{
    static GameFixture TwoScenes() =>
        new(scenes: new SceneRegistry().Add("a", _ => { }).Add("b", _ => { }));

    [Fact]
    public void A_pause_holds_against_slow_motion_landings_and_zones_until_resumed()
    {
        using var game = TwoScenes().Start("a");
        GameSpeed.Set(GameSpeed.SlowMotion);
        Assert.Equal(0.25f, Time.TimeScale);

        GameSpeed.Pause();
        GameSpeed.Set(1f); // a wheel touching the ground while paused
        GameSpeed.Set(GameSpeed.SlowMotion);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GameSpeed.IsPaused);

        // Resume gives full speed: neither the 0.25 in force before the pause nor the one asked
        // for during it comes back.
        GameSpeed.Resume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameSpeed.IsPaused);
        GameSpeed.Set(0f); // the finish's freeze is a rule of play, not a pause
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(GameSpeed.IsPaused);
    }

    [Fact]
    public void A_pause_outlives_a_scene_load_until_something_resumes()
    {
        using var game = TwoScenes().Start("a");
        GameSpeed.Pause();
        SceneManager.LoadScene("b");
        // The scene has to change although the time scale is 0 throughout.
        game.Step(3);
        Assert.Equal("b", game.ActiveScene.Name);
        Assert.True(GameSpeed.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
    }
}

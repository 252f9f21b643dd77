/*
 * Plays a game through its first scene and the gameplay scene, disposes it, and checks that the
 * static instance references are null again, because statics outlive a game and the next one in
 * the same process would find them.
 */
using Stuntway.Game.ads;
using Stuntway.Game.audio;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.flow;

public class SingleInstanceTests
{
    [Fact]
    public void A_closed_game_leaves_none_of_its_single_instances_for_the_next_game()
    {
        using (var game = new GameFixture())
        {
            game.Start();
            game.Step(3);
            game.Engine.Scenes.LoadImmediately(GameBuild.GamePlay);
            game.Step(3);
            // Proves the references were set at all, without which the null checks after disposal
            // would mean little.
            Assert.NotNull(music.instance);
            Assert.NotNull(MyGame_Script.instance);
            Assert.NotNull(AdsScript.Instance);
            Assert.NotNull(LevelRoot.Shown);
        }

        Assert.Null(music.instance);
        Assert.Null(MyGame_Script.instance);
        Assert.Null(AdsScript.Instance);
        Assert.Null(LevelRoot.Shown);
        Assert.Null(GameSoundManager.instance);
        Assert.Null(GeneralAudioManager.Instance);
    }
}

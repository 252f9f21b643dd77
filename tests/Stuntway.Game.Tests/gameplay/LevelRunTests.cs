/*
 * Plays level 0 from start to finish with the autopilot, then checks the pay, the opened level and
 * the move to level 1. Run takes the game from the splash scene through the menu to the gameplay
 * scene, waits for the finish panel and compares labels with stored values. It then waits for the
 * freeze and the closed ad before pressing next.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>Whole levels through the real scenes, with the real ad service on the sandbox networks and the settings on disk.</summary>
public sealed class LevelRunTests
{
    [Fact]
    public void From_a_fresh_data_folder_the_autopilot_finishes_level_0_is_paid_and_next_opens_level_1()
    {
        var game = new GameFixture(o => o with { Autopilot = true, AdSandbox = "latency=0" });
        try { Run(game); }
        finally { flow.MainMenuGame.DisposeAfterAnalyticsChecks(game); }
    }

    static void Run(GameFixture game)
    {
        // The settings on disk are put in before Start, so that the game runs on them from its
        // first scene.
        game.Engine.Settings = SettingsStores.Open(game.Options.DataDir, game.Engine.Log);
        game.Start();
        game.RunUntilScene(GameBuild.SplashScene, 1f);
        game.Engine.Scenes.LoadImmediately(GameBuild.MainMenu);
        game.Step();
        int before = StoredSettings.GetInt(StoredKeys.TotalCoins);
        Assert.Equal(500, before);

        // As the level selection does for the first level.
        StoredSettings.SetInt(StoredKeys.LevelNo, 0);
        SceneManager.LoadScene(GameBuild.GamePlay);
        game.RunUntilScene(GameBuild.GamePlay, 2f);
        var panel = game.Require("levelCompletePanel");
        Assert.True(game.RunUntil(() => panel.ActiveInHierarchy, 120f), "the autopilot did not reach the finish");
        // Longer than the tally, so the labels show final amounts.
        game.RunSeconds(1.5f);

        var controller = MyGame_Script.instance!;
        int collected = controller.Scores;
        Assert.True(collected >= 100, $"only {collected} coins on the way");
        string Label(string name) => game.Require(name).RequireComponent<Text>().Value;
        // Level 0 pays 300 + 50 = 350 on top of the coins collected, so 120 coins would show 470.
        Assert.Equal(new[] { "300", collected.ToString(), "50", (350 + collected).ToString() },
            new[] { Label("levelcmpltT"), Label("earnedT"), Label("FightsT"), Label("totalcoins") });
        Assert.Equal(before + 350 + collected, StoredSettings.GetInt(StoredKeys.TotalCoins));
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.LevelLock));

        var sandbox = game.Engine.Services.Require<AdSandbox>();
        Assert.True(game.RunUntil(() => Time.TimeScale == 0f && sandbox.ShowingFullScreen == null, 15f), "the level did not freeze with its interstitial closed");
        game.Press("nextButton");
        game.Step(2);
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.LevelNo));
        Assert.Equal(2, StoredSettings.GetInt(StoredKeys.LevelLock));
        Assert.Equal(1, MyGame_Script.instance!.ShownLevel);
        // The finish froze time at 0, and the new level has to run at full speed again.
        Assert.Equal(1f, Time.TimeScale);
    }
}

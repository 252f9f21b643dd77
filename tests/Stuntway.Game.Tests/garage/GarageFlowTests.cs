/*
 * Plays one long run of the game, from the splash scene through the main menu, garage and level
 * selection into game play, on a fresh data folder. The single fact builds the game and hands it
 * to Play, which presses buttons by name and waits for each scene before going on. Every step
 * leans on the state left by the one before, so the order cannot be changed. Coins, ownership, the
 * car on show and the car driven are carried between scenes by the stored settings, and the
 * assertions read them there.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Stuntway.Game.garage;
using Stuntway.Game.Tests.flow;
using Xunit;

namespace Stuntway.Game.Tests.garage;

/// <summary>From a fresh data folder through the real scenes, settings on disk and the ad service on the sandbox networks.</summary>
public sealed class GarageFlowTests
{
    [Fact]
    public void A_new_player_buys_and_selects_car_1_buys_car_2_goes_on_with_it_on_show_and_level_play_drives_car_1()
    {
        var game = new GameFixture(o => o with { AdSandbox = "latency=0" });
        try { Play(game); }
        finally { ScreenGame.DisposeAfterAnalyticsChecks(game); }
    }

    static void Play(GameFixture game)
    {
        // Put in place before Start, so that the first scenes already read and write the store in
        // the data folder.
        game.Engine.Settings = SettingsStores.Open(game.Options.DataDir, game.Engine.Log);
        game.Start();
        game.RunUntilScene(GameBuild.SplashScene, 1f);
        Assert.True(game.RunUntil(() => game.Find("tapStart")?.ActiveInHierarchy == true, 10f));
        game.Press("tapStart");
        game.RunUntilScene(GameBuild.MainMenu, 2f);
        game.Step();
        game.Press("startButton");
        game.RunUntilScene(GameBuild.CarSelection, 5f);
        game.Step();

        Assert.True(game.Require("Selected").ActiveInHierarchy);
        Assert.Equal(500, StoredSettings.GetInt(StoredKeys.TotalCoins));
        // Coins earned on the levels, as far as the garage can tell.
        StoredSettings.SetInt(StoredKeys.TotalCoins, 3000);
        // The garage is loaded again so that it opens on the 3000 coins just written to the store.
        game.Engine.Scenes.LoadImmediately(GameBuild.CarSelection);
        game.Step();

        game.Press("nextCarButton");
        game.Step();
        Assert.True(game.Require("Lock").ActiveInHierarchy && game.Require("Price").ActiveInHierarchy && game.Require("Buy").ActiveInHierarchy);
        game.Press("Buy");
        game.Step();
        // Car 1 costs 1000, so 3000 leaves 2000.
        Assert.Equal(2000, StoredSettings.GetInt(StoredKeys.TotalCoins));
        Assert.Equal(T_Coins.Format(2000), game.Require("walletText").RequireComponent<Engine.UI.Text>().Value);
        game.RunSeconds(0.3f);
        game.Press("Select");
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.CarSelect));

        // Car 2 bought too but not selected: it stays on show when the player goes on.
        game.RunSeconds(0.3f);
        game.Press("nextCarButton");
        game.RunSeconds(0.3f);
        game.Press("Buy");
        // Car 2 takes all of the remaining 2000.
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.TotalCoins));
        game.RunSeconds(0.3f);
        game.Press("continueButton");
        // The two keys part here: CarId holds the car on show, 2, while CarSelect still holds the
        // car to drive, 1.
        Assert.Equal(2, StoredSettings.GetInt(StoredKeys.CarId));
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.CarSelect));
        // The garage stays open for about three seconds after continue: still there at 2.9, gone
        // within the next half second.
        game.RunSeconds(2.9f);
        Assert.Equal(GameBuild.CarSelection, game.ActiveScene.Name);
        game.RunUntilScene(GameBuild.LevelSelection, 0.5f);
        game.Step();

        game.Press("levelButton0");
        game.RunUntilScene(GameBuild.GamePlay, 15f);
        game.Step();
        var car = VehicleSceneManager.For(game.Engine).ActivePlayerVehicle!;
        // Spec and paint are both compared with car 1, so driving the car last on show, 2, would
        // fail.
        Assert.Equal(CarCatalogue.SpecOf(1), car.Spec);
        var paint = car.BodyVisual!.GameObject.RequireComponent<MeshRenderer>().Material!.GetTexture(Material.MainTex);
        Assert.Same(CarCatalogue.PaintOf(1), paint);
        Assert.Contains("1 CarSelect", game.LogTexts);
    }
}

/*
 * Checks the work done each time the main menu opens: granting the starting car and coins,
 * resetting the time scale, reporting the opening and requesting ads. Stored values are set before
 * Open where a case depends on them, since the grant is decided during the opening. Some tests
 * load the menu scene a second time to separate what happens once from what happens at every
 * opening.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Storage;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>What every opening of the main menu does: the first-run grant, the time scale, analytics and the ad preloads.</summary>
public sealed class MainMenuOpeningTests
{
    /// <summary>
    /// Picks the grant's own keys out of the store's writes, so other values saved during an
    /// opening do not disturb the comparison.
    /// </summary>
    static readonly string[] FirstRunKeys = { "BuyCar_0", "CarSelect", "FirstRun", "TotalCoins" };

    [Fact]
    public void A_fresh_install_gets_car_0_and_500_coins_in_order_and_later_openings_change_nothing()
    {
        using var menu = new MainMenuGame().Open();
        // Copied into a list now, so that it can be compared with the writes after the second
        // opening. A repeated write of the same value would also make the two differ.
        var writes = menu.Store.Writes.Where(w => FirstRunKeys.Contains(w.Key)).ToList();
        Assert.Equal(new[] { ("BuyCar_0", "1"), ("CarSelect", "0"), ("FirstRun", "1"), ("TotalCoins", "500") }, writes);

        menu.Game.Engine.Scenes.LoadImmediately(GameBuild.MainMenu);
        menu.Game.Step();
        Assert.Equal(writes, menu.Store.Writes.Where(w => FirstRunKeys.Contains(w.Key)).ToList());
    }

    [Theory]
    [InlineData(1, 1200, 3)]
    [InlineData(2, 1700, 0)]
    [InlineData(0, 1700, 0)]
    [InlineData(-1, 1700, 0)]
    public void Only_FirstRun_exactly_1_counts_as_done(int firstRun, int coins, int carSelect)
    {
        var store = new MemorySettingsStore();
        // Any value but 1 runs the grant: 500 is added to the 1200 coins, giving 1700, and the
        // chosen car goes from 3 back to 0. With 1 stored, both stay as they were.
        store.SetInt("FirstRun", firstRun);
        store.SetInt("TotalCoins", 1200);
        store.SetInt("CarSelect", 3);
        using var menu = new MainMenuGame(store).Open();
        Assert.Equal(coins, store.GetInt("TotalCoins"));
        Assert.Equal(carSelect, store.GetInt("CarSelect"));
        Assert.Equal(1, store.GetInt("FirstRun"));
    }

    [Fact]
    public void Opening_from_a_paused_level_sets_the_time_scale_back_to_1_and_the_start_routine_runs()
    {
        using var menu = new MainMenuGame();
        menu.Game.Start(GameBuild.GamePlay);
        menu.Game.Step();
        // Pausing sets the time scale to 0, and the level is left in that state through its back
        // button.
        Stuntway.Game.gameplay.MyGame_Script.instance!.Pausebtn();
        Assert.Equal(0f, Time.TimeScale);
        menu.Press("backButton");
        menu.Game.RunUntilScene(GameBuild.MainMenu, 1f);
        menu.Game.Step();
        Assert.Equal(1f, Time.TimeScale);

        menu.Press("startButton");
        // The routine takes 2.2 s of game time, so reaching the garage shows that its waits move
        // again after the pause.
        menu.Game.RunUntilScene(GameBuild.CarSelection, 5f);
    }

    [Fact]
    public void Each_opening_shows_only_the_main_panel_then_sends_the_open_event_and_preloads_both_full_screen_ads()
    {
        using var menu = new MainMenuGame().Open();
        Assert.Equal(new[] { "mainMenu_Panel" }, menu.ShownPanels());
        var opening = new[] { "Analytics: Game_Start_MainMenu", "ad: Request_Interstitial", "ad: Request_Rewarded" };
        Assert.Equal(opening, menu.Calls);

        menu.Game.Engine.Scenes.LoadImmediately(GameBuild.MainMenu);
        menu.Game.Step();
        // The second opening must repeat all three calls in the same order, with nothing in
        // between.
        Assert.Equal(opening.Concat(opening), menu.Calls);
    }

    [Fact]
    public void The_analytics_check_runs_on_opening_and_enables_collection_when_it_completes()
    {
        using var menu = new MainMenuGame().Open();
        var analytics = menu.Engine.Services.Require<AnalyticsService>();
        // The check completes on a worker thread, in real time.
        Assert.True(SpinWait.SpinUntil(() => analytics.IsCollectionEnabled, TimeSpan.FromSeconds(10)), "collection was never enabled");
        // The open event was sent during the opening, and must be found in the event file once
        // collection is on.
        Assert.Contains("Game_Start_MainMenu", File.ReadAllText(analytics.EventFile));
    }
}

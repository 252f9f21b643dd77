/*
 * Checks the garage screen's rules against a recorded store, click count and list of ad and
 * analytics calls. Each test prepares the store through GarageGame and only then opens the garage,
 * because the opening reads the saved car, ownership and coins. It then presses buttons or calls
 * the garage directly and compares the widgets, the store and the car on show. Two keys run
 * through it all: CarID is the car on show and CarSelect the car to drive. The later tests follow
 * the price text and the spec bars, which move over several frames.
 */
using System.Globalization;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.flow;
using Stuntway.Game.garage;
using Stuntway.Game.layouts;
using Xunit;

namespace Stuntway.Game.Tests.garage;

/// <summary>The garage: opening, the widgets by ownership, browsing, the price text, the bars, buying, selecting, continuing, back.</summary>
public sealed class VehicleSelectTests
{
    [Fact]
    public void Opening_shows_car_0_selected_reports_the_screen_plays_the_music_and_preloads_the_ads()
    {
        using var game = new GarageGame(coins: 750).Open();
        Assert.Equal("Selected | continue", game.State());
        Assert.Equal(CarShape.Coupe, CarCatalogue.Cars[0].Shape);
        Assert.Equal(CarModels.SpecOf(CarShape.Coupe).BodySize, game.CarOnShow.Spec.BodySize);
        Assert.Same(game.Game.Require("point").Transform, game.CarOnShow.Transform.Parent);
        // The whole list is compared, so an extra call or another order fails as well.
        Assert.Equal(new[] { "Analytics: Game_CarSelection", "ad: Request_Interstitial", "ad: Request_Rewarded" }, game.Calls);
        Assert.Contains(game.Device.Plays, p => p.Clip == "menu-music");
        Assert.Equal("750", game.WalletText);
        Assert.Equal("0", game.PriceText);
    }

    /// <summary>What "BuyCar_1" and "CarSelect" hold when the garage opens on car 1, and the widgets it shows.</summary>
    [Theory]
    [InlineData(0, 0, "Lock Buy Price | no continue")]
    [InlineData(2, 1, "Lock Buy Price | no continue")]
    [InlineData(1, 0, "Select | continue")]
    [InlineData(1, 1, "Selected | continue")]
    public void The_widgets_follow_ownership_and_the_selected_car(int owned, int carSelect, string state)
    {
        using var game = new GarageGame();
        // Only the value 1 counts as owned: with 2 stored the car stays locked, even when
        // CarSelect names it.
        game.Store.SetInt("BuyCar_1", owned);
        game.Store.SetInt("CarSelect", carSelect);
        game.Store.SetInt("CarID", 1);
        game.Open();
        Assert.Equal(state, game.State());
    }

    [Fact]
    public void Next_shows_car_1_locked_with_its_price_on_a_new_car_in_place_of_the_old()
    {
        using var game = new GarageGame().Open();
        // Kept so that the test can see this car destroyed after the browse, not merely hidden.
        var first = game.CarOnShow;
        game.Press("nextCarButton");
        Assert.Equal(1, game.Store.GetInt("CarID"));
        Assert.Equal(1, game.Garage.ID);
        Assert.Equal("Lock Buy Price | no continue", game.State());
        // Formatted with the machine's own culture, since the garage groups digits that way and
        // the separator differs between machines.
        Assert.Equal(1000.ToString("###,###,###,###", CultureInfo.CurrentCulture), game.PriceText);
        Assert.False(first.GameObject.IsAlive);
        // A single child under the point shows that the new car replaced the old one and does not
        // stand inside it.
        Assert.Single(game.Game.Require("point").Transform.Children);
        Assert.Equal(CarModels.SpecOf(CarCatalogue.Cars[1].Shape).BodySize, game.CarOnShow.Spec.BodySize);
        Assert.Contains("1 carIndex", game.Game.LogTexts);
        Assert.Equal(1, game.Clicks);
    }

    [Theory]
    [InlineData(0, "prevCarButton")]
    [InlineData(7, "nextCarButton")]
    public void At_either_end_the_arrow_clicks_and_changes_nothing(int carId, string arrow)
    {
        using var game = new GarageGame();
        game.Store.SetInt("CarID", carId);
        game.Open();
        var car = game.CarOnShow;
        // The count is taken after opening, so that only writes caused by the arrow are compared.
        int writes = game.Store.Writes.Count;
        game.Press(arrow);
        Assert.Equal(1, game.Clicks);
        Assert.Equal(writes, game.Store.Writes.Count);
        // The same object must still be there: rebuilding an identical car at the end of the
        // line-up would fail.
        Assert.Same(car, game.CarOnShow);
        Assert.True(car.GameObject.IsAlive);
        Assert.Equal(carId, game.Garage.ID);
    }

    [Fact]
    public void The_arrows_fade_at_the_ends_of_the_line_up_and_come_back_on_the_way_out()
    {
        using var game = new GarageGame().Open();
        // Reads the state of each arrow from the alpha of its image: anything below 1 is faded.
        string Arrows() => string.Join(" ", new[] { "prevCarButton", "nextCarButton" }.Select(name =>
            game.Game.Require(name).Transform.Find("arrow")!.GameObject.RequireComponent<Image>().Color.A < 1f ? "faded" : "lit"));
        var seen = new List<string> { Arrows() };
        game.Press("nextCarButton");
        seen.Add(Arrows());
        // One press has already been made, so this goes from car 1 to the last: with car 7 as the
        // last, six more presses.
        for (int i = 1; i < CarCatalogue.Count - 1; i++) game.Press("nextCarButton");
        seen.Add(Arrows());
        Assert.Equal(new[] { "faded lit", "lit lit", "lit faded" }, seen);
    }

    [Fact]
    public void Buying_with_too_few_coins_shows_the_notice_for_a_second_and_spends_nothing()
    {
        // One coin short of the price of 1000, the nearest amount that must be refused.
        using var game = new GarageGame(coins: 999).Open();
        game.Press("nextCarButton");
        game.Game.RunSeconds(0.3f);
        int writes = game.Store.Writes.Count;
        game.Press("Buy");
        Assert.True(game.Shown("NotHaveCoins"));
        // The notice is still up after 0.9 seconds and gone after 1.05, which brackets its one
        // second.
        game.Game.RunSeconds(0.9f);
        Assert.True(game.Shown("NotHaveCoins"));
        game.Game.RunSeconds(0.15f);
        Assert.False(game.Shown("NotHaveCoins"));
        Assert.Equal(writes, game.Store.Writes.Count);
        Assert.Equal(999, game.Store.GetInt("TotalCoins"));
        Assert.Equal("Lock Buy Price | no continue", game.State());
        // One click for the arrow and one for Buy: a refused purchase still clicks.
        Assert.Equal(2, game.Clicks);
    }

    [Theory]
    [InlineData(1000, 0)]
    [InlineData(1750, 750)]
    public void Buying_spends_exactly_the_price_in_one_write_with_the_ownership_and_offers_select(int coins, int left)
    {
        using var game = new GarageGame(coins).Open();
        game.Press("nextCarButton");
        game.Press("Buy");
        Assert.Equal(left, game.Store.GetInt("TotalCoins"));
        Assert.Equal(left, game.Garage.totalCoins!.totalMoney);
        Assert.Equal(Stuntway.Game.gameplay.T_Coins.Format(left), game.WalletText);
        Assert.Equal(1, game.Store.GetInt("BuyCar_1"));
        // Both keys must be in the last group written, so that the store never holds the car
        // without the payment or the payment without the car.
        Assert.Equal(new[] { "BuyCar_1", "TotalCoins" }, game.Store.Groups[^1]);
        Assert.Equal("Select | continue", game.State());
        // Buying does not select: car 0 is still the one to drive until Select is pressed.
        Assert.Equal(0, game.Store.GetInt("CarSelect"));

        game.Game.RunSeconds(0.3f);
        game.Press("Select");
        Assert.Equal(1, game.Store.GetInt("CarSelect"));
        Assert.Equal("Selected | continue", game.State());
    }

    [Fact]
    public void Select_and_continue_ignore_a_car_that_is_not_owned_without_a_click()
    {
        using var game = new GarageGame().Open();
        game.Press("nextCarButton");
        game.Game.RunSeconds(0.3f);
        int writes = game.Store.Writes.Count;
        // Called directly, because for a locked car the Select button is hidden and continue
        // cannot be pressed. The methods have to refuse by themselves.
        game.Garage.SelectedCar();
        game.Garage.SelectCar();
        // Longer than the three seconds a real continue takes, so a scene change wrongly started
        // would show.
        game.Game.RunSeconds(4f);
        Assert.Equal(writes, game.Store.Writes.Count);
        // The one click belongs to the arrow pressed earlier.
        Assert.Equal(1, game.Clicks);
        Assert.False(game.Shown("Loading"));
        Assert.Equal(GameBuild.CarSelection, game.Game.ActiveScene.Name);
    }

    [Fact]
    public void Continuing_keeps_the_car_on_show_leaves_the_driven_car_and_opens_the_level_selection_after_three_seconds()
    {
        using var game = new GarageGame(coins: 5000).Open();
        game.Press("nextCarButton");
        game.Press("Buy");
        // The browse had already stored 1. Setting it back to 0 proves that continuing writes the
        // car on show itself.
        game.Store.SetInt("CarID", 0);
        // Leaves out the calls made while opening, so the lists below hold only what continuing
        // causes.
        var calls = game.CallsFromNow();
        game.Game.RunSeconds(0.3f);
        game.Press("continueButton");
        Assert.Equal(1, game.Store.GetInt("CarID"));
        Assert.Equal(0, game.Store.GetInt("CarSelect"));
        Assert.True(game.Shown("Loading"));
        Assert.Equal(new[] { "ad: Show_BottomLeftLargeB" }, calls());

        game.Game.RunSeconds(2.9f);
        Assert.Equal(GameBuild.CarSelection, game.Game.ActiveScene.Name);
        game.Game.RunUntilScene(GameBuild.LevelSelection, 0.2f);
        // The banner is hidden before the move is reported. Only the first three calls are
        // compared, as the next scene may add its own.
        Assert.Equal(new[] { "ad: Show_BottomLeftLargeB", "ad: Hide_BottomLeftLargeB", "Analytics: GOTO_LevelSelection" }, calls().Take(3));
    }

    [Fact]
    public void Back_clicks_and_opens_the_main_menu()
    {
        using var game = new GarageGame().Open();
        game.Press("backButton");
        Assert.Equal(1, game.Clicks);
        game.Game.RunUntilScene(GameBuild.MainMenu, 0.2f);
    }

    /// <summary>The garage with its prices replaced from car 0 on.</summary>
    static SceneRegistry GarageWithPrices(int[] prices) => new SceneRegistry().Add(GameBuild.CarSelection, scene =>
    {
        // The real layout is built first and its prices overwritten afterwards, before the garage
        // opens. Cars beyond the end of the array keep their own price.
        CarSelectionLayout.Build(scene);
        var garage = scene.AllObjects().Select(o => o.GetComponent<VehicleSelect>()).First(g => g != null)!;
        for (int i = 0; i < prices.Length; i++) garage.Values[i] = prices[i];
    });

    [Theory]
    [InlineData(new[] { 0, 1500, 1500 }, 1, "1500", 2, "1,500")]
    [InlineData(new[] { 0, 0 }, 0, "0", 1, "")]
    public void The_price_reads_plainly_at_opening_and_grouped_after_a_browse_and_empty_for_nothing(int[] prices, int openOn, string atOpening, int browseTo, string afterBrowse)
    {
        // The culture is pinned to en-US because the expected "1,500" depends on its separator,
        // and put back at the end so that other tests are not affected.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var game = new GarageGame(scenes: GarageWithPrices(prices));
            game.Store.SetInt("CarID", openOn);
            game.Open();
            // The same 1500 reads "1500" at opening and "1,500" after a browse. A price of 0 reads
            // "0" at opening but becomes empty after a browse, since a format made only of # signs
            // prints nothing for zero.
            Assert.Equal(atOpening, game.PriceText);
            game.Press("nextCarButton");
            Assert.Equal(browseTo, game.Garage.ID);
            Assert.Equal(afterBrowse, game.PriceText);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Reopened_on_car_3_the_bars_show_it_and_the_first_browse_moves_them_from_car_0s_values()
    {
        using var game = new GarageGame();
        game.Store.SetInt("CarID", 3);
        game.Open();
        Assert.Equal(GarageGame.ValuesOf(3), game.Bars());
        // lastvalue is the car whose values the next movement starts from. Opening on car 3 sets
        // the bars but leaves it at 0, so the first browse jumps back to car 0's values.
        Assert.Equal(0, game.Garage.lastvalue);

        game.Garage.NextCar();
        var from = GarageGame.ValuesOf(0);
        var to = GarageGame.ValuesOf(4);
        // The call to NextCar itself already moves the bars by one frame's share of BarSeconds,
        // without a Step in between.
        float t = game.Engine.Clock.DeltaTime / VehicleSelect.BarSeconds;
        AssertBars(from.Zip(to, (a, b) => a + (b - a) * t).ToArray(), game.Bars());
        // Stops one and a half frames short of 0.7 seconds, so that rounding does not decide which
        // frame is the last. The next step brings the bars to their end values, and lastvalue
        // follows one step later.
        game.Game.RunSeconds(0.7f - game.Engine.Clock.DeltaTime * 1.5f);
        Assert.Equal(0, game.Garage.lastvalue);
        game.Game.Step();
        Assert.Equal(to, game.Bars());
        game.Game.Step();
        Assert.Equal(4, game.Garage.lastvalue);
    }

    [Fact]
    public void Two_browses_at_once_move_the_bars_from_the_shared_start_and_the_first_to_end_moves_it()
    {
        using var game = new GarageGame().Open();
        game.Press("nextCarButton");
        game.Game.RunSeconds(0.3f);
        game.Press("nextCarButton");
        // The first browse began 0.3 seconds before the second, so it ends first and sets
        // lastvalue to 1. The second ends later, sets it to 2 and leaves the bars on car 2.
        game.Game.RunUntil(() => game.Garage.lastvalue != 0, 1f);
        Assert.Equal(1, game.Garage.lastvalue);
        game.Game.RunSeconds(0.8f);
        Assert.Equal(2, game.Garage.lastvalue);
        Assert.Equal(GarageGame.ValuesOf(2), game.Bars());
    }

    static void AssertBars(float[] expected, float[] actual)
    {
        // The tolerance of 0.01 absorbs float rounding in the interpolated values.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 0.01f);
    }
}

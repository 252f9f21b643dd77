/*
 * Runs the coin wallet in a one-canvas scene on an in-memory store and checks the text it shows,
 * the total it holds and the value it stores. Open builds the scene and steps once; the caller
 * must dispose the game it returns.
 */
using System.Globalization;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

public sealed class WalletTests
{
    static (GameFixture Game, T_Coins Wallet, Text Text) Open(int? stored)
    {
        // Both are filled by the scene callback, which has to have run by the time the tuple is
        // returned.
        T_Coins? wallet = null;
        Text? text = null;
        var store = new MemorySettingsStore();
        // With null the key isn't written at all, which tests a missing total and not a stored 0.
        if (stored is int coins) store.SetInt("TotalCoins", coins);
        var scenes = new SceneRegistry().Add("shop", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            text = UiFactory.Text(canvas.Transform, "coins", "");
            wallet = canvas.GameObject.AddComponent<T_Coins>(w => w.totalMoneyText = text);
        });
        var game = new GameFixture(scenes: scenes, settings: store).Start("shop");
        game.Step();
        return (game, wallet!, text!);
    }

    [Theory]
    [InlineData(null, "0", "0totalMoney")]
    [InlineData(50, "50", "50totalMoney")]
    [InlineData(51, "51", "51totalMoney")]
    [InlineData(1000, "1,000", "1000totalMoney")]
    [InlineData(1234567, "1,234,567", "1234567totalMoney")]
    [InlineData(-40, "-40", "-40totalMoney")]
    public void The_wallet_shows_the_stored_total_in_groups_of_three_above_50(int? stored, string shown, string logged)
    {
        var culture = CultureInfo.CurrentCulture;
        // The group separator depends on the culture: 1000 would read "1.000" in German. The old
        // culture is put back in the finally block, so a failed assert can't leak this one into
        // other tests.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var (game, wallet, text) = Open(stored);
            using (game)
            {
                Assert.Equal(shown, text.Value);
                Assert.Equal(stored ?? 0, wallet.GetMoney());
                Assert.Contains(logged, game.LogTexts);
            }
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Spending_adds_a_negative_amount_and_stores_the_new_total_at_once()
    {
        var (game, wallet, text) = Open(500);
        using (game)
        {
            // SetMoney adds its argument instead of replacing the total: 500 - 300 = 200.
            // ChangeMoney below adds too, giving 300.
            wallet.SetMoney(-300);
            Assert.Equal("200", text.Value);
            // No step runs between the call and this read, so the write must happen inside the
            // call.
            Assert.Equal(200, StoredSettings.GetInt("TotalCoins"));
            wallet.ChangeMoney(100);
            Assert.Equal(300, StoredSettings.GetInt("TotalCoins"));
        }
    }

    [Fact]
    public void A_total_at_the_top_of_the_range_stops_there_instead_of_turning_negative()
    {
        // Five below the top, plus 100, would wrap to a large negative int without a limit.
        var (game, wallet, _) = Open(int.MaxValue - 5);
        using (game)
        {
            wallet.SetMoney(100);
            Assert.Equal(int.MaxValue, wallet.totalMoney);
            Assert.Equal(int.MaxValue, StoredSettings.GetInt("TotalCoins"));
        }
    }
}

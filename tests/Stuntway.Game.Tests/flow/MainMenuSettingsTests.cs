/*
 * Opens the headless menu, presses its settings controls as a player would and checks that the
 * stored number and the shown toggle agree, on a fresh store and across two games that share one.
 */
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The settings panel's music and sound switches, as the menu wires them.</summary>
public sealed class MainMenuSettingsTests
{
    [Fact]
    public void On_a_fresh_install_the_menu_music_plays_at_once_and_both_switches_show_on()
    {
        using var menu = new MainMenuGame().Open();
        Assert.Contains(menu.Device.Plays, p => p.Clip == "menu-music");
        Assert.Equal(1, menu.Store.GetInt("sound"));
        menu.Press("settingsButton");
        Assert.True(menu.Game.Require("musicToggle").RequireComponent<Toggle>().IsOn);
        Assert.True(menu.Game.Require("soundToggle").RequireComponent<Toggle>().IsOn);
    }

    [Theory]
    [InlineData("musicToggle", "music")]
    [InlineData("soundToggle", "sound")]
    public void Switching_a_toggle_stores_its_switch_and_the_next_opening_shows_it(string toggle, string key)
    {
        // Both games are given this one store, so the second can learn of the switch only from the
        // stored 0; the first is disposed before the second opens.
        var store = new MemorySettingsStore();
        using (var menu = new MainMenuGame(store).Open())
        {
            menu.Press("settingsButton");
            menu.Press(toggle);
            Assert.Equal(0, store.GetInt(key));
        }
        using var again = new MainMenuGame(store).Open();
        Assert.False(again.Game.Require(toggle).RequireComponent<Toggle>().IsOn);
    }
}

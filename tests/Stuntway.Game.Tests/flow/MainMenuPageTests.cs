/*
 * Checks which pages the main menu hands to the desktop and which it refuses. Two theories drive a
 * whole headless game: they open the menu, press a page button and read what the recorded opener
 * was given. The last one calls PlatformServices.WebAddress directly, which turns address text
 * into the address that may be opened, or into null.
 */
using Stuntway.Engine.Core;
using Stuntway.Game.flow;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The three page buttons: the build's addresses go to the desktop's opener, anything but http(s) is refused.</summary>
public sealed class MainMenuPageTests
{
    [Theory]
    [InlineData("privacyButton", "https://stuntway.example.org/privacy")]
    [InlineData("moreGamesButton", "https://apps.example.org/developer/stuntway-studio")]
    [InlineData("rateUsButton", "https://apps.example.org/app/org.stuntway.game")]
    public void Each_page_button_opens_its_build_setting(string button, string address)
    {
        using var menu = new MainMenuGame().Open();
        menu.Press(button);
        Assert.Equal(new[] { address }, menu.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://apps.example.org/app")]
    [InlineData("--help")]
    [InlineData("apps.example.org/app")]
    [InlineData("")]
    public void A_page_address_that_is_not_http_or_https_is_not_opened_and_the_log_says_why(string address)
    {
        using var menu = new MainMenuGame(beforeSetup: engine =>
        {
            // The override has to be on disk before the game is set up, hence the beforeSetup
            // hook; serializing it keeps the JSON valid whatever characters the address holds.
            var json = System.Text.Json.JsonSerializer.Serialize(new { pages = new { storePage = address } });
            File.WriteAllText(Path.Combine(engine.Options.ConfigDir!, "buildsettings.json"), json);
        }).Open();
        menu.Press("rateUsButton");
        Assert.Empty(menu.Opened);
        Assert.Contains(menu.Game.LogTexts, l => l.StartsWith("Main menu: not opening the store page", StringComparison.Ordinal));
    }

    /// <summary>
    /// A passing address comes back normalised: outer spaces trimmed, scheme and host in lower
    /// case, the path's case kept, and a bare host given its slash.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a?b=c", "https://example.org/a?b=c")]
    [InlineData("  http://example.org  ", "http://example.org/")]
    [InlineData("HTTPS://Example.org/Page", "https://example.org/Page")]
    [InlineData("https://", null)]
    [InlineData("https:///path", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData(null, null)]
    public void Only_absolute_web_addresses_with_a_host_pass(string? address, string? passed)
    {
        Assert.Equal(passed, PlatformServices.WebAddress(address));
    }
}

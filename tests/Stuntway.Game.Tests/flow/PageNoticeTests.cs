/*
 * Follows a failed page opening from its cause to the text on the screen. The tests set a problem
 * on the menu's opener before pressing a button, or report a late failure to the platform, then
 * run a frame and read the pageNotice object. The notice goes away by its close button or by time,
 * and its rectangle is compared with those of the menu's buttons at several screen sizes.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;
using Stuntway.Game.flow;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The notice a page button leaves when no browser opens: the page, the reason and the address.</summary>
public sealed class PageNoticeTests
{
    /// <summary>
    /// Has to equal the build's privacy page, since the notice is expected to quote the address the
    /// button tried to open.
    /// </summary>
    const string Privacy = "https://stuntway.example.org/privacy";
    const string NoBrowser = "no browser could be started (xdg-open is not installed)";

    static string NoticeText(MainMenuGame menu) => menu.Game.Require("pageNoticeText").GetComponent<Text>()!.Value;

    [Fact]
    public void A_page_that_opens_leaves_no_notice()
    {
        using var menu = new MainMenuGame().Open();
        menu.Press("privacyButton");
        menu.Game.Step();
        Assert.False(menu.Shown("pageNotice"));
    }

    [Fact]
    public void A_page_that_finds_no_browser_shows_its_address_and_why_until_OK_or_ten_seconds()
    {
        using var menu = new MainMenuGame().Open();
        menu.Opener.Problem = NoBrowser;
        menu.Press("privacyButton");
        menu.Game.Step();
        Assert.True(menu.Shown("pageNotice"));
        Assert.Contains(Privacy, NoticeText(menu));
        Assert.Contains(NoBrowser, NoticeText(menu));
        Assert.Contains("privacy policy", NoticeText(menu));

        menu.Press("pageNoticeClose");
        Assert.False(menu.Shown("pageNotice"));

        // The second failure is left unclosed: half a second short of ShowSeconds the notice still
        // stands, and one second more carries it past the limit.
        menu.Press("rateUsButton");
        menu.Game.RunSeconds(PageNotice.ShowSeconds - 0.5f);
        Assert.True(menu.Shown("pageNotice"));
        Assert.Contains("store", NoticeText(menu));
        menu.Game.RunSeconds(1f);
        Assert.False(menu.Shown("pageNotice"));
    }

    [Fact]
    public void A_browser_that_gives_up_later_and_a_setting_that_is_no_web_address_are_told_too()
    {
        using var menu = new MainMenuGame().Open();
        // Reports the failure without any press, as when an opener starts and gives up only
        // afterwards; the notice is looked for after the next frame.
        menu.Engine.Platform.ReportPageFailedLater(Privacy, "xdg-open found no browser (exit code 3)");
        menu.Game.Step();
        Assert.True(menu.Shown("pageNotice"));
        Assert.Contains("exit code 3", NoticeText(menu));
        Assert.Contains(Privacy, NoticeText(menu));

        Assert.Equal("The store page is not set to a web address: only http and https pages are opened.",
            PageNotice.TextFor(new Stuntway.Engine.Core.PageOpening(null, "only http and https pages are opened"), "store"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_notice_covers_none_of_the_menus_buttons(int width, int height)
    {
        using var menu = new MainMenuGame().Open();
        // The size is set before the press, so the notice is shown and measured on a screen of
        // that size.
        menu.Engine.Screen.Width = width;
        menu.Engine.Screen.Height = height;
        menu.Opener.Problem = NoBrowser;
        menu.Press("rateUsButton");
        menu.Game.Step();
        var notice = menu.Game.Require("pageNotice").RequireComponent<UiRect>().Rect;
        var covered = menu.Game.Require("mainMenu_Panel").GetComponentsInChildren<Button>()
            .Where(b => Overlap(b.GameObject.RequireComponent<UiRect>().Rect, notice))
            .Select(b => b.GameObject.Name);
        Assert.Empty(covered);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with
    /// a.Right at 100 and b.X at 100, 100 &lt; 100 is false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}

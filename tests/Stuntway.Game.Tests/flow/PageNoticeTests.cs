using Stuntway.Engine.UI;
using Stuntway.Game.flow;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The notice a page button leaves when no browser opens: the page, the reason and the address.</summary>
public sealed class PageNoticeTests
{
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
        menu.Engine.Platform.ReportPageFailedLater(Privacy, "xdg-open found no browser (exit code 3)");
        menu.Game.Step();
        Assert.True(menu.Shown("pageNotice"));
        Assert.Contains("exit code 3", NoticeText(menu));
        Assert.Contains(Privacy, NoticeText(menu));

        Assert.Equal("The store page is not set to a web address: only http and https pages are opened.",
            PageNotice.TextFor(new Stuntway.Engine.Core.PageOpening(null, "only http and https pages are opened"), "store"));
    }
}

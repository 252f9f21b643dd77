/*
 * Tests the F9 overlay that explains the mediation rules, and the MediationReport text it
 * displays. MediationInspector opens and closes by key or Toggle and is expected to refresh its
 * text while open. MediationReport.Build turns the current switches, loaded flags and choices into
 * fixed columns, with long reasons wrapped under their own column. The tests compare that text,
 * its layout constants and the objects on the canvas, and check that opening the overlay shows no
 * ad.
 */
using Stuntway.Engine.UI;
using Stuntway.Engine.Input;
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

public sealed class MediationInspectorTests
{
    [Fact]
    public void F9_shows_per_slot_what_the_rule_would_pick_and_why_and_changes_nothing()
    {
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache) { [CachedAdSettings.Priority.StoredKey] = 2 };
        // Network B's banners fail to load, so the rows below must either fall back to A or say
        // that B is asked though not loaded.
        using var game = new AdsTestGame(cache, "latency=0,fail=B:banner");
        game.Settle();
        var inspector = game.Ads.GetComponent<MediationInspector>()!;
        Assert.Equal("", inspector.Text);

        game.Engine.Input.SetKey(Key.F9, true);
        game.Step();
        // The key is let go in a frame of its own; the text checked below shows that the release
        // does not close the overlay again.
        game.Engine.Input.SetKey(Key.F9, false);
        game.Step();

        var lines = Unwrapped(inspector.Text);
        // Two slots in the same state get different answers because their rules differ: TopLeftB
        // moves on to A when B has not loaded, while TopRightLargeB stays with B as long as B is
        // switched on.
        Assert.Contains(lines, l => l.StartsWith("TopLeftB") && l.Contains("A: priority 2: B has not loaded, A loaded"));
        Assert.Contains(lines, l => l.StartsWith("TopRightLargeB") && l.Contains("B: priority 2: B is on, asked though not loaded"));
        Assert.Contains(lines, l => l.StartsWith("Interstitial") && l.Contains("B: priority 2: B ready"));
        Assert.Contains(lines, l => l.StartsWith("SmartB") && l.Contains("none: A only: A has not loaded"));
        // Working out what would be served must not serve it: A's banner stays hidden although the
        // report names A for this slot.
        Assert.False(game.A.TopLeftBanner!.IsShown);
        Assert.Null(game.Sandbox.ShowingFullScreen);

        // Open, it follows the switches frame by frame, and a toggle shows it as things stand at once.
        game.Ads.Priority = 1;
        // An open overlay takes up the new priority only when a frame runs.
        game.Step();
        Assert.StartsWith("Ads on   A on   B on   native on   priority 1", inspector.Text);
        inspector.Toggle();
        game.Ads.Priority = 3;
        // No Step follows this toggle, so opening has to build the text itself; otherwise the old
        // "priority 1" would still be there.
        inspector.Toggle();
        Assert.StartsWith("Ads on   A on   B on   native on   priority 3", inspector.Text);

        inspector.Toggle();
        Assert.Equal("", inspector.Text);
    }

    /// <summary>The report's rows with each long reason joined back from the lines it goes on to.</summary>
    static List<string> Unwrapped(string report)
    {
        var rows = new List<string>();
        // A wrapped line starts with as many spaces as the choice column is deep, whereas a proper
        // row starts with its slot name.
        var indent = new string(' ', MediationReport.ChoiceColumn);
        foreach (var line in report.Split('\n'))
        {
            // The count check protects rows[^1], which would throw on an empty list if the report
            // began with an indented line.
            if (line.StartsWith(indent) && rows.Count > 0) rows[^1] += " " + line.TrimStart();
            else rows.Add(line);
        }
        return rows;
    }

    [Fact]
    public void The_inspector_is_an_opaque_table_of_even_letters_readable_at_800x600()
    {
        using var game = new AdsTestGame(AdsTestGame.SampleCache, "latency=0");
        game.Settle();
        // The size changes after start-up, so the Step below is needed before the canvas scale is
        // read.
        game.Engine.Screen.Width = 800;
        game.Engine.Screen.Height = 600;
        var inspector = game.Ads.GetComponent<MediationInspector>()!;
        inspector.Toggle();
        game.Step();

        // Inactive objects are left out of the search, so this finds the text only if the toggle
        // has really activated it.
        var text = game.Engine.Scenes.FindObject("InspectorText", includeInactive: false)!.GetComponent<Text>()!;
        var panel = game.Engine.Scenes.FindObject("InspectorPanel", includeInactive: false)!.GetComponent<Image>()!;
        var canvas = text.GetComponent<UiRect>()!.Canvas!;
        Assert.Equal(TextFace.Mono, text.Face);
        // Font size is in canvas units; multiplied by the canvas scale it gives the height in real
        // pixels, which must stay at 14 or more on this small screen.
        Assert.True(text.FontSize * canvas.ScaleFactor >= 14f, $"{text.FontSize * canvas.ScaleFactor} pixels");
        Assert.Equal(1f, panel.Color.A);

        // Keeps the table rows and drops the switch lines, the heading, the wrapped remainders and
        // the footnote.
        var rows = inspector.Text.Split('\n').Where(l => l.Contains("->") || BannerSlotInfo.All.Any(i => l.StartsWith(i.Suffix)) || l.StartsWith("Interstitial") || l.StartsWith("Rewarded")).ToList();
        // One row for each slot plus the interstitial and rewarded rows: 11 + 2 = 13.
        Assert.Equal(BannerSlotInfo.All.Count + 2, rows.Count);
        foreach (var row in rows)
        {
            // A space just before the column and a letter in it prove that the cell starts exactly
            // there, neither shifted nor run into by its neighbour.
            Assert.True(row[MediationReport.ChoiceColumn - 1] == ' ' && row[MediationReport.ChoiceColumn] != ' ', $"the choice is out of its column in '{row}'");
            Assert.True(row[MediationReport.AColumn - 1] == ' ' && row[MediationReport.AColumn] != ' ', $"A's flag is out of its column in '{row}'");
        }
    }

    [Fact]
    public void A_long_reason_goes_on_under_its_own_column()
    {
        using var game = new AdsTestGame(AdsTestGame.SampleCache, "latency=0,fail=*:banner");
        game.Settle();
        // This width leaves 24 characters for each reason, too few for the long ones that arise
        // when no banner loads.
        var report = MediationReport.Build(game.Ads, width: MediationReport.ChoiceColumn + 24).Split('\n');
        // The two switch lines and the heading are exempt from the limit; the footnote at the end
        // is not.
        Assert.All(report.Skip(3), line => Assert.True(line.Length <= MediationReport.ChoiceColumn + 24, $"'{line}' is too long"));
        var goingOn = report.Where(l => l.StartsWith(new string(' ', MediationReport.ChoiceColumn))).ToList();
        // Without this check the next assertion would pass on an empty list, even if nothing had
        // been wrapped.
        Assert.NotEmpty(goingOn);
        Assert.All(goingOn, l => Assert.NotEqual(' ', l[MediationReport.ChoiceColumn]));
    }

    [Fact]
    public void The_report_reads_line_by_line_as_the_flags_and_choices_stand()
    {
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache) { [CachedAdSettings.Priority.StoredKey] = 2, [CachedAdSettings.FacebookOn.StoredKey] = 0 };
        // B's rewarded video fails, yet the Rewarded row below reads "loaded" for B because its
        // interstitial sets the shared flag. "loaded Left" recurs on four slots for a similar
        // reason: they share one view.
        using var game = new AdsTestGame(cache, "latency=0,fail=B:rewarded,fail=C:interstitial,fail=C:rewarded");
        game.Settle();
        // Priority 2 with network B switched off: B's loaded ads are passed over, and A still waits while B holds one.
        Assert.Equal(
        [
            "Ads on   A on   B off   native on   priority 2",
            "test ids off   networks initialised on",
            "slot               A        B                  C        serves now, because",
            "TopLeftB           loaded   loaded Left        -        A: priority 2: B is off, A loaded",
            "TopRightB          loaded   loaded Right       -        A: priority 2: B is off, A loaded",
            "TopCenterB         -        loaded Left        -        none: priority 2: B is off, A has not loaded",
            "BottomLeftB        -        loaded Left        -        none: priority 2: B is off, A has not loaded",
            "BottomRightB       -        loaded Right       -        none: priority 2: B is off, A has not loaded",
            "BottomCenterB      -        loaded Left        -        none: priority 2: B is off, A has not loaded",
            "SmartB             -        -                  -        none: A only: A has not loaded",
            "TopLeftLargeB      -        loaded LeftLarge   -        none: priority 2: B is off, A has not loaded",
            "TopRightLargeB     -        - RightLarge       -        none: priority 2: B is off, A has not loaded",
            "BottomLeftLargeB   loaded   loaded LeftLarge   -        A: priority 2: B is off, A loaded",
            "BottomRightLargeB  -        - RightLarge       -        none: priority 2: B is off, A has not loaded",
            "Interstitial       loaded   loaded             -        none: priority 2: B is off, A waits while B holds a loaded ad, C is not ready",
            "Rewarded           loaded   loaded             -        none: priority 2: B is off, A waits while B holds a loaded ad, C is not ready",
            "(B's full-screen flag is shared by its interstitial and rewarded video.)",
        ], MediationReport.Build(game.Ads).Split('\n'));
    }
}

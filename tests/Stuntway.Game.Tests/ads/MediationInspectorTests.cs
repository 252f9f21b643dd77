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
        using var game = new AdsTestGame(cache, "latency=0,fail=B:banner");
        game.Settle();
        var inspector = game.Ads.GetComponent<MediationInspector>()!;
        Assert.Equal("", inspector.Text);

        game.Engine.Input.SetKey(Key.F9, true);
        game.Step();
        game.Engine.Input.SetKey(Key.F9, false);
        game.Step();

        var lines = inspector.Text.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("TopLeftB") && l.Contains("A: priority 2: B has not loaded, A loaded"));
        Assert.Contains(lines, l => l.StartsWith("TopRightLargeB") && l.Contains("B: priority 2: B is on, asked though not loaded"));
        Assert.Contains(lines, l => l.StartsWith("Interstitial") && l.Contains("B: priority 2: B ready"));
        Assert.Contains(lines, l => l.StartsWith("SmartB") && l.Contains("none: A only: A has not loaded"));
        Assert.False(game.A.TopLeftBanner!.IsShown);
        Assert.Null(game.Sandbox.ShowingFullScreen);

        inspector.Toggle();
        Assert.Equal("", inspector.Text);
    }
}

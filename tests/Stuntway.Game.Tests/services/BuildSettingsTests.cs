/*
 * Checks how the build settings embedded in the game combine with an optional override file in the
 * config folder. Most tests start a whole game through WithOverride, then read the settings that
 * start-up registered as a service and the log lines it wrote. A good override changes only the
 * keys it names, while a bad one leaves the embedded settings in force and logs one warning. The
 * last test follows the remote config source from the command line through a real fetch.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.RemoteConfig;
using Xunit;

namespace Stuntway.Game.Tests.services;

public sealed class BuildSettingsTests
{
    /// <summary>
    /// Writes the file in beforeSetup, when the config folder is known but set-up has not yet run,
    /// so the start-up load finds it. A null override leaves the folder without the file. The
    /// caller disposes the game.
    /// </summary>
    static GameFixture WithOverride(string? overrideJson, string? remoteConfig = null) =>
        new(o => o with { RemoteConfig = remoteConfig }, scenes: new Engine.Scenes.SceneRegistry().Add("empty", _ => { }),
            beforeSetup: engine =>
            {
                if (overrideJson != null) File.WriteAllText(Path.Combine(engine.Options.ConfigDir!, BuildSettings.OverrideFileName), overrideJson);
            });

    [Fact]
    public void The_embedded_settings_hold_the_pages_and_test_ids_the_sandbox_serves()
    {
        var s = BuildSettings.Embedded();
        Assert.All(new[] { s.Pages.PrivacyPolicy, s.Pages.DeveloperPage, s.Pages.StorePage }, url => Assert.StartsWith("https://", url));
        var a = s.TestAds.NetworkA;
        var b = s.TestAds.NetworkB;
        Assert.StartsWith("sandbox-a-", a.AppId);
        Assert.All(new[] { b.LeftBannerId, b.RightBannerId, b.LeftLargeBannerId, b.RightLargeBannerId, b.InterstitialId, b.RewardedId },
            id => Assert.StartsWith("sandbox-b-", id));
        Assert.NotEmpty(s.TestAds.TestDeviceId);
    }

    [Fact]
    public void An_override_replaces_only_the_keys_it_names()
    {
        // Names one key at the top and one two levels down. RewardedId, a sibling of the nested
        // key, must keep its embedded value, which shows that objects are merged rather than
        // replaced whole.
        using var game = WithOverride("""{ "GameTest": true, "testAds": { "networkB": { "leftBannerId": "sandbox-b-left-banner-qa" } } }""");
        var s = game.Engine.Services.Require<BuildSettings>();
        var embedded = BuildSettings.Embedded();
        Assert.True(s.GameTest);
        Assert.Equal("sandbox-b-left-banner-qa", s.TestAds.NetworkB.LeftBannerId);
        Assert.Equal(embedded.TestAds.NetworkB.RewardedId, s.TestAds.NetworkB.RewardedId);
        Assert.Equal(embedded.Pages, s.Pages);
        Assert.Contains(game.LogTexts, t => t.StartsWith("Build settings: applied the overrides"));
    }

    /// <summary>
    /// Covers broken JSON, a root that is not an object, a value of the wrong type, a null section,
    /// and a key given twice at the top or nested. For the repeated keys the warning must also name
    /// the key.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "isTest": "yes" }""")]
    [InlineData("""{ "pages": null }""")]
    [InlineData("""{ "isTest": true, "isTest": false }""", "isTest")]
    [InlineData("""{ "pages": { "storePage": "https://a.example.org", "storePage": "https://b.example.org" } }""", "storePage")]
    public void A_bad_override_is_reported_and_the_embedded_settings_stand(string overrideJson, string? named = null)
    {
        using var game = WithOverride(overrideJson);
        Assert.Equal(BuildSettings.Embedded(), game.Engine.Services.Require<BuildSettings>());
        // Single counts warnings from the whole start-up, so an unrelated warning in the log fails
        // this test too.
        var warning = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Build settings: ignored ", warning.Text);
        if (named != null) Assert.Contains(named, warning.Text);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_override_is_reported()
    {
        using var game = new GameFixture(scenes: new Engine.Scenes.SceneRegistry().Add("empty", _ => { }),
            beforeSetup: engine => Directory.CreateDirectory(Path.Combine(engine.Options.ConfigDir!, BuildSettings.OverrideFileName)));
        Assert.Equal(BuildSettings.Embedded(), game.Engine.Services.Require<BuildSettings>());
        var warning = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.EndsWith("it is a folder, not a file; using the build's own settings.", warning.Text);
    }

    [Fact]
    public void The_command_line_source_wins_over_the_build_setting()
    {
        var fromCommandLine = Path.Combine(Path.GetTempPath(), "cli-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(fromCommandLine, """{ "BannerId": "from-cli" }""");
        try
        {
            // The build setting points at a different path, so "from-cli" can only come from the
            // command line's file.
            using var game = WithOverride("""{ "remoteConfig": "/nowhere/build.json" }""", remoteConfig: fromCommandLine);
            var service = game.Engine.Services.Require<RemoteConfigService>();
            FetchResponse? got = null;
            service.FetchCompleted += r => got = r;
            service.Fetch(new UserAttributes(), new AppAttributes());
            // The fetch must finish first; the step then gives the engine a frame in which to
            // raise FetchCompleted, and only after that is the response read.
            Assert.True(Wait(service));
            game.Step();
            Assert.Equal("from-cli", got!.Values.GetString("BannerId"));
        }
        finally { File.Delete(fromCommandLine); }
    }

    /// <summary>
    /// Gives false after 20 seconds, so a stuck fetch fails the assertion instead of hanging the
    /// run.
    /// </summary>
    static bool Wait(RemoteConfigService service) => service.LastFetch.Wait(TimeSpan.FromSeconds(20));
}

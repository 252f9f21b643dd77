/*
 * Drives LoadingSplash.ConfigureBool in two ways: directly, on a splash that sits in no scene, and
 * through a full boot in which RemoteConfigService fetches from a file or a LoopbackServer. The
 * Agreed table is a separate copy that pins CachedAdSettings.All, and the other tests take their
 * keys from All. Log lines, write order and write grouping are read back from the fixture. The
 * boot tests wait for the fetch and then step the game once before they check its outcome.
 */
using System.Net;
using System.Text.Json;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Engine.Storage;
using Stuntway.Game.ads;
using Stuntway.Game.flow;
using Stuntway.Game.Tests.services;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The ad configuration handler: what it logs for each origin, and what the boot leaves in the stored settings.</summary>
public sealed class AdConfigurationTests
{
    /// <summary>The remote keys, stored keys, types and defaults the game and the remote configuration agree on, in the handler's order.</summary>
    static readonly (string Remote, string Stored, Type Type, object Default)[] Agreed =
    {
        ("AdmobOnSetting", "AdmobOn", typeof(bool), false), ("AdmobNative", "AdmobNative", typeof(bool), false),
        ("FacebookOnSetting", "FacebookOn", typeof(bool), false), ("AdsOnSetting", "AdsOn", typeof(bool), false),
        ("PrioritySetting", "PrioritySetting", typeof(int), 0),
        ("AppId", "MainAppId", typeof(string), ""), ("BannerId", "MainBannerId", typeof(string), ""),
        ("NativeId", "MainNativeId", typeof(string), ""), ("InterstitialID", "MainInterstitialID", typeof(string), ""),
        ("RewardedID", "MainRewardedID", typeof(string), ""), ("FbLeftBannerId", "FbMainLeftBannerId", typeof(string), ""),
        ("FbRightBannerId", "FbMainRightBannerId", typeof(string), ""), ("FbLeftLargeBannerId", "FbMainLeftLargeBannerId", typeof(string), ""),
        ("FbRightLargeBannerId", "FbMainRightLargeBannerId", typeof(string), ""), ("FbInterstitialID", "FbMainInterstitialID", typeof(string), ""),
        ("FbRewardedId", "FbMainRewardedId", typeof(string), ""), ("OrbitId", "OrbitId", typeof(string), ""),
    };

    static IEnumerable<string> StoredKeys => CachedAdSettings.All.Select(s => s.StoredKey);

    [Fact]
    public void The_settings_table_holds_the_agreed_keys_types_and_defaults_in_the_handlers_order()
    {
        // Tuples are compared field by field and in sequence, so renaming, retyping or moving a
        // setting in the table fails here until Agreed is changed too. Remote and stored keys may
        // differ: "AdsOnSetting" is stored as "AdsOn".
        Assert.Equal(Agreed, CachedAdSettings.All.Select(s => (s.RemoteKey, s.StoredKey, s.ValueType, s.DefaultValue)));
    }

    /// <summary>
    /// The status is Success for each response, so the cases differ only in origin and document.
    /// </summary>
    static FetchResponse Response(ConfigOrigin origin, string json) =>
        new(origin, FetchStatus.Success, ConfigDocument.Parse(System.Text.Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// The number is cast to ConfigOrigin, and 7 shows that an origin the handler does not act on
    /// gives neither a log line nor a write. In the third case five keys hold the wrong type and
    /// give five warnings in the table's order: "AdsOnSetting" comes last in the JSON but second
    /// among the warnings. Keys that are merely absent give no warning, as the "{}" case shows.
    /// </summary>
    public static TheoryData<int, string, string[]> HandlerCases() => new()
    {
        { 2, """{ "AdmobOnSetting": true, "FacebookOnSetting": false, "AdsOnSetting": true, "PrioritySetting": 3, "BannerId": "b-1" }""",
            new[] { "New settings loaded this session; update values accordingly.", "MainBannerIdb-1", "AdmobOn :True FacebookOn :False AdsOn :True Priority :3" } },
        { 2, "{}",
            new[] { "New settings loaded this session; update values accordingly.", "MainBannerId", "AdmobOn :False FacebookOn :False AdsOn :False Priority :0" } },
        { 2, """{ "AdmobOnSetting": "true", "PrioritySetting": 1.5, "BannerId": 7, "OrbitId": null, "AdsOnSetting": [true] }""",
            new[]
            {
                "New settings loaded this session; update values accordingly.",
                "Remote configuration: \"AdmobOnSetting\" holds a string, not true or false; the default false stands.",
                "Remote configuration: \"AdsOnSetting\" holds a list, not true or false; the default false stands.",
                "Remote configuration: \"PrioritySetting\" holds the number 1.5, not a whole number; the default 0 stands.",
                "Remote configuration: \"BannerId\" holds the number 7, not a string; the default empty string stands.",
                "Remote configuration: \"OrbitId\" holds null, not a string; the default empty string stands.",
                "MainBannerId",
                "AdmobOn :False FacebookOn :False AdsOn :False Priority :0",
            } },
        { 1, """{ "BannerId": "b-1" }""", new[] { "No settings loaded this session; using cached values from a previous session." } },
        { 0, "{}", new[] { "No settings loaded this session; using default values." } },
        { 7, """{ "BannerId": "b-1" }""", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(HandlerCases))]
    public void The_handler_logs_its_lines_exactly_and_writes_only_fetched_values(int origin, string json, string[] lines)
    {
        using var game = new GameFixture(scenes: new Engine.Scenes.SceneRegistry().Add("empty", _ => { }));
        // Drops what was logged while the fixture was built, so the whole log can be compared with
        // the expected lines.
        game.Engine.Log.ClearCaptured();
        // A splash that was never placed in a scene: the handler needs nothing of the screen.
        new LoadingSplash().ConfigureBool(Response((ConfigOrigin)origin, json));

        Assert.Equal(lines, game.LogTexts);
        // With origin 2 all 17 stored keys must be written once each, even when the JSON names
        // only a few, because the missing ones get their defaults. The store is not cleared
        // beforehand, so the empty case also covers the building of the fixture.
        var written = game.Store!.Writes.Select(w => w.Key).ToArray();
        if (origin == 2) Assert.Equal(StoredKeys, written);
        else Assert.Empty(written);
        // The cache lands as one group (one commit on disk), in the handler's order.
        Assert.Equal(origin == 2 ? [StoredKeys.ToArray()] : Array.Empty<string[]>(), game.Store.Groups);
    }

    [Fact]
    public void A_fetch_that_lacks_every_key_overwrites_the_cache_with_each_settings_default()
    {
        using var game = new GameFixture(scenes: new Engine.Scenes.SceneRegistry().Add("empty", _ => { }));
        // Fills the cache with values that differ from the defaults, "cached" for strings and 1
        // for the rest, so a key the handler skipped would show up below.
        foreach (var setting in CachedAdSettings.All)
            if (setting.ValueType == typeof(string)) game.Settings.SetString(setting.StoredKey, "cached");
            else game.Settings.SetInt(setting.StoredKey, 1);

        new LoadingSplash().ConfigureBool(Response(ConfigOrigin.Remote, "{}"));

        foreach (var setting in CachedAdSettings.All)
        {
            object stored = setting.ValueType == typeof(string) ? game.Settings.GetString(setting.StoredKey) : game.Settings.GetInt(setting.StoredKey);
            // A boolean default is turned into 1 or 0, the form in which it is stored; integers
            // and strings are compared as they are.
            object expected = setting.DefaultValue is bool on ? (on ? 1 : 0) : setting.DefaultValue;
            Assert.True(Equals(expected, stored), $"{setting.StoredKey} holds {stored}, not the default {expected}");
        }
    }

    [Fact]
    public void Booting_with_the_sample_configuration_caches_every_value_and_without_one_caches_nothing()
    {
        var samplePath = GameFixture.RepoFile("config/remote-config.sample.json");
        // The game without a configuration is disposed at the end of this block, before the second
        // one is built, so the two never run side by side.
        using (var fresh = new GameFixture())
        {
            fresh.Start();
            fresh.RunUntilScene(GameBuild.SplashScene, 1f);
            Assert.True(WaitForFetch(fresh));
            fresh.Step();
            Assert.Contains("No settings loaded this session; using default values.", fresh.LogTexts);
            Assert.DoesNotContain(fresh.Store!.Writes, w => StoredKeys.Contains(w.Key));
        }

        using var game = new GameFixture(o => o with { RemoteConfig = samplePath });
        game.Start();
        game.RunUntilScene(GameBuild.SplashScene, 1f);
        Assert.True(WaitForFetch(game));
        game.Step();
        Assert.Contains("New settings loaded this session; update values accordingly.", game.LogTexts);

        using var sample = JsonDocument.Parse(File.ReadAllText(samplePath));
        var doc = sample.RootElement;
        foreach (var setting in CachedAdSettings.All)
        {
            // GetProperty throws when the key is absent, so the sample file has to hold each
            // remote key in the table.
            var v = doc.GetProperty(setting.RemoteKey);
            if (setting.ValueType == typeof(string)) Assert.Equal(v.GetString(), game.Settings.GetString(setting.StoredKey));
            else Assert.Equal(v.ValueKind == JsonValueKind.Number ? v.GetInt32() : v.GetBoolean() ? 1 : 0, game.Settings.GetInt(setting.StoredKey));
        }
        // The loop alone would say little if the sample held nothing but defaults; these two lines
        // require values that differ from false and 0.
        Assert.Equal(1, game.Settings.GetInt("AdsOn"));
        Assert.Equal(1, game.Settings.GetInt("PrioritySetting"));
    }

    [Fact]
    public void A_fetch_that_ends_after_the_main_menu_opened_still_writes_the_cache()
    {
        // The server holds its reply until the test completes this source, so the fetch ends after
        // the menu opens by construction and not by timing. Passing the token to WaitAsync lets
        // the wait end if the exchange is cancelled.
        var release = new TaskCompletionSource();
        using var server = new LoopbackServer(async (exchange, cancel) =>
        {
            await release.Task.WaitAsync(cancel);
            await exchange.Reply(200, """{ "AdsOnSetting": true, "BannerId": "late-banner" }"""u8.ToArray(), cancel);
        });
        using var game = new GameFixture(o => o with { RemoteConfig = server.Url });
        game.Start();
        game.RunUntilScene(GameBuild.SplashScene, 1f);
        // The tap button has to appear while the fetch is still pending, so this also shows that
        // the splash does not wait for the configuration.
        Assert.True(game.RunUntil(() => game.Find("tapStart")?.ActiveSelf == true, 10f));
        game.Press("tapStart");
        game.RunUntilScene(GameBuild.MainMenu, 2f);
        // Read before the reply is released, this proves that the value found at the end arrived
        // while the main menu was open.
        Assert.Equal("", game.Settings.GetString("MainBannerId"));

        release.SetResult();
        Assert.True(WaitForFetch(game));
        game.Step();
        Assert.Equal("late-banner", game.Settings.GetString("MainBannerId"));
        Assert.Equal(1, game.Settings.GetInt("AdsOn"));
    }

    /// <summary>
    /// Blocks the test thread for up to 20 seconds and returns false on a timeout; a faulted fetch
    /// makes Wait throw instead. The game is not stepped meanwhile, so callers step once afterwards
    /// before they read the log or the settings.
    /// </summary>
    static bool WaitForFetch(GameFixture game) =>
        game.Engine.Services.Require<RemoteConfigService>().LastFetch.Wait(TimeSpan.FromSeconds(20));
}

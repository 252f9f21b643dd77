/*
 * Feeds generated JSON to LoadingSplash.ConfigureBool and compares warnings and stored settings
 * with values worked out here from the same parsed document. One game and one handler serve all
 * samples, so the log is cleared in each round, stored values must be overwritten by the next one,
 * and sampling stays on one thread.
 */
using System.Text;
using CsCheck;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Game.ads;
using Stuntway.Game.flow;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>Generated configurations against the ad configuration handler: it never throws, and each key of another type is said once.</summary>
public sealed class AdConfigurationFuzzTests
{
    static ConfigType TypeOf(CachedAdSetting setting) =>
        setting.ValueType == typeof(bool) ? ConfigType.Bool : setting.ValueType == typeof(int) ? ConfigType.Int : ConfigType.String;

    [Fact]
    public void Any_fetched_configuration_is_cached_with_one_warning_for_each_key_of_another_type()
    {
        using var game = new GameFixture(scenes: new Engine.Scenes.SceneRegistry().Add("empty", _ => { }));
        var remoteKeys = CachedAdSettings.All.Select(s => s.RemoteKey).ToArray();
        var handler = new LoadingSplash();

        ConfigDocuments.Json(remoteKeys).Sample(json =>
        {
            ConfigValues values;
            // A FormatException ends the sample as passed; any other exception from the parser
            // fails the test.
            try { values = ConfigDocument.Parse(Encoding.UTF8.GetBytes(json)); }
            catch (FormatException) { return; } // refused before any handler sees it
            game.Engine.Log.ClearCaptured();

            handler.ConfigureBool(new FetchResponse(ConfigOrigin.Remote, FetchStatus.Success, values));

            // Both lists are compared in order, so warnings must follow CachedAdSettings.All.
            // Splitting at the quotes leaves the key as element 1: a line beginning Remote
            // configuration: "AppId" yields AppId.
            var otherType = CachedAdSettings.All.Where(s => values.Mismatch(s.RemoteKey, TypeOf(s)) != null).Select(s => s.RemoteKey);
            var warned = game.LogTexts.Where(t => t.StartsWith("Remote configuration: \"")).Select(t => t.Split('"')[1]);
            Assert.Equal(otherType, warned);
            foreach (var setting in CachedAdSettings.All)
            {
                // Booleans are stored as 1 or 0, so they are compared as integers; a missing or
                // mistyped key is expected to give 0 or the empty string.
                object expected = TypeOf(setting) switch
                {
                    ConfigType.Bool => values.GetBool(setting.RemoteKey, false) ? 1 : 0,
                    ConfigType.Int => values.GetInt(setting.RemoteKey, 0),
                    _ => values.GetString(setting.RemoteKey, ""),
                };
                object stored = TypeOf(setting) == ConfigType.String ? game.Settings.GetString(setting.StoredKey) : game.Settings.GetInt(setting.StoredKey);
                Assert.Equal(expected, stored);
            }
        }, iter: FuzzCases.Iterations(300), threads: 1);
    }
}

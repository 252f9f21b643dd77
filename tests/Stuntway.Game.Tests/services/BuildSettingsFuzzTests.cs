using System.Text;
using System.Text.Json;
using CsCheck;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads;
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.services;

/// <summary>
/// Generated build settings overrides: well-formed ones with every kind of value under known and unknown keys, keys
/// given twice, and broken text (cut short, a byte-order mark, stray characters). The game always starts on settings
/// it can use: the override applied, or reported in one warning and the build's own settings kept.
/// </summary>
public sealed class BuildSettingsFuzzTests
{
    const int Cases = 400;

    static readonly string[] Keys =
    {
        "remoteConfig", "pages", "testAds", "isTest", "GameTest", "adSandbox", "privacyPolicy", "developerPage", "storePage",
        "networkA", "networkB", "testDeviceId", "appId", "bannerId", "interstitialId", "rewardedId", "nativeId", "leftBannerId",
        "unknown", "", "isTest ", "IsTest", "ad\u0000Sandbox",
    };

    static readonly Gen<string> Text = Gen.Frequency(
        (3, Gen.OneOf("https://example.org/page", "sandbox-a-banner-test", "latency=", "latency=0.2-1.5,fill=2", "fail=Z:x", "file:///etc/passwd", "", "line\nbreak\u0000")),
        (1, Gen.String),
        (1, Gen.Char.Array[0, 5].Select(c => new string(c))));

    static Gen<string> Value(int depth) => depth <= 0
        ? Gen.Frequency(
            (3, Text.Select(t => JsonSerializer.Serialize(t))),
            (1, Gen.OneOf("true", "false", "null", "0", "-1", "1e400", "[]", "{}", "[1,\"a\",null]")),
            (1, Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))))
        : Gen.Frequency((3, Value(0)), (1, Object(depth - 1)));

    static Gen<string> Object(int depth) =>
        Gen.Select(Gen.OneOf(Keys), Value(depth), (k, v) => $"{JsonSerializer.Serialize(k)}: {v}").Array[0, 5]
            .Select(members => "{ " + string.Join(", ", members) + " }");

    /// <summary>A document, now and then damaged: cut short, a byte-order mark in front, a character put in.</summary>
    static readonly Gen<string> Overrides = Gen.Select(Object(2), Gen.Int[0, 9], Gen.Int[0, 1000], Gen.Char, (json, damage, at, c) => damage switch
    {
        0 => json[..(at % (json.Length + 1))],
        1 => "\uFEFF" + json,
        2 => json.Insert(at % (json.Length + 1), c.ToString()),
        3 => json + json,
        _ => json,
    });

    [Fact]
    public void Generated_overrides_apply_or_are_reported_once_and_the_game_starts_on_usable_settings()
    {
        using var game = new GameFixture(scenes: new Engine.Scenes.SceneRegistry().Add("empty", _ => { }));
        var configDir = game.Options.ConfigDir;
        var path = Path.Combine(configDir, BuildSettings.OverrideFileName);

        Overrides.Sample(json =>
        {
            File.WriteAllText(path, json, new UTF8Encoding(false));
            game.Engine.Log.ClearCaptured();

            var settings = BuildSettings.Load(configDir);
            game.Engine.Services.Set(settings);
            var sandbox = AdsSetup.Install(game.Engine);

            Assert.NotNull(settings.Pages);
            Assert.NotNull(settings.TestAds.NetworkA);
            Assert.NotNull(settings.TestAds.NetworkB);
            Assert.NotNull(settings.AdSandbox);
            Assert.InRange(sandbox.Settings.FillRate, 0d, 1d);
            var lines = game.Engine.Log.Lines;
            Assert.True(lines.Count(l => l.Text.StartsWith("Build settings: ")) == 1, string.Join("\n", lines.Select(l => l.Text)));
            Assert.DoesNotContain(lines, l => l.Text.Contains("   at ") || l.Text.Contains('\n') || l.Text.Contains('\0'));
        }, iter: Cases, threads: 1);
    }
}

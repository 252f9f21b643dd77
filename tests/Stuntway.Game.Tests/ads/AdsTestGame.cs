using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.ads;

namespace Stuntway.Game.Tests.ads;

/// <summary>
/// The ad service on the sandbox networks, headless, without the rest of the game: a scene holding the ad
/// service object as the start scene places it, stored ad settings given by the test, sandbox behaviour given by
/// the test (no latency unless asked).
/// </summary>
public sealed class AdsTestGame : IDisposable
{
    public const string Scene = "ads";
    public const string SecondScene = "ads-again";

    // Read-only: each test copies it to change a setting, so no test can leave a change behind for the next.
    public static readonly IReadOnlyDictionary<string, object> SampleCache = new Dictionary<string, object>
    {
        [CachedAdSettings.AdmobOn.StoredKey] = 1,
        [CachedAdSettings.AdmobNative.StoredKey] = 1,
        [CachedAdSettings.FacebookOn.StoredKey] = 1,
        [CachedAdSettings.AdsOn.StoredKey] = 1,
        [CachedAdSettings.Priority.StoredKey] = 1,
        [CachedAdSettings.AppId.StoredKey] = "sandbox-a-app-1",
        [CachedAdSettings.BannerId.StoredKey] = "sandbox-a-banner-1",
        [CachedAdSettings.NativeId.StoredKey] = "sandbox-a-native-1",
        [CachedAdSettings.InterstitialId.StoredKey] = "sandbox-a-interstitial-1",
        [CachedAdSettings.RewardedId.StoredKey] = "sandbox-a-rewarded-1",
        [CachedAdSettings.FbLeftBannerId.StoredKey] = "sandbox-b-left-banner-1",
        [CachedAdSettings.FbRightBannerId.StoredKey] = "sandbox-b-right-banner-1",
        [CachedAdSettings.FbLeftLargeBannerId.StoredKey] = "sandbox-b-left-large-banner-1",
        [CachedAdSettings.FbRightLargeBannerId.StoredKey] = "sandbox-b-right-large-banner-1",
        [CachedAdSettings.FbInterstitialId.StoredKey] = "sandbox-b-interstitial-1",
        [CachedAdSettings.FbRewardedId.StoredKey] = "sandbox-b-rewarded-1",
        [CachedAdSettings.OrbitId.StoredKey] = "sandbox-c-game-1",
    };

    public AdsTestGame(IReadOnlyDictionary<string, object>? cache = null, string sandbox = "latency=0", bool gameTest = false,
        bool isTest = false, Action<Scene>? extraLayout = null, bool headless = true, bool testIds = false)
    {
        Store = new MemorySettingsStore();
        foreach (var (key, value) in cache ?? SampleCache)
        {
            if (value is int i) Store.SetInt(key, i);
            else Store.SetString(key, (string)value);
        }
        var registry = new SceneRegistry()
            .Add(Scene, scene =>
            {
                var ads = AdServiceLayout.Add(scene).GetComponent<AdsScript>()!;
                ads.GameTest = gameTest;
                ads.isTest = isTest;
                extraLayout?.Invoke(scene);
            })
            .Add(SecondScene, scene => AdServiceLayout.Add(scene));
        var log = new DebugLog { WriteToStdout = false, Capture = true };
        Engine = new GameEngine(registry, Store, log, seed: 7)
        {
            Options = new HostOptions { Headless = headless, Seed = 7, SeedGiven = true },
        };
        Engine.Services.Set(new GameOptions { AdSandbox = sandbox });
        var build = BuildSettings.Embedded();
        if (testIds) build = build with { TestAds = TestIds };
        Engine.Services.Set(build);
        Sandbox = AdsSetup.Install(Engine);
        Host = new HeadlessHost(Engine);
        log.ClearCaptured();
        Engine.Scenes.LoadImmediately(Scene);
    }

    /// <summary>Test-mode ids that differ from the build's, so a test sees where ids come from.</summary>
    public static readonly TestAdIds TestIds = new()
    {
        NetworkA = new NetworkATestIds
        {
            AppId = "sandbox-a-app-test-id",
        },
        NetworkB = new NetworkBTestIds
        {
            LeftBannerId = "sandbox-b-left-banner-test-id",
            RightBannerId = "sandbox-b-right-banner-test-id",
            LeftLargeBannerId = "sandbox-b-left-large-banner-test-id",
            RightLargeBannerId = "sandbox-b-right-large-banner-test-id",
            InterstitialId = "sandbox-b-interstitial-test-id",
            RewardedId = "sandbox-b-rewarded-test-id",
        },
        TestDeviceId = "sandbox-test-device",
    };

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public MemorySettingsStore Store { get; }
    public AdSandbox Sandbox { get; }

    public AdsScript Ads => AdsScript.Instance ?? throw new Xunit.Sdk.XunitException("No ad service is running.");
    public CustomAdmob A => Ads.customAdmob!;
    public CustomFacebook B => Ads.customFacebook!;
    public CustomOrbit C => Ads.customOrbit!;

    public IReadOnlyList<string> Log => Engine.Log.Texts.ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the sandbox has nothing left to deliver (loads, show events).</summary>
    public void Settle(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && (Sandbox.PendingEvents > 0 || Engine.MainThread.PendingCount > 0); i++) Step();
        Step();
    }

    /// <summary>Steps until the full-screen ad on show has closed by itself and its end was reported.</summary>
    public void RunUntilFullScreenEnds(float timeoutSeconds = 30)
    {
        if (!Host.RunUntil(() => Sandbox.ShowingFullScreen == null, timeoutSeconds))
            throw new Xunit.Sdk.XunitException("The full-screen ad did not close.");
        Settle();
    }

    /// <summary>Presses a button of the sandbox's overlay ("adClose", "adSkip").</summary>
    public void Press(string name) =>
        (Engine.Scenes.FindObject(name, includeInactive: false) ?? throw new Xunit.Sdk.XunitException($"No active '{name}'."))
            .RequireComponent<Button>().Press();

    public void Dispose() => Engine.Dispose();
}

using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>
/// The build's own settings: where the remote configuration comes from, the main menu's three pages, the ad
/// networks' test-mode ids, the ad service's test switches and the ad sandbox's behaviour. They are embedded in
/// the game; a <c>buildsettings.json</c> in the config folder overrides any of them, key by key.
/// </summary>
public sealed record BuildSettings
{
    public const string ResourceName = "Stuntway.Game.buildsettings.json";
    public const string OverrideFileName = "buildsettings.json";

    /// <summary>An http(s) address or a local file; null when the build fetches nothing.</summary>
    [JsonPropertyName("remoteConfig")] public string? RemoteConfig { get; init; }
    [JsonPropertyName("pages")] public PageAddresses Pages { get; init; } = new();
    [JsonPropertyName("testAds")] public TestAdIds TestAds { get; init; } = new();

    /// <summary>Test mode of the ad service: the networks get the fixed test ids below.</summary>
    [JsonPropertyName("isTest")] public bool IsTest { get; init; } = true;

    /// <summary>When true, the ad service does not initialise the networks.</summary>
    [JsonPropertyName("GameTest")] public bool GameTest { get; init; } = true;

    /// <summary>The ad sandbox's QA behaviour (latency, fill rate, forced failures); empty for its defaults.</summary>
    [JsonPropertyName("adSandbox")] public string AdSandbox { get; init; } = "";

    /// <summary>The settings of the running game, or the embedded ones when none were installed.</summary>
    public static BuildSettings Current => GameEngine.CurrentOrNull?.Services.Get<BuildSettings>() ?? Embedded();

    /// <summary>The settings embedded in the game.</summary>
    public static BuildSettings Embedded() => Deserialize(EmbeddedDocument());

    /// <summary>
    /// The embedded settings with the config folder's override applied. An override that cannot be read or is
    /// not a JSON object is reported in the log and ignored; the embedded settings stand.
    /// </summary>
    public static BuildSettings Load(string? configDir)
    {
        var embedded = EmbeddedDocument();
        if (configDir == null) return Deserialize(embedded);
        var path = Path.Combine(configDir, OverrideFileName);
        if (Directory.Exists(path))
        {
            Log.Warning($"Build settings: ignored {path}: it is a folder, not a file; using the build's own settings.");
            return Deserialize(embedded);
        }
        if (!File.Exists(path)) return Deserialize(embedded);
        try
        {
            var overrides = JsonNode.Parse(File.ReadAllText(path), documentOptions: OverrideOptions) as JsonObject
                ?? throw new JsonException("it is not a JSON object");
            var merged = (JsonObject)embedded.DeepClone();
            Merge(merged, overrides);
            var settings = Deserialize(merged);
            Log.Info($"Build settings: applied the overrides in {path}.");
            return settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Log.Warning($"Build settings: ignored {path} ({e.Message}); using the build's own settings.");
            return Deserialize(embedded);
        }
    }

    /// <summary>A key given twice is a mistake to report, not a choice of the last one.</summary>
    static readonly JsonDocumentOptions OverrideOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    static JsonObject EmbeddedDocument()
    {
        using var stream = typeof(BuildSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game was built without its {ResourceName}.");
        return JsonNode.Parse(stream) as JsonObject
            ?? throw new InvalidOperationException($"The embedded {ResourceName} is not a JSON object.");
    }

    /// <summary>Objects merge key by key; any other value of the override replaces the embedded one.</summary>
    static void Merge(JsonObject target, JsonObject overrides)
    {
        foreach (var (key, value) in overrides)
        {
            if (value is JsonObject inner && target[key] is JsonObject existing) Merge(existing, inner);
            else target[key] = value?.DeepClone();
        }
    }

    static BuildSettings Deserialize(JsonNode document)
    {
        var settings = document.Deserialize<BuildSettings>(JsonOptions) ?? throw new JsonException("the settings are empty");
        // A null where a group belongs would only fail later, far from its cause.
        if (settings.Pages is null || settings.TestAds is null || settings.TestAds.NetworkA is null || settings.TestAds.NetworkB is null
            || settings.AdSandbox is null)
            throw new JsonException("a group of settings is null");
        return settings;
    }

    static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}

/// <summary>The pages the main menu opens.</summary>
public sealed record PageAddresses
{
    [JsonPropertyName("privacyPolicy")] public string PrivacyPolicy { get; init; } = "";
    [JsonPropertyName("developerPage")] public string DeveloperPage { get; init; } = "";
    [JsonPropertyName("storePage")] public string StorePage { get; init; } = "";
}

/// <summary>The ids the ad networks get in test mode, and the test device.</summary>
public sealed record TestAdIds
{
    [JsonPropertyName("networkA")] public NetworkATestIds NetworkA { get; init; } = new();
    [JsonPropertyName("networkB")] public NetworkBTestIds NetworkB { get; init; } = new();
    [JsonPropertyName("testDeviceId")] public string TestDeviceId { get; init; } = "";
}

/// <summary>Network A's app id for test builds; its four ad units in test mode are the network's published sample ids.</summary>
public sealed record NetworkATestIds
{
    [JsonPropertyName("appId")] public string AppId { get; init; } = "";
}

/// <summary>Network B's six test placements.</summary>
public sealed record NetworkBTestIds
{
    [JsonPropertyName("leftBannerId")] public string LeftBannerId { get; init; } = "";
    [JsonPropertyName("rightBannerId")] public string RightBannerId { get; init; } = "";
    [JsonPropertyName("leftLargeBannerId")] public string LeftLargeBannerId { get; init; } = "";
    [JsonPropertyName("rightLargeBannerId")] public string RightLargeBannerId { get; init; } = "";
    [JsonPropertyName("interstitialId")] public string InterstitialId { get; init; } = "";
    [JsonPropertyName("rewardedId")] public string RewardedId { get; init; } = "";
}

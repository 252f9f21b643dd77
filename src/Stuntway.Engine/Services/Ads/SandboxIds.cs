namespace Stuntway.Engine.Services.Ads;

/// <summary>
/// Which ids the sandbox networks know. An id is "sandbox-" + the network's letter + "-" followed by words
/// separated by dashes, one of which names the format: "sandbox-a-banner-sample", "sandbox-b-left-large-banner-live".
/// Network C's game ids need no format word ("sandbox-c-game-live"). Anything else is unknown and does not fill,
/// as a real network refuses an id it never issued.
/// </summary>
public static class SandboxIds
{
    static readonly Dictionary<AdFormat, string[]> formatWords = new()
    {
        [AdFormat.Banner] = ["banner", "rect", "rectangle", "large", "mrec"],
        [AdFormat.Interstitial] = ["interstitial", "inter"],
        [AdFormat.Rewarded] = ["rewarded", "reward", "rewardedvideo"],
        [AdFormat.Native] = ["native"],
    };

    public static string Prefix(AdNetwork network) => $"sandbox-{network.ToString().ToLowerInvariant()}-";

    /// <summary>Null when the network serves <paramref name="format"/> for <paramref name="id"/>; otherwise why not.</summary>
    public static string? Problem(AdNetwork network, AdFormat format, string? id)
    {
        if (string.IsNullOrWhiteSpace(id)) return "the ad unit id is empty";
        var prefix = Prefix(network);
        if (!id.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || id.Length == prefix.Length)
            return $"network {network} does not know the id '{id}'";
        if (!formatWords.TryGetValue(format, out var words)) return null;
        var parts = id[prefix.Length..].ToLowerInvariant().Split('-');
        return parts.Any(p => words.Contains(p)) ? null : $"'{id}' is not a {format.ToString().ToLowerInvariant()} id of network {network}";
    }

    /// <summary>Network C game ids: any id of the network's form.</summary>
    public static string? GameIdProblem(string? gameId) => Problem(AdNetwork.C, AdFormat.Show, gameId);
}

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>How the remote configuration service is set up.</summary>
public sealed record RemoteConfigOptions
{
    /// <summary>An http(s) address or a local file; null or blank when the build has no source.</summary>
    public string? Source { get; init; }

    /// <summary>The data folder, where the service keeps its cache of the last fetched document.</summary>
    public required string DataDir { get; init; }

    /// <summary>How long a fetch may take, headers and body together.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);
}

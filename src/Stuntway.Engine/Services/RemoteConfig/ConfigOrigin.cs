namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>Where the values of a finished fetch came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing was fetched and nothing was cached: every getter returns its default.</summary>
    Default = 0,

    /// <summary>The fetch failed; the values are the ones the service cached in an earlier run.</summary>
    Cached = 1,

    /// <summary>The values were fetched from the source during this run.</summary>
    Remote = 2,
}

/// <summary>How the request itself went (kept for completeness; the game does not read it).</summary>
public enum FetchStatus
{
    Success,
    Failed,
}

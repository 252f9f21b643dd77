namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>What a finished fetch hands its handlers: the origin of the values, the request's status, and the values.</summary>
public sealed class FetchResponse
{
    public FetchResponse(ConfigOrigin origin, FetchStatus status, ConfigValues values)
    {
        Origin = origin;
        Status = status;
        Values = values;
    }

    public ConfigOrigin Origin { get; }
    public FetchStatus Status { get; }

    /// <summary>The app configuration served after this fetch (also <see cref="RemoteConfigService.Values"/>).</summary>
    public ConfigValues Values { get; }
}

using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>
/// The remote configuration service. A fetch runs on a worker thread and never holds a frame; its result reaches
/// the <see cref="FetchCompleted"/> handlers on the main thread at the start of a later frame. A fetch that
/// brings a valid document serves it with origin <see cref="ConfigOrigin.Remote"/> and caches it; one that fails
/// (no source, unreachable, an error answer, a stall, a document that is not a JSON object or is too large)
/// logs one line and serves the cache of an earlier run (<see cref="ConfigOrigin.Cached"/>) or nothing
/// (<see cref="ConfigOrigin.Default"/>).
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    readonly RemoteConfigOptions options;
    readonly MainThreadQueue mainThread;
    readonly DebugLog log;
    readonly ConfigCache cache;
    readonly HttpClient http;
    readonly CancellationTokenSource disposal = new();

    public RemoteConfigService(RemoteConfigOptions options, MainThreadQueue mainThread, DebugLog log)
    {
        this.options = options;
        this.mainThread = mainThread;
        this.log = log;
        cache = new ConfigCache(options.DataDir);
        // The per-fetch limit is ours (it covers the body too); the client's own would only cover the headers.
        http = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>Raised on the main thread once a fetch has finished, whatever its outcome.</summary>
    public event Action<FetchResponse>? FetchCompleted;

    /// <summary>The app configuration served now: empty until the first fetch has finished.</summary>
    public ConfigValues Values { get; private set; } = ConfigValues.Empty;

    /// <summary>The last fetch's worker: done once its result is queued for the main thread (tests wait on it).</summary>
    public Task LastFetch { get; private set; } = Task.CompletedTask;

    public string CacheFile => cache.FilePath;

    /// <summary>Starts a fetch and returns at once.</summary>
    public void Fetch(UserAttributes user, AppAttributes app)
    {
        var token = disposal.Token;
        LastFetch = Task.Run(async () =>
        {
            var response = await FetchOnWorkerAsync(token);
            if (!token.IsCancellationRequested) mainThread.Post(() => Deliver(response));
        });
    }

    async Task<FetchResponse> FetchOnWorkerAsync(CancellationToken token)
    {
        // A build without a source (the default) has nothing to fetch: not a failure to warn the player of at every start.
        if (string.IsNullOrWhiteSpace(options.Source))
            return FallBack("no source is set", LogLevel.Info);
        string where = ConfigSource.Redact(options.Source.Trim());
        try
        {
            var source = ConfigSource.Parse(options.Source);
            where = source.Description;
            var document = await source.ReadAsync(http, options.Timeout, token);
            var values = ParseFetched(document);
            KeepInCache(document);
            log.Write(LogLevel.Info, $"Remote configuration: fetched {values.Count} values from {where}.");
            return new FetchResponse(ConfigOrigin.Remote, FetchStatus.Success, values);
        }
        catch (FetchFailedException e)
        {
            return FallBack($"could not fetch from {where}: {e.Message}");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return FallBack($"could not fetch from {where}: {e.GetType().Name}: {e.Message}");
        }
    }

    static ConfigValues ParseFetched(byte[] document)
    {
        try { return ConfigDocument.Parse(document); }
        catch (FormatException e) { throw new FetchFailedException(e.Message); }
    }

    void KeepInCache(byte[] document)
    {
        try { cache.Write(document); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Remote configuration: could not keep the fetched values in {cache.FilePath} for later runs ({e.Message}).");
        }
    }

    FetchResponse FallBack(string reason, LogLevel level = LogLevel.Warning)
    {
        var cached = ReadCache(out string? unusable);
        if (cached != null)
        {
            log.Write(level, $"Remote configuration: {reason}; serving the values cached by an earlier run.");
            return new FetchResponse(ConfigOrigin.Cached, FetchStatus.Failed, cached);
        }
        string why = unusable == null ? "there is no cache of an earlier run" : $"the cache {cache.FilePath} is unusable ({unusable})";
        log.Write(unusable == null ? level : LogLevel.Warning, $"Remote configuration: {reason}; {why}, so every value is its default.");
        return new FetchResponse(ConfigOrigin.Default, FetchStatus.Failed, ConfigValues.Empty);
    }

    ConfigValues? ReadCache(out string? unusable)
    {
        unusable = null;
        try { return cache.Read(); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            unusable = e.Message;
            return null;
        }
    }

    void Deliver(FetchResponse response)
    {
        Values = response.Values;
        var handlers = FetchCompleted;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<FetchResponse>>())
        {
            // One failing handler must not keep the others from their values.
            try { handler(response); }
            catch (Exception e) { log.Write(LogLevel.Error, $"Remote configuration: a fetch-completed handler failed: {e}"); }
        }
    }

    public void Dispose()
    {
        disposal.Cancel();
        http.Dispose();
    }
}

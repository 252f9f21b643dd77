using System.Text.Json;

namespace Stuntway.Engine.Services.Analytics;

/// <summary>
/// The analytics service: events by name, without parameters, appended as JSON lines (name, time, session id)
/// to a file in the data folder. Nothing is written until the game enables collection; events sent before that
/// are held and written once it is enabled. Like a real SDK it can throw: a sink that cannot be written
/// (read-only folder, full disk) makes <see cref="SendEvent"/> throw, and callers are expected to catch.
/// Thread-safe: the dependency check's completion may enable collection from a worker thread. Closing (at the
/// game's end) waits a moment for a check still under way, so events sent just before a quit are not lost.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    /// <summary>How long closing waits for a dependency check still under way.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    public const string FileName = "analytics.jsonl";

    readonly AnalyticsOptions options;
    readonly object gate = new();
    readonly Queue<string> held = new();
    readonly List<Task> underWay = new();
    bool collectionEnabled;

    public AnalyticsService(AnalyticsOptions options)
    {
        this.options = options;
        EventFile = Path.Combine(options.DataDir, FileName);
    }

    public string EventFile { get; }

    /// <summary>One id per run of the game, written with every event.</summary>
    public string SessionId { get; } = Guid.NewGuid().ToString("N");

    public bool IsCollectionEnabled
    {
        get { lock (gate) return collectionEnabled; }
    }

    public int HeldEventCount
    {
        get { lock (gate) return held.Count; }
    }

    /// <summary>Sends an event; throws when the event file cannot be written.</summary>
    public void SendEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var line = EventLine(name);
        lock (gate)
        {
            if (!collectionEnabled)
            {
                Hold(line);
                return;
            }
            FlushHeld();
            Append(line);
        }
    }

    /// <summary>Turns collection on or off; turning it on writes the events held so far (they stay held if that fails).</summary>
    public void SetCollectionEnabled(bool enabled)
    {
        lock (gate)
        {
            collectionEnabled = enabled;
            if (!enabled) return;
            try { FlushHeld(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept for the next send: enabling never fails.
            }
        }
    }

    /// <summary>
    /// Keeps work that may still enable collection (the follow-up of a dependency check) so that closing waits for it.
    /// </summary>
    public void WaitOnClose(Task work)
    {
        lock (gate)
        {
            underWay.RemoveAll(t => t.IsCompleted);
            underWay.Add(work);
        }
    }

    /// <summary>
    /// The game ends: waits up to <paramref name="limit"/> for the work under way, then writes what collection allows.
    /// Events still held then were sent while collection was never enabled, and stay unwritten as the rules say.
    /// </summary>
    public void Close(TimeSpan limit)
    {
        Task[] waiting;
        lock (gate) waiting = underWay.ToArray();
        try { Task.WaitAll(waiting, limit); }
        catch (AggregateException) { }
        lock (gate)
        {
            if (!collectionEnabled) return;
            try { FlushHeld(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose() => Close(CloseWait);

    /// <summary>Checks the framework's dependencies; the task completes on a worker thread.</summary>
    public Task<DependencyStatus> CheckDependenciesAsync() =>
        Task.Run(async () =>
        {
            // The real check talks to the system's services: never instantly, never on the caller's thread.
            await Task.Delay(5).ConfigureAwait(false);
            return options.DependencyCheckResult;
        });

    void Hold(string line)
    {
        held.Enqueue(line);
        while (held.Count > Math.Max(0, options.MaxHeldEvents)) held.Dequeue();
    }

    void FlushHeld()
    {
        if (held.Count == 0) return;
        Append(string.Concat(held));
        held.Clear();
    }

    void Append(string text)
    {
        Directory.CreateDirectory(options.DataDir);
        File.AppendAllText(EventFile, text);
    }

    string EventLine(string name) =>
        JsonSerializer.Serialize(new EventRecord(name, DateTimeOffset.UtcNow.ToString("o"), SessionId)) + "\n";

    sealed record EventRecord(
        [property: System.Text.Json.Serialization.JsonPropertyName("name")] string Name,
        [property: System.Text.Json.Serialization.JsonPropertyName("time")] string Time,
        [property: System.Text.Json.Serialization.JsonPropertyName("session")] string Session);
}

using System.Text.Json;
using Stuntway.Engine.Services.Analytics;
using Xunit;

namespace Stuntway.Engine.Tests.Services.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "stuntway-an-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        else if (File.Exists(dataDir)) File.Delete(dataDir);
    }

    static List<JsonElement> Lines(AnalyticsService service) =>
        File.ReadAllLines(service.EventFile).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Events_are_held_until_collection_is_enabled_then_written_in_order_with_time_and_session()
    {
        var service = new AnalyticsService(new AnalyticsOptions { DataDir = dataDir });
        service.SendEvent("first");
        Assert.False(File.Exists(service.EventFile));

        service.SetCollectionEnabled(true);
        service.SendEvent("second");

        var lines = Lines(service);
        Assert.Equal(new[] { "first", "second" }, lines.Select(l => l.GetProperty("name").GetString()));
        Assert.All(lines, l => Assert.Equal(service.SessionId, l.GetProperty("session").GetString()));
        Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse(l.GetProperty("time").GetString(), out _)));

        // A later run appends under its own session.
        var next = new AnalyticsService(new AnalyticsOptions { DataDir = dataDir });
        next.SetCollectionEnabled(true);
        next.SendEvent("third");
        Assert.Equal(2, Lines(next).Select(l => l.GetProperty("session").GetString()).Distinct().Count());
    }

    [Fact]
    public void A_sink_that_cannot_be_written_throws_and_keeps_nothing_half_written()
    {
        File.WriteAllText(dataDir, "a file where the data folder should be");
        var service = new AnalyticsService(new AnalyticsOptions { DataDir = dataDir });
        service.SetCollectionEnabled(true); // enabling itself never throws
        Assert.ThrowsAny<IOException>(() => service.SendEvent("lost"));
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.Missing)]
    public async Task The_dependency_check_completes_on_a_worker_thread_with_the_configured_status(DependencyStatus configured)
    {
        var service = new AnalyticsService(new AnalyticsOptions { DataDir = dataDir, DependencyCheckResult = configured });
        // Asked from a thread of its own: a thread-pool caller could be handed the same pool thread back.
        int caller = -1;
        int? completedOn = null;
        bool onWorker = false;
        Task<DependencyStatus>? check = null;
        var asking = new Thread(() =>
        {
            caller = Environment.CurrentManagedThreadId;
            check = service.CheckDependenciesAsync().ContinueWith(t =>
            {
                completedOn = Environment.CurrentManagedThreadId;
                onWorker = Thread.CurrentThread.IsThreadPoolThread;
                return t.Result;
            }, TaskContinuationOptions.ExecuteSynchronously);
        });
        asking.Start();
        asking.Join();
        var status = await check!;
        Assert.Equal(configured, status);
        Assert.NotEqual(caller, completedOn);
        Assert.True(onWorker);
        Assert.False(service.IsCollectionEnabled); // the check itself enables nothing
    }
}

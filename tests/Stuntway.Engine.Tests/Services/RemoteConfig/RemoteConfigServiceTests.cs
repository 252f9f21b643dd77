using Stuntway.Engine.Core;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Services.RemoteConfig;

public sealed class RemoteConfigServiceTests : IDisposable
{
    const string Good = """{ "AdsOnSetting": true, "PrioritySetting": 2, "BannerId": "banner-7", "Ratio": 0.25 }""";

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "stuntway-rc-" + Guid.NewGuid().ToString("N"));
    readonly TestGame game = new();

    public void Dispose()
    {
        game.Dispose();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    RemoteConfigService Service(string? source, double timeoutSeconds = 5) =>
        new(new RemoteConfigOptions { Source = source, DataDir = dataDir, Timeout = TimeSpan.FromSeconds(timeoutSeconds) },
            game.Engine.MainThread, game.Engine.Log);

    /// <summary>Runs one fetch to its end: waits for the worker, then steps the frame that delivers it.</summary>
    FetchResponse FetchOnce(RemoteConfigService service)
    {
        FetchResponse? got = null;
        service.FetchCompleted += r => got = r;
        service.Fetch(new UserAttributes(), new AppAttributes());
        AwaitWorker(service);
        game.Step();
        return got ?? throw new Xunit.Sdk.XunitException("the fetch-completed handlers were not called");
    }

    static void AwaitWorker(RemoteConfigService service) =>
        Assert.True(service.LastFetch.Wait(TimeSpan.FromSeconds(20)), "the fetch never finished");

    IEnumerable<string> RemoteConfigLines => game.LogTexts.Where(t => t.StartsWith("Remote configuration:"));

    [Fact]
    public void A_fetched_document_is_served_this_run_and_from_the_cache_when_a_later_run_cannot_fetch()
    {
        using (var server = LoopbackServer.Answering(200, Good))
        {
            var fetched = FetchOnce(Service(server.Url));
            Assert.Equal(ConfigOrigin.Remote, fetched.Origin);
            Assert.True(fetched.Values.GetBool("AdsOnSetting"));
            Assert.Equal(2, fetched.Values.GetInt("PrioritySetting"));
            Assert.Equal("banner-7", fetched.Values.GetString("BannerId"));
        }
        // The cache was renamed into place: no temporary file is left beside it.
        Assert.Equal(new[] { ConfigCache.FileName }, Directory.GetFiles(dataDir).Select(Path.GetFileName));

        using (var broken = LoopbackServer.Answering(500, "oops"))
        {
            var later = FetchOnce(Service(broken.Url));
            Assert.Equal(ConfigOrigin.Cached, later.Origin);
            Assert.Equal("banner-7", later.Values.GetString("BannerId"));
            Assert.Equal(2, later.Values.GetInt("PrioritySetting"));
        }
    }

    public static TheoryData<string, bool> Failures()
    {
        var data = new TheoryData<string, bool>();
        foreach (var failure in new[] { "not-json", "array", "oversized", "http-500", "stalls", "refused", "no-source", "ftp" })
            foreach (bool cachedBefore in new[] { false, true })
                data.Add(failure, cachedBefore);
        return data;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_logs_one_line_and_serves_the_cache_or_the_defaults(string failure, bool cachedBefore)
    {
        if (cachedBefore) new ConfigCache(dataDir).Write(System.Text.Encoding.UTF8.GetBytes(Good));
        using var server = failure switch
        {
            "not-json" => LoopbackServer.Answering(200, "<html>maintenance</html>"),
            "array" => LoopbackServer.Answering(200, "[1, 2, 3]"),
            "oversized" => LoopbackServer.Answering(200, "{\"pad\": \"" + new string('x', ConfigDocument.MaxBytes) + "\"}"),
            "http-500" => LoopbackServer.Answering(500, "{}"),
            "stalls" => LoopbackServer.Stalling(),
            _ => null,
        };
        using var refusing = failure == "refused" ? LoopbackServer.Refusing() : null;
        string? source = failure switch
        {
            "refused" => refusing!.Url,
            "no-source" => null,
            "ftp" => "ftp://127.0.0.1/config.json",
            _ => server!.Url,
        };

        var response = FetchOnce(Service(source, timeoutSeconds: 0.4));

        Assert.Equal(cachedBefore ? ConfigOrigin.Cached : ConfigOrigin.Default, response.Origin);
        Assert.Equal(FetchStatus.Failed, response.Status);
        Assert.Equal(cachedBefore ? "banner-7" : "", response.Values.GetString("BannerId"));
        var line = Assert.Single(game.Engine.Log.Lines, l => l.Text.StartsWith("Remote configuration:"));
        Assert.Contains(cachedBefore ? "cached by an earlier run" : "every value is its default", line.Text);
        // A build without a source fetches nothing, and says so in the log only: the console stays for real failures.
        Assert.Equal(failure == "no-source" ? LogLevel.Info : LogLevel.Warning, line.Level);
        // A failure never replaces a good cache.
        Assert.Equal(cachedBefore, File.Exists(Path.Combine(dataDir, ConfigCache.FileName)));
    }

    [Fact]
    public void The_handlers_run_on_the_main_thread_in_the_frame_after_the_answer_and_a_failing_one_does_not_stop_the_others()
    {
        var answer = new TaskCompletionSource();
        using var server = new LoopbackServer(async (exchange, cancel) =>
        {
            await answer.Task.WaitAsync(cancel);
            await exchange.Reply(200, System.Text.Encoding.UTF8.GetBytes(Good), cancel);
        });
        var service = Service(server.Url);
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(int Thread, long Frame)>();
        service.FetchCompleted += _ => throw new InvalidOperationException("a broken handler");
        service.FetchCompleted += _ => calls.Add((Environment.CurrentManagedThreadId, game.Engine.Clock.FrameCount));

        service.Fetch(new UserAttributes(), new AppAttributes());
        game.Step(3);
        Assert.Empty(calls); // no answer yet: the frames go on without it
        answer.SetResult();
        AwaitWorker(service);
        Assert.Empty(calls); // done on the worker, but not yet handed over

        long next = game.Engine.Clock.FrameCount;
        game.Step();
        Assert.Equal([(mainThread, next)], calls);
        Assert.Equal("banner-7", service.Values.GetString("BannerId"));
        Assert.Contains(game.LogTexts, t => t.Contains("a fetch-completed handler failed") && t.Contains("a broken handler"));
    }

    [Fact]
    public void A_stalled_server_holds_no_frame()
    {
        using var server = LoopbackServer.Stalling();
        var service = Service(server.Url, timeoutSeconds: 30);
        bool delivered = false;
        service.FetchCompleted += _ => delivered = true;
        service.Fetch(new UserAttributes(), new AppAttributes());
        game.Step(120);
        Assert.False(delivered);
        Assert.False(service.LastFetch.IsCompleted);
        service.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_local_file_is_read_as_a_fetch(bool asFileUri)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, "local.json");
        File.WriteAllText(path, Good);
        var response = FetchOnce(Service(asFileUri ? new Uri(path).AbsoluteUri : path));
        Assert.Equal(ConfigOrigin.Remote, response.Origin);
        Assert.Equal(2, response.Values.GetInt("PrioritySetting"));
    }

    [Fact]
    public void A_missing_file_or_an_unreadable_cache_is_reported_and_served_as_defaults()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, ConfigCache.FileName), "{ torn");
        var response = FetchOnce(Service(Path.Combine(dataDir, "missing.json")));
        Assert.Equal(ConfigOrigin.Default, response.Origin);
        var line = Assert.Single(RemoteConfigLines);
        Assert.Contains("there is no file", line);
        Assert.Contains("is unusable", line);
    }

    [Theory]
    [InlineData("AdsOnSetting", "bool", "True", null)]
    [InlineData("PrioritySetting", "int", "2", null)]
    [InlineData("BannerId", "string", "banner-7", null)]
    [InlineData("Ratio", "float", "0.25", null)]
    [InlineData("PrioritySetting", "float", "2", null)]
    [InlineData("Missing", "bool", "False", null)]
    [InlineData("Missing", "int", "-1", null)]
    [InlineData("Missing", "string", "fallback", null)]
    [InlineData("BannerId", "bool", "False", "a string")]
    [InlineData("AdsOnSetting", "string", "fallback", "true")]
    [InlineData("Ratio", "int", "-1", "the number 0.25")]
    [InlineData("BannerId", "int", "-1", "a string")]
    [InlineData("Huge", "int", "-1", "the number 1e12")]
    [InlineData("Quoted", "bool", "False", "a string")]
    [InlineData("Nothing", "string", "fallback", "null")]
    [InlineData("List", "int", "-1", "a list")]
    public void The_typed_getters_give_the_default_for_a_missing_key_or_another_type_and_say_what_it_holds(
        string key, string type, string expected, string? mismatch)
    {
        var values = ConfigDocument.Parse("""
            { "AdsOnSetting": true, "PrioritySetting": 2, "BannerId": "banner-7", "Ratio": 0.25, "Huge": 1e12, "Quoted": "true",
              "Nothing": null, "List": [1] }
            """u8);
        (string got, ConfigType wanted) = type switch
        {
            "bool" => (values.GetBool(key, false).ToString(), ConfigType.Bool),
            "int" => (values.GetInt(key, -1).ToString(), ConfigType.Int),
            "float" => (values.GetFloat(key, -1f).ToString(System.Globalization.CultureInfo.InvariantCulture), ConfigType.Float),
            _ => (values.GetString(key, "fallback"), ConfigType.String),
        };
        Assert.Equal(expected, got);
        Assert.Equal(mismatch, values.Mismatch(key, wanted));
    }
}

using System.Diagnostics;
using System.Text;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Services.RemoteConfig;

/// <summary>What a fetch accepts: the document's bytes and size, the kind of file, the address it names.</summary>
public sealed class RemoteDocumentTests : IDisposable
{
    const string Good = """{ "AdsOnSetting": true, "PrioritySetting": 2, "BannerId": "banner-7" }""";

    readonly string dataDir = Directory.CreateTempSubdirectory("stuntway-rcdoc-").FullName;
    readonly TestGame game = new();

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    string CacheFile => Path.Combine(dataDir, ConfigCache.FileName);

    FetchResponse FetchOnce(string source)
    {
        var service = new RemoteConfigService(
            new RemoteConfigOptions { Source = source, DataDir = dataDir, Timeout = TimeSpan.FromSeconds(60) }, game.Engine.MainThread, game.Engine.Log);
        FetchResponse? got = null;
        service.FetchCompleted += r => got = r;
        service.Fetch(new UserAttributes(), new AppAttributes());
        Assert.True(service.LastFetch.Wait(TimeSpan.FromSeconds(20)), "the fetch never finished");
        game.Step();
        service.Dispose();
        return got ?? throw new Xunit.Sdk.XunitException("the fetch-completed handlers were not called");
    }

    string LocalFile(byte[] bytes)
    {
        string path = Path.Combine(dataDir, "local-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    string RemoteLine => Assert.Single(game.LogTexts, t => t.StartsWith("Remote configuration:"));

    /// <summary>A document of exactly <paramref name="length"/> bytes: one key padded with x.</summary>
    static byte[] DocumentOf(int length) => Encoding.UTF8.GetBytes("{\"pad\":\"" + new string('x', length - 10) + "\"}");

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, byte[]> NotUtf8Json => new()
    {
        { "a byte that is not UTF-8 in a string", [.. Utf8("{\"BannerId\":\""), 0xFF, .. Utf8("\"}")] },
        { "an overlong encoding", [.. Utf8("{\"BannerId\":\""), 0xC0, 0x80, .. Utf8("\"}")] },
        { "a cut-off character at the end", [.. Utf8("{\"BannerId\":\"é\"}"), 0xC3] },
        { "a lone surrogate in a value", Utf8("{\"BannerId\":\"\\ud800\"}") },
        { "a lone surrogate in a key", Utf8("{\"\\udc00\":1}") },
        { "a lone surrogate in a nested list", Utf8("{\"Ids\":[\"a\",{\"b\":\"\\ud83d\"}]}") },
        { "UTF-16 with its byte-order mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Good)] },
    };

    [Theory]
    [MemberData(nameof(NotUtf8Json))]
    public void A_document_that_is_not_UTF_8_JSON_is_refused_and_the_good_cache_stays(string what, byte[] document)
    {
        new ConfigCache(dataDir).Write(Utf8(Good));
        var cached = File.ReadAllBytes(CacheFile);

        var response = FetchOnce(LocalFile(document));

        Assert.True(ConfigOrigin.Cached == response.Origin, what);
        Assert.Equal("banner-7", response.Values.GetString("BannerId"));
        Assert.Equal(cached, File.ReadAllBytes(CacheFile));
        Assert.Contains("serving the values cached by an earlier run", RemoteLine);
        Assert.Throws<FormatException>(() => ConfigDocument.Parse(document));
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_valid_JSON_is_accepted()
    {
        var response = FetchOnce(LocalFile([0xEF, 0xBB, 0xBF, .. Utf8(Good)]));

        Assert.Equal(ConfigOrigin.Remote, response.Origin);
        Assert.Equal((true, 2, "banner-7"),
            (response.Values.GetBool("AdsOnSetting"), response.Values.GetInt("PrioritySetting"), response.Values.GetString("BannerId")));
    }

    /// <summary>Serves the document in pieces without a length, as a server that streams its answer does.</summary>
    static LoopbackServer Chunked(byte[] document) => new((exchange, cancel) => exchange.ReplyChunked(200, document, 5000, cancel));

    static LoopbackServer WithLength(byte[] document) => new((exchange, cancel) => exchange.Reply(200, document, cancel));

    [Theory]
    [InlineData("file", 0, true)]
    [InlineData("file", 1, false)]
    [InlineData("http with a length", 0, true)]
    [InlineData("http with a length", 1, false)]
    [InlineData("http in chunks", 0, true)]
    [InlineData("http in chunks", 1, false)]
    public void A_document_of_exactly_the_size_limit_is_taken_and_one_byte_more_is_refused(string how, int over, bool taken)
    {
        var document = DocumentOf(ConfigDocument.MaxBytes + over);
        Assert.Equal(ConfigDocument.MaxBytes + over, document.Length);
        using var server = how == "http in chunks" ? Chunked(document) : how == "http with a length" ? WithLength(document) : null;

        var response = FetchOnce(server?.Url ?? LocalFile(document));

        Assert.Equal(taken ? ConfigOrigin.Remote : ConfigOrigin.Default, response.Origin);
        Assert.Equal(taken, File.Exists(CacheFile));
        if (taken)
        {
            Assert.Equal(document.Length - 10, response.Values.GetString("pad").Length);
            Assert.Equal(document, File.ReadAllBytes(CacheFile));
            // The cache of exactly the limit is served again when a later fetch fails.
            var later = FetchOnce(Path.Combine(dataDir, "gone.json"));
            Assert.Equal(ConfigOrigin.Cached, later.Origin);
        }
        else Assert.Contains("the document is larger than 64 KiB; there is no cache of an earlier run, so every value is its default.", RemoteLine);
    }

    [Theory]
    [InlineData("a folder", "is a folder")]
    [InlineData("a pipe", "a pipe or a device")]
    [InlineData("a link to a pipe", "a pipe or a device")]
    [InlineData("/dev/zero", "a pipe or a device")]
    [InlineData("/dev/null", "a pipe or a device")]
    [InlineData("an empty file", "is empty")]
    public void A_local_source_that_is_not_a_regular_file_is_refused_at_once(string what, string reason)
    {
        string path = what switch
        {
            "a folder" => Directory.CreateDirectory(Path.Combine(dataDir, "config.json")).FullName,
            "an empty file" => LocalFile([]),
            "a pipe" or "a link to a pipe" => Pipe(),
            _ => what,
        };
        if (what == "a link to a pipe") path = File.CreateSymbolicLink(Path.Combine(dataDir, "link.json"), path).FullName;

        // A pipe with no writer would hold the fetch until its limit (a minute here), and the wait above gives up first.
        var response = FetchOnce(path);

        Assert.Equal(ConfigOrigin.Default, response.Origin);
        Assert.Contains(reason, RemoteLine);
    }

    string Pipe()
    {
        string path = Path.Combine(dataDir, "pipe.json");
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    [Theory]
    [InlineData("fetched")]
    [InlineData("server error")]
    [InlineData("not http")]
    public void A_user_name_or_password_in_the_address_never_reaches_the_log(string how)
    {
        using var server = how == "fetched" ? LoopbackServer.Answering(200, Good) : LoopbackServer.Answering(500, "{}");
        string source = how == "not http"
            ? "ftp://ada:s3cret@127.0.0.1/config.json"
            : server.Url.Replace("http://", "http://ada:s3cret@");

        FetchOnce(source);

        string line = RemoteLine;
        Assert.Contains("127.0.0.1", line);
        Assert.DoesNotContain("s3cret", line);
        Assert.DoesNotContain("ada", line);
    }
}

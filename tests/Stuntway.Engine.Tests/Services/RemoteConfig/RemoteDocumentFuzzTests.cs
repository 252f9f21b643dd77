using System.Text;
using CsCheck;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Services.RemoteConfig;

/// <summary>
/// Generated documents against the parser and the service: nothing but a clear refusal for a bad document,
/// getters that never throw for a good one, and the good cache never replaced by a document that was refused.
/// </summary>
public sealed class RemoteDocumentFuzzTests : IDisposable
{
    static readonly string[] keys = ["AdsOnSetting", "PrioritySetting", "BannerId", "Ratio", "OrbitId"];
    static readonly byte[] goodCache = Encoding.UTF8.GetBytes("""{ "AdsOnSetting": true, "PrioritySetting": 2, "BannerId": "banner-7" }""");

    readonly string dataDir = Directory.CreateTempSubdirectory("stuntway-rcfuzz-").FullName;
    readonly TestGame game = new();

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>Null when the parser refuses the document; it may throw nothing but <see cref="FormatException"/>.</summary>
    static ConfigValues? ParseOrNull(byte[] document)
    {
        try { return ConfigDocument.Parse(document); }
        catch (FormatException) { return null; }
    }

    [Fact]
    public void Any_document_is_taken_whole_or_refused_and_every_getter_of_a_taken_one_answers()
    {
        ConfigDocuments.Bytes(keys).Sample(input =>
        {
            if (ParseOrNull(input.Bytes) is not { } values) return;
            foreach (string key in values.Keys.Concat(keys))
            {
                // A getter gives the value when the key holds its type, else the caller's default: never anything else.
                foreach (var type in Enum.GetValues<ConfigType>())
                {
                    bool holdsType = values.HasKey(key) && values.Mismatch(key, type) == null;
                    bool sameForBothDefaults = type switch
                    {
                        ConfigType.Bool => values.GetBool(key, true) == values.GetBool(key, false),
                        ConfigType.Int => values.GetInt(key, 1) == values.GetInt(key, 2),
                        ConfigType.Float => values.GetFloat(key, 1f).Equals(values.GetFloat(key, 2f)),
                        _ => values.GetString(key, "a") == values.GetString(key, "b"),
                    };
                    Assert.True(holdsType == sameForBothDefaults, $"{key} as {type}: holds it {holdsType}, getter agrees {sameForBothDefaults}");
                }
            }
        }, iter: FuzzCases.Iterations(1000), threads: 1, print: c => $"{c.How}: {Convert.ToHexString(c.Bytes[..Math.Min(c.Bytes.Length, 120)])}");
    }

    [Fact]
    public void A_fetched_document_replaces_the_cache_only_when_it_is_taken()
    {
        string cacheFile = Path.Combine(dataDir, ConfigCache.FileName);
        string source = Path.Combine(dataDir, "fetched.json");
        ConfigDocuments.Bytes(keys).Sample(input =>
        {
            new ConfigCache(dataDir).Write(goodCache);
            File.WriteAllBytes(source, input.Bytes);
            bool taken = ParseOrNull(input.Bytes) != null;

            using var service = new RemoteConfigService(new RemoteConfigOptions { Source = source, DataDir = dataDir }, game.Engine.MainThread, game.Engine.Log);
            FetchResponse? response = null;
            service.FetchCompleted += r => response = r;
            service.Fetch(new UserAttributes(), new AppAttributes());
            Assert.True(service.LastFetch.Wait(TimeSpan.FromSeconds(20)), "the fetch never finished");
            game.Step();

            Assert.NotNull(response);
            Assert.Equal(taken ? ConfigOrigin.Remote : ConfigOrigin.Cached, response.Origin);
            Assert.Equal(taken ? input.Bytes : goodCache, File.ReadAllBytes(cacheFile));
            Assert.Single(Directory.GetFiles(dataDir, "*" + ConfigCache.FileName + "*"));
        }, iter: FuzzCases.Iterations(200), threads: 1, print: c => $"{c.How}: {Convert.ToHexString(c.Bytes[..Math.Min(c.Bytes.Length, 120)])}");
    }
}

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>
/// The service's own copy of the last fetched document, in the data folder. Written to a temporary file
/// and renamed over the old one, so a crash mid-write leaves the previous cache whole.
/// </summary>
public sealed class ConfigCache
{
    public const string FileName = "remote-config.cache.json";

    public ConfigCache(string dataDir) => FilePath = Path.Combine(dataDir, FileName);

    public string FilePath { get; }

    public bool Exists => File.Exists(FilePath);

    /// <summary>Replaces the cache with a document that has already been checked.</summary>
    public void Write(byte[] document)
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(document);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>The cached values; null when there is no cache. Throws <see cref="FormatException"/> or an IO error for an unusable one.</summary>
    public ConfigValues? Read()
    {
        if (!Exists) return null;
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read);
        if (stream.Length > ConfigDocument.MaxBytes)
            throw new FormatException($"the document is larger than {ConfigDocument.MaxBytes / 1024} KiB");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return ConfigDocument.Parse(bytes);
    }
}

using System.Text.Json;

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>Turns a fetched or cached document into values: one JSON object of at most <see cref="MaxBytes"/> bytes.</summary>
public static class ConfigDocument
{
    /// <summary>A configuration is a handful of switches and ids; anything larger is not ours.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The values of the document; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static ConfigValues Parse(ReadOnlySpan<byte> document)
    {
        if (document.Length > MaxBytes)
            throw new FormatException($"the document is larger than {MaxBytes / 1024} KiB");
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(document.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new FormatException($"the document is not JSON ({e.Message})");
        }
        using (parsed)
        {
            if (parsed.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"the document is a JSON {parsed.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in parsed.RootElement.EnumerateObject())
                values[property.Name] = property.Value.Clone();
            return new ConfigValues(values);
        }
    }
}

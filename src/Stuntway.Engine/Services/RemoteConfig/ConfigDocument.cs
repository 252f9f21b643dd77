using System.Text.Json;
using System.Text.Unicode;

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>
/// Turns a fetched or cached document into values: one JSON object of at most <see cref="MaxBytes"/> bytes of
/// UTF-8 text (a byte-order mark in front is allowed). Anything else is refused before it can reach the cache.
/// </summary>
public static class ConfigDocument
{
    /// <summary>A configuration is a handful of switches and ids; anything larger is not ours.</summary>
    public const int MaxBytes = 64 * 1024;

    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The values of the document; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static ConfigValues Parse(ReadOnlySpan<byte> document)
    {
        if (document.Length > MaxBytes)
            throw new FormatException($"the document is larger than {MaxBytes / 1024} KiB");
        if (document.StartsWith(ByteOrderMark)) document = document[ByteOrderMark.Length..];
        if (!Utf8.IsValid(document)) throw new FormatException("the document is not UTF-8 text");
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
            RefuseBrokenText(parsed.RootElement);
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in parsed.RootElement.EnumerateObject())
                values[property.Name] = property.Value.Clone();
            return new ConfigValues(values);
        }
    }

    /// <summary>
    /// An escape such as <c>\ud800</c> spells half a character, which no string can hold: every name and text is
    /// decoded once here, so a getter never meets one.
    /// </summary>
    static void RefuseBrokenText(JsonElement element)
    {
        try
        {
            Decode(element);
        }
        catch (InvalidOperationException)
        {
            throw new FormatException("the document holds text that is not valid Unicode (half of a surrogate pair)");
        }
    }

    static void Decode(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    Decode(property.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Decode(item);
                break;
            case JsonValueKind.String:
                _ = element.GetString();
                break;
        }
    }
}

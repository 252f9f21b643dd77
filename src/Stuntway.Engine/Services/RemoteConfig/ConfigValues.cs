using System.Text.Json;

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>
/// The app configuration: values by key, read through typed getters. A key that is missing, or holds a value
/// of another type than asked for, reads as the default the caller passes; no getter ever throws. Immutable, so
/// any thread may read it.
/// </summary>
public sealed class ConfigValues
{
    readonly IReadOnlyDictionary<string, JsonElement> values;

    public static ConfigValues Empty { get; } = new(new Dictionary<string, JsonElement>());

    internal ConfigValues(IReadOnlyDictionary<string, JsonElement> values) => this.values = values;

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;
    public bool HasKey(string key) => values.ContainsKey(key);

    public bool GetBool(string key, bool defaultValue = false) =>
        values.TryGetValue(key, out var v) && IsBool(v) ? v.GetBoolean() : defaultValue;

    /// <summary>A whole JSON number within the int range; 3.5 or 1e12 read as the default.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)
            ? i
            : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && AsFloat(v) is { } f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString() ?? defaultValue
            : defaultValue;

    /// <summary>
    /// What the key holds when it is there but its getter for <paramref name="wanted"/> gives the default instead
    /// ("a string", "the number 3.5"); null when the key is missing or holds a value of that type.
    /// </summary>
    public string? Mismatch(string key, ConfigType wanted)
    {
        if (!values.TryGetValue(key, out var v)) return null;
        bool fits = wanted switch
        {
            ConfigType.Bool => IsBool(v),
            ConfigType.Int => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _),
            ConfigType.Float => AsFloat(v) != null,
            _ => v.ValueKind == JsonValueKind.String,
        };
        return fits ? null : Describe(v);
    }

    static bool IsBool(JsonElement v) => v.ValueKind is JsonValueKind.True or JsonValueKind.False;

    static float? AsFloat(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue
            ? (float)d
            : null;

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => $"the number {Shortened(v.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    static string Shortened(string text) => text.Length <= 24 ? text : text[..21] + "...";
}

/// <summary>The types the typed getters read.</summary>
public enum ConfigType { Bool, Int, Float, String }

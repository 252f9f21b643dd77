using System.Text.Json;

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>
/// The app configuration: values by key, read through typed getters. A key that is missing, or holds a value
/// of another type than asked for, reads as the default the caller passes. Immutable, so any thread may read it.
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
        values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean()
            : defaultValue;

    /// <summary>A whole JSON number within the int range; 3.5 or 1e12 read as the default.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)
            ? i
            : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)
            && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue
            ? (float)d
            : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString() ?? defaultValue
            : defaultValue;
}

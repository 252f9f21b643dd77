namespace Stuntway.Engine.Storage;

/// <summary>Stored settings kept in memory only: for tests, and the fall-back when the disk fails.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    /// <summary>Every write in order, as (key, value text): tests check the order of first-run writes with it.</summary>
    public List<(string Key, string Value)> Writes { get; } = new();

    public IReadOnlyDictionary<string, StoredValue> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? (int)v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? (float)v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.String ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value), value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value), value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Put(key, StoredValue.Of(value ?? ""), value ?? "");

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>How deep the current write group is nested; 0 outside any group.</summary>
    public int GroupDepth { get; private set; }

    /// <summary>Memory has nothing to make atomic: the group only marks its bounds (tests read them from <see cref="GroupDepth"/>).</summary>
    public IDisposable BeginWriteGroup()
    {
        GroupDepth++;
        return new GroupEnd(this);
    }

    sealed class GroupEnd(MemorySettingsStore store) : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            store.GroupDepth--;
        }
    }

    /// <summary>Loads values read from elsewhere (a disk store falling back to memory keeps what it had).</summary>
    public void Seed(IEnumerable<KeyValuePair<string, StoredValue>> existing)
    {
        foreach (var kv in existing) values[kv.Key] = kv.Value;
    }

    void Put(string key, StoredValue value, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        Writes.Add((key, text));
    }
}

using System.Globalization;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Storage;

/// <summary>Stored settings kept in memory only: for tests, and the fall-back when the disk fails.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    // The values the open group's keys had before it (none for a key it created); null outside a group.
    Dictionary<string, StoredValue?>? beforeGroup;
    bool groupFailed;
    readonly bool recordWrites = true;

    public MemorySettingsStore() { }

    /// <summary>The disk store's copy, which keeps no list of its writes: a long run would only grow it.</summary>
    internal MemorySettingsStore(bool recordWrites) => this.recordWrites = recordWrites;

    /// <summary>Every write in order, as (key, value text): tests check the order of first-run writes with it.</summary>
    public List<(string Key, string Value)> Writes { get; } = new();

    /// <summary>Every write group that landed, as the keys written in it in order: tests check what lands together with it.</summary>
    public List<IReadOnlyList<string>> Groups { get; } = new();

    // The keys the open group has written so far, in order, for Groups.
    List<string>? groupKeys;

    public IReadOnlyDictionary<string, StoredValue> Values => values;

    /// <summary>A stored 64-bit int outside the int range reads as the nearest int, never wrapped.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? v.NearestInt : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? (float)v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.String ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value), value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value), value.ToString(CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Put(key, StoredValue.Of(value ?? ""), value ?? "");

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>How deep the current write group is nested; 0 outside any group.</summary>
    public int GroupDepth { get; private set; }

    /// <summary>Memory needs no transaction; a group left by an error puts its keys back as they were.</summary>
    public IDisposable BeginWriteGroup()
    {
        EnterGroup();
        return new WriteGroupScope(failed =>
        {
            int undone = beforeGroup?.Count ?? 0;
            if (LeaveGroup(failed) == GroupEnd.Undone)
                Log.Warning($"Stored settings: a group of writes was left by an error and undone ({undone} keys are as they were before it).");
        });
    }

    internal enum GroupEnd { StillOpen, Kept, Undone }

    internal void EnterGroup()
    {
        if (GroupDepth++ > 0) return;
        beforeGroup = new Dictionary<string, StoredValue?>(StringComparer.Ordinal);
        groupKeys = recordWrites ? new List<string>() : null;
        groupFailed = false;
    }

    /// <summary>Leaves one level of the group; an inner level left by an error fails the whole group.</summary>
    internal GroupEnd LeaveGroup(bool failed)
    {
        if (GroupDepth == 0) return GroupEnd.Kept;
        groupFailed |= failed;
        if (--GroupDepth > 0) return GroupEnd.StillOpen;
        var before = beforeGroup!;
        beforeGroup = null;
        var keys = groupKeys;
        groupKeys = null;
        if (!groupFailed)
        {
            if (keys != null) Groups.Add(keys);
            return GroupEnd.Kept;
        }
        foreach (var (key, value) in before)
        {
            if (value is { } v) values[key] = v;
            else values.Remove(key);
        }
        return GroupEnd.Undone;
    }

    /// <summary>Loads values read from elsewhere (a disk store falling back to memory keeps what it had).</summary>
    public void Seed(IEnumerable<KeyValuePair<string, StoredValue>> existing)
    {
        foreach (var kv in existing) values[kv.Key] = kv.Value;
    }

    void Put(string key, StoredValue value, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (beforeGroup != null && !beforeGroup.ContainsKey(key))
            beforeGroup[key] = values.TryGetValue(key, out var old) ? old : null;
        values[key] = value;
        if (!recordWrites) return;
        Writes.Add((key, text));
        groupKeys?.Add(key);
    }
}

using System.Globalization;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>
/// Stored settings in memory that remember how writes were grouped: <see cref="Log"/> reads "[", "TotalCoins=850",
/// "Level_Lock=1", "]" for two writes that land together.
/// </summary>
public sealed class GroupedWrites : ISettingsStore
{
    readonly MemorySettingsStore store = new();
    int depth;

    public List<string> Log { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public bool HasKey(string key) => store.HasKey(key);

    public void SetInt(string key, int value)
    {
        store.SetInt(key, value);
        Log.Add(key + "=" + value.ToString(CultureInfo.InvariantCulture));
    }

    public void SetFloat(string key, float value) => store.SetFloat(key, value);
    public void SetString(string key, string value) => store.SetString(key, value);

    public IDisposable BeginWriteGroup()
    {
        if (depth++ == 0) Log.Add("[");
        return new End(this);
    }

    /// <summary>The writes and group bounds from the first write of <paramref name="key"/> on.</summary>
    public IEnumerable<string> From(string marker) => Log.Skip(Math.Max(0, Log.IndexOf(marker)));

    sealed class End(GroupedWrites owner) : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--owner.depth == 0) owner.Log.Add("]");
        }
    }
}

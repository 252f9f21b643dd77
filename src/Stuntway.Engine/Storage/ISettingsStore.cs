namespace Stuntway.Engine.Storage;

/// <summary>
/// The stored settings: a persistent map from a key to one int, float or string. A missing key reads 0 or the
/// empty string, and so does a key read as another type than it holds. Every write is stored at once.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>
    /// Starts a group of writes that belong together: they reach the disk as one, when the returned scope is
    /// disposed, so a game killed half-way leaves all of them or none. A scope left by an exception undoes the
    /// group instead, on the disk and in memory. A group begun inside another joins it (and an inner one left by
    /// an exception undoes the whole). Reads inside the group see its writes. A store that fell back to memory
    /// keeps the same rules.
    /// </summary>
    IDisposable BeginWriteGroup();
}

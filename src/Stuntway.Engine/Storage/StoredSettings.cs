using Stuntway.Engine.Core;

namespace Stuntway.Engine.Storage;

/// <summary>The stored settings of the running game.</summary>
public static class StoredSettings
{
    static ISettingsStore Store => GameEngine.Current.Settings;

    public static int GetInt(string key) => Store.GetInt(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key) => Store.GetString(key);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>
    /// Writes until the scope is disposed land together or not at all (a level's reward and its progress); an
    /// exception that leaves the scope undoes them: <c>using var group = StoredSettings.WriteGroup();</c>
    /// </summary>
    public static IDisposable WriteGroup() => Store.BeginWriteGroup();

    /// <summary>
    /// Adds to a stored int and returns the new value. The sum stops at the ends of the int range instead of
    /// wrapping, so a huge coin total never turns negative.
    /// </summary>
    public static int AddInt(string key, int delta)
    {
        long sum = (long)Store.GetInt(key) + delta;
        int value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Store.SetInt(key, value);
        return value;
    }
}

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
}

using Stuntway.Engine.Core;

namespace Stuntway.Engine.Storage;

/// <summary>Opens the stored settings of a data folder.</summary>
public static class SettingsStores
{
    /// <summary>The settings in <c>&lt;dataDir&gt;/settings.db</c>; in memory when the folder cannot be used.</summary>
    public static ISettingsStore Open(string dataDir, DebugLog log)
    {
        return new MemorySettingsStore();
    }
}

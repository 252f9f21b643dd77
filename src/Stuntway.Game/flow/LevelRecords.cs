using System.Globalization;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.flow;

/// <summary>
/// The player's best results on each level, shown on its button in the level selection: the most coins collected in
/// one run and the best race time. Level play records a finished run inside the write group of its reward, so the
/// records and the coins land together. A best time belongs to the level as it was built when it was set (its source):
/// a level that changed since has none.
/// </summary>
public static class LevelRecords
{
    /// <summary>The best coins collected on the level, 0 before it was first finished.</summary>
    public static int BestCoins(int level) => Math.Max(0, StoredSettings.GetInt(StoredKeys.LevelBestCoins(level)));

    /// <summary>Keeps <paramref name="coins"/> when it beats the level's best; true when it did.</summary>
    public static bool RecordCoins(int level, int coins)
    {
        if (coins <= BestCoins(level)) return false;
        StoredSettings.SetInt(StoredKeys.LevelBestCoins(level), coins);
        return true;
    }

    /// <summary>The best race time in milliseconds on the level as built from <paramref name="source"/>, or null.</summary>
    public static int? BestTime(int level, string source)
    {
        int ms = StoredSettings.GetInt(StoredKeys.LevelBestTime(level));
        return ms > 0 && StoredSettings.GetString(StoredKeys.LevelBestTimeSource(level)) == source ? ms : null;
    }

    /// <summary>Keeps <paramref name="ms"/> when it beats the level's best (or the level has none); true when it did.</summary>
    public static bool RecordTime(int level, string source, int ms)
    {
        if (ms <= 0 || BestTime(level, source) is int best && best <= ms) return false;
        using (StoredSettings.WriteGroup())
        {
            StoredSettings.SetInt(StoredKeys.LevelBestTime(level), ms);
            StoredSettings.SetString(StoredKeys.LevelBestTimeSource(level), source);
        }
        return true;
    }

    /// <summary>A race time as the screens show it: minutes, seconds and hundredths ("1:05.42").</summary>
    public static string TimeText(int ms)
    {
        ms = Math.Max(0, ms);
        int hundredths = ms / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }
}

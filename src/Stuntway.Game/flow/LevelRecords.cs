using Stuntway.Engine.Storage;

namespace Stuntway.Game.flow;

/// <summary>
/// The player's best result on each level, shown on its button in the level selection: the most coins collected in
/// one run. Level play records a finished run inside the write group of its reward, so the record and the coins
/// land together.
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
}

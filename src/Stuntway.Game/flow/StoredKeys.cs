using System.Globalization;

namespace Stuntway.Game.flow;

/// <summary>
/// The stored progress keys every screen hands over through: the coin total, the cars owned, the car driven and the
/// car on show, the level to play and the highest open level, and whether the first run was set up. A missing key
/// reads 0. "CarID" and "CarSelect" are two different cars: the one on show in the garage and the one driven.
/// </summary>
public static class StoredKeys
{
    /// <summary>1 once the first-run grant was made; any other value means not yet.</summary>
    public const string FirstRun = "FirstRun";

    public const string TotalCoins = "TotalCoins";

    /// <summary>The ownership key of a car is this prefix and the car's index in decimal: "BuyCar_0".</summary>
    public const string CarOwnedPrefix = "BuyCar_";

    /// <summary>The car the player drives in level play.</summary>
    public const string CarSelect = "CarSelect";

    /// <summary>The car on show in the garage: the last one browsed to.</summary>
    public const string CarId = "CarID";

    /// <summary>The 0-based level to play; it can pass 9 after the last level.</summary>
    public const string LevelNo = "Level_No";

    /// <summary>The highest open level: levels 0 up to this one may be played.</summary>
    public const string LevelLock = "Level_Lock";

    /// <summary>
    /// The most coins the player collected on a level in one run, for the level selection's buttons: "BestCoins_"
    /// and the level index. A record of this game's own, apart from the keys the screens hand over.
    /// </summary>
    public const string LevelBestCoinsPrefix = "BestCoins_";

    /// <summary>
    /// The best race time on a level, in milliseconds from the end of the start sequence to the finish: "BestTime_" and
    /// the level index. "BestTimeOf_" and the index holds what the level was built from when it was set, so a level that
    /// changed starts without one. Records of this game's own, like the best coins.
    /// </summary>
    public const string LevelBestTimePrefix = "BestTime_";
    public const string LevelBestTimeSourcePrefix = "BestTimeOf_";

    /// <summary>1 when the player switched the ghost off in the pause panel; missing or 0, the ghost drives.</summary>
    public const string GhostOff = "GhostOff";

    /// <summary>"BuyCar_" and the car index: 1 there marks the car as owned.</summary>
    public static string CarOwned(int car) => CarOwnedPrefix + car.ToString(CultureInfo.InvariantCulture);

    public static string LevelBestCoins(int level) => LevelBestCoinsPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static string LevelBestTime(int level) => LevelBestTimePrefix + level.ToString(CultureInfo.InvariantCulture);

    public static string LevelBestTimeSource(int level) => LevelBestTimeSourcePrefix + level.ToString(CultureInfo.InvariantCulture);
}

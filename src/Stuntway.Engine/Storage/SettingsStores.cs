using Stuntway.Engine.Core;

namespace Stuntway.Engine.Storage;

/// <summary>
/// Opens the stored settings of a data folder, <c>settings.db</c>. At each start the file is checked whole:
/// a sound file of ours is backed up to <c>settings.db.bak</c>; a damaged one (corrupt, truncated, too short,
/// not a database, a database that is not ours, or gone while its backup is still there) is moved aside under a
/// name with the time, and the last backup takes its place, or else the game starts fresh. When the file cannot
/// be written the game runs from memory, on the values of the file or of its backup when either can be read.
/// Every such event goes to the log and to stderr.
/// </summary>
public static class SettingsStores
{
    public const string FileName = "settings.db";
    public const string BackupSuffix = ".bak";
    public const string DamagedInfix = ".damaged-";

    /// <summary>The settings in <c>&lt;dataDir&gt;/settings.db</c>; in memory when the folder cannot be used.</summary>
    public static ISettingsStore Open(string dataDir, DebugLog log) => Open(dataDir, log, () => WallClock.Now, SettingsDisk.Real);

    internal static ISettingsStore Open(string dataDir, DebugLog log, Func<DateTime> now, SettingsDisk disk) =>
        new StoreOpener(dataDir, log, now, disk).Open();

    /// <summary>An error message without its closing full stop, to sit inside a sentence.</summary>
    internal static string Plain(string message) => message.Trim().TrimEnd('.');

    /// <summary>Something the player should know about their stored settings: to the log and to stderr.</summary>
    internal static void Report(DebugLog log, string text)
    {
        // Errors show on the console (stderr) as well as in the log file: one line, said once.
        log.Write(LogLevel.Error, text);
    }
}

using Microsoft.Data.Sqlite;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Storage;

/// <summary>
/// Opens the stored settings of a data folder, <c>settings.db</c>. At each start the file is checked whole:
/// a sound file is backed up to <c>settings.db.bak</c>; a damaged one (corrupt, truncated, not a database) is moved
/// aside under a name with the time, and the last backup takes its place, or else the game starts fresh.
/// When the folder cannot be written the game runs from memory. Every such event goes to the log and to stderr.
/// </summary>
public static class SettingsStores
{
    public const string FileName = "settings.db";
    public const string BackupSuffix = ".bak";
    public const string DamagedInfix = ".damaged-";

    /// <summary>The settings in <c>&lt;dataDir&gt;/settings.db</c>; in memory when the folder cannot be used.</summary>
    public static ISettingsStore Open(string dataDir, DebugLog log) => Open(dataDir, log, () => WallClock.Now);

    internal static ISettingsStore Open(string dataDir, DebugLog log, Func<DateTime> now)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(path, log, $"the folder {dataDir} cannot be made ({Plain(e.Message)})", null);
        }

        var first = TryOpenChecked(path);
        if (first.Store(log) is { } store)
        {
            Backup(store, path, log);
            return store.Settings;
        }
        if (first.Damage is not { } damage)
            return InMemory(path, log, first.Failure!, ReadWhatWeCan(path));

        return Recover(path, damage, log, now);
    }

    static ISettingsStore Recover(string path, string damage, DebugLog log, Func<DateTime> now)
    {
        string aside = AsideName(path, now());
        try
        {
            MoveAside(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(path, log, $"the file {path} is damaged ({damage}) and cannot be moved aside ({Plain(e.Message)})", null);
        }

        string backup = path + BackupSuffix;
        string outcome = "started with fresh settings (there is no usable backup)";
        if (File.Exists(backup))
        {
            string? restoreProblem = Restore(backup, path);
            outcome = restoreProblem == null
                ? $"restored the backup of {File.GetLastWriteTime(backup):yyyy-MM-dd HH:mm:ss}"
                : $"started with fresh settings (the backup {backup} could not be used: {restoreProblem})";
        }
        Report(log, $"The stored settings file {path} was damaged ({damage}). It was moved to {aside}; {outcome}.");

        var second = TryOpenChecked(path);
        if (second.Store(log) is { } store) return store.Settings;
        return InMemory(path, log, second.Failure ?? second.Damage ?? "it could not be opened after the repair", null);
    }

    /// <summary>The result of one attempt: an open store, a damaged file, or a file out of reach.</summary>
    readonly record struct Attempt(SqliteConnection? Connection, string Path, string? Damage, string? Failure)
    {
        public OpenStore? Store(DebugLog log) => Connection == null ? null : new OpenStore(new SqliteSettingsStore(Connection, Path, log), Connection);
    }

    sealed record OpenStore(SqliteSettingsStore Settings, SqliteConnection Connection);

    static Attempt TryOpenChecked(string path)
    {
        // SQLite takes an empty file for an empty database; with a backup beside it, it is a truncated settings file.
        if (File.Exists(path) && new FileInfo(path).Length == 0 && File.Exists(path + BackupSuffix))
            return new Attempt(null, path, "the file is empty", null);

        SqliteConnection? connection = null;
        try
        {
            connection = SettingsDatabase.Connect(path, readOnly: false);
            // Only look until the file is known to be sound: a damaged or foreign file is kept aside byte for byte.
            string? problem = SettingsDatabase.IntegrityProblem(connection)
                ?? (SettingsDatabase.HasTable(connection) ? SettingsDatabase.SchemaProblem(connection) : null)
                ?? SettingsDatabase.Prepare(connection);
            if (problem != null)
            {
                connection.Dispose();
                return new Attempt(null, path, problem, null);
            }
            return new Attempt(connection, path, null, null);
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            return SettingsDatabase.IsDamage(e)
                ? new Attempt(null, path, Plain(e.Message), null)
                : new Attempt(null, path, null, $"{path} cannot be opened for writing ({Plain(e.Message)})");
        }
    }

    /// <summary>Values of a file that cannot be written but can still be read, so the run shows the player's progress.</summary>
    static IReadOnlyDictionary<string, StoredValue>? ReadWhatWeCan(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var connection = SettingsDatabase.Connect(path, readOnly: true);
            return SettingsDatabase.ReadAll(connection);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    static ISettingsStore InMemory(string path, DebugLog log, string why, IReadOnlyDictionary<string, StoredValue>? existing)
    {
        var memory = new MemorySettingsStore();
        if (existing != null) memory.Seed(existing);
        string kept = existing is { Count: > 0 } ? $" (its {existing.Count} stored values were read and are in use)" : "";
        Report(log, $"The stored settings cannot be written: {why}. This run keeps them in memory only{kept}; changes are lost when the game closes.");
        return memory;
    }

    /// <summary>An error message without its closing full stop, to sit inside a sentence.</summary>
    internal static string Plain(string message) => message.Trim().TrimEnd('.');

    static void Report(DebugLog log, string text)
    {
        log.Write(LogLevel.Error, text);
        Terminal.Problem(text);
    }

    static string AsideName(string path, DateTime time)
    {
        string stem = path + DamagedInfix + time.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = stem;
        for (int i = 2; File.Exists(name) || File.Exists(name + "-wal"); i++) name = $"{stem}-{i}";
        return name;
    }

    /// <summary>Moves the file and its write-ahead log aside together: a stale log beside a new file would be replayed into it.</summary>
    static void MoveAside(string path, string aside)
    {
        if (File.Exists(path)) File.Move(path, aside);
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
    }

    /// <summary>Puts a sound backup in the file's place; the problem text when the backup is itself unusable.</summary>
    static string? Restore(string backup, string path)
    {
        try
        {
            using (var check = SettingsDatabase.Connect(backup, readOnly: true))
            {
                string? problem = SettingsDatabase.IntegrityProblem(check) ?? SettingsDatabase.SchemaProblem(check);
                if (problem != null) return problem;
            }
            string temp = path + ".restoring";
            File.Copy(backup, temp, overwrite: true);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Plain(e.Message);
        }
    }

    /// <summary>Copies a sound file to the backup through SQLite (consistent even while written) and swaps it in whole.</summary>
    static void Backup(OpenStore store, string path, DebugLog log)
    {
        string backup = path + BackupSuffix;
        string temp = backup + ".tmp";
        try
        {
            // An empty store has nothing worth keeping, and must not replace a backup that has.
            if (SettingsDatabase.Count(store.Connection) == 0) return;
            if (File.Exists(temp)) File.Delete(temp);
            using (var target = SettingsDatabase.Connect(temp, readOnly: false))
            {
                store.Connection.BackupDatabase(target);
                // A single self-contained file: no write-ahead log beside it to lose when it is copied.
                SettingsDatabase.Execute(target, "PRAGMA journal_mode = DELETE;");
            }
            File.Move(temp, backup, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"The stored settings could not be backed up to {backup}: {Plain(e.Message)}.");
        }
    }
}

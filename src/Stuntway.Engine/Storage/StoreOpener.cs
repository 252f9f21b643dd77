using System.Globalization;
using Microsoft.Data.Sqlite;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Storage;

/// <summary>
/// One start's opening of the settings file: check it, back it up or recover it, or fall back to memory.
/// The backup is only ever replaced by a file that was found sound at this start; a store that started fresh
/// or was restored this run never replaces it.
/// </summary>
internal sealed class StoreOpener(string dataDir, DebugLog log, Func<DateTime> now, SettingsDisk disk)
{
    readonly string path = Path.Combine(dataDir, SettingsStores.FileName);

    string BackupPath => path + SettingsStores.BackupSuffix;

    enum Outcome { Opened, Damaged, Unreachable }

    /// <summary>One attempt at the file: an open store (<paramref name="Ours"/> when the file held our table already), a damaged file, or one out of reach.</summary>
    readonly record struct Attempt(Outcome Outcome, SqliteSettingsStore? Store, SqliteConnection? Connection, bool Ours, string Problem)
    {
        public static Attempt Damaged(string problem) => new(Outcome.Damaged, null, null, false, problem);
        public static Attempt Unreachable(string problem) => new(Outcome.Unreachable, null, null, false, problem);
    }

    public ISettingsStore Open()
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory($"the folder {dataDir} cannot be made ({SettingsStores.Plain(e.Message)})");
        }

        var first = TryOpen(backupStandsIn: true);
        switch (first.Outcome)
        {
            case Outcome.Opened:
                if (first.Ours) Backup(first.Connection!);
                return first.Store!;
            case Outcome.Damaged:
                return Recover(first.Problem);
            default:
                return InMemory(first.Problem);
        }
    }

    /// <summary>
    /// Opens the file for writing after checking it. With <paramref name="backupStandsIn"/>, a missing, empty or
    /// blank file beside a backup counts as damaged (the backup is the player's progress); otherwise it starts fresh.
    /// </summary>
    Attempt TryOpen(bool backupStandsIn)
    {
        bool backupThere = backupStandsIn && File.Exists(BackupPath);
        if (Directory.Exists(path)) return Attempt.Unreachable($"{path} is a folder, not a file");
        if (!File.Exists(path))
        {
            if (backupThere) return Attempt.Damaged("the file is missing");
        }
        else
        {
            try
            {
                if (SettingsDatabase.HeaderProblem(path) is { } header) return Attempt.Damaged(header);
                if (backupThere && new FileInfo(path).Length == 0) return Attempt.Damaged("the file is empty");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Attempt.Unreachable($"{path} cannot be read ({SettingsStores.Plain(e.Message)})");
            }
        }

        SqliteConnection? connection = null;
        try
        {
            connection = disk.Connect(path, readOnly: false);
            // Only look until the file is known to be sound: a damaged or foreign file is kept aside as it is.
            string? problem = SettingsDatabase.IntegrityProblem(connection) ?? SettingsDatabase.ForeignProblem(connection);
            bool blank = problem == null && SettingsDatabase.IsBlank(connection);
            if (blank && backupThere) problem = "the file holds no settings table";
            if (problem != null)
            {
                connection.Dispose();
                return Attempt.Damaged(problem);
            }
            if (SettingsDatabase.IsReadOnly(connection))
            {
                connection.Dispose();
                return Attempt.Unreachable($"{path} can be read but not written");
            }
            SettingsDatabase.Prepare(connection);
            return new Attempt(Outcome.Opened, new SqliteSettingsStore(connection, path, log), connection, !blank, "");
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            return SettingsDatabase.IsDamage(e)
                ? Attempt.Damaged(SettingsStores.Plain(e.Message))
                : Attempt.Unreachable($"{path} cannot be opened for writing ({SettingsStores.Plain(e.Message)})");
        }
    }

    /// <summary>Moves the damaged file aside and puts the backup in its place; the store that results, on disk or in memory.</summary>
    ISettingsStore Recover(string damage)
    {
        bool present = File.Exists(path);
        string aside = AsideName(path);
        try
        {
            MoveAside(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory($"the file {path} is damaged ({damage}) and cannot be moved aside to {aside} ({SettingsStores.Plain(e.Message)})");
        }
        string what = present
            ? $"The stored settings file {path} was damaged ({damage}). It was moved to {aside}"
            : $"The stored settings file {path} was missing";

        if (!File.Exists(BackupPath))
        {
            SettingsStores.Report(log, $"{what}; started with fresh settings (there is no backup).");
            return OpenAfterRecovery();
        }
        var (backupProblem, backupDamaged) = BackupProblem();
        if (backupProblem == null)
        {
            if (Restore() is { } restoreProblem)
            {
                SettingsStores.Report(log, $"{what}; its backup {BackupPath} could not be put in its place ({restoreProblem}).");
                return InMemory($"the backup could not be restored to {path}");
            }
            SettingsStores.Report(log, $"{what}; restored the backup of {File.GetLastWriteTime(BackupPath).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}.");
            return OpenAfterRecovery();
        }
        if (!backupDamaged)
        {
            SettingsStores.Report(log, $"{what}; its backup {BackupPath} cannot be read ({backupProblem}).");
            return InMemory($"neither {path} nor its backup can be used");
        }
        SettingsStores.Report(log, $"{what}; started with fresh settings (the backup {BackupPath} could not be used: {backupProblem}{SetBackupAside()}).");
        return OpenAfterRecovery();
    }

    /// <summary>The file as recovery left it; never backed up, since the backup is what it came from (or all there was).</summary>
    ISettingsStore OpenAfterRecovery()
    {
        var second = TryOpen(backupStandsIn: false);
        return second.Outcome == Outcome.Opened ? second.Store! : InMemory(second.Problem);
    }

    /// <summary>Why the backup cannot be restored, and whether that is damage (rather than a file out of reach); null when it is sound.</summary>
    (string? Problem, bool Damaged) BackupProblem()
    {
        try
        {
            if (SettingsDatabase.HeaderProblem(BackupPath) is { } header) return (header, true);
            if (new FileInfo(BackupPath).Length == 0) return ("the file is empty", true);
            using var check = disk.Connect(BackupPath, readOnly: true);
            string? problem = SettingsDatabase.IntegrityProblem(check) ?? SettingsDatabase.ForeignProblem(check);
            if (problem == null && !SettingsDatabase.HasTable(check)) problem = "it holds no settings table";
            return (problem, problem != null);
        }
        catch (SqliteException e)
        {
            return (SettingsStores.Plain(e.Message), SettingsDatabase.IsDamage(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (SettingsStores.Plain(e.Message), false);
        }
    }

    /// <summary>Keeps an unusable backup under a name of its own, so a later backup does not write over it; the text for the report.</summary>
    string SetBackupAside()
    {
        string aside = AsideName(BackupPath);
        try
        {
            disk.Move(BackupPath, aside, overwrite: false);
            return $"; it was moved to {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"; it could not be moved aside either ({SettingsStores.Plain(e.Message)})";
        }
    }

    /// <summary>Copies the backup beside the file and swaps it in whole; the problem text when that fails.</summary>
    string? Restore()
    {
        string temp = path + ".restoring";
        try
        {
            disk.Copy(BackupPath, temp);
            disk.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return SettingsStores.Plain(e.Message);
        }
    }

    /// <summary>Copies a sound file to the backup through SQLite (consistent even while written) and swaps it in whole.</summary>
    void Backup(SqliteConnection connection)
    {
        string temp = BackupPath + ".tmp";
        try
        {
            // An empty store has nothing worth keeping, and must not replace a backup that has.
            if (SettingsDatabase.Count(connection) == 0) return;
            DeleteWithJournals(temp);
            using (var target = disk.Connect(temp, readOnly: false))
            {
                connection.BackupDatabase(target);
                // A single self-contained file: no write-ahead log beside it to lose when it is copied.
                SettingsDatabase.Execute(target, "PRAGMA journal_mode = DELETE;");
            }
            disk.Move(temp, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            string left = DeleteWithJournals(temp) ? "" : $" The unfinished copy {temp} could not be removed.";
            SettingsStores.Report(log, $"The stored settings could not be backed up to {BackupPath} ({SettingsStores.Plain(e.Message)}); the last backup, if there is one, is unchanged.{left}");
        }
    }

    /// <summary>A store in memory, on the values of the file or else of its backup when either can still be read.</summary>
    ISettingsStore InMemory(string why)
    {
        var memory = new MemorySettingsStore();
        string from = path;
        var existing = ReadStored(path);
        if (existing is not { Count: > 0 })
        {
            from = BackupPath;
            existing = ReadStored(BackupPath);
        }
        if (existing != null) memory.Seed(existing);
        string kept = existing is { Count: > 0 } ? $" (the {existing.Count} values stored in {from} were read and are in use)" : "";
        SettingsStores.Report(log, $"The stored settings cannot be written: {why}. This run keeps them in memory only{kept}; changes are lost when the game closes.");
        return memory;
    }

    /// <summary>The values of a sound file of ours that cannot be written; null when it cannot be read or is not sound.</summary>
    IReadOnlyDictionary<string, StoredValue>? ReadStored(string file)
    {
        try
        {
            if (!File.Exists(file) || SettingsDatabase.HeaderProblem(file) != null) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            using var connection = disk.Connect(file, readOnly: true);
            return ReadChecked(connection);
        }
        catch (SqliteException)
        {
            // A folder that refuses writes also refuses the shared-memory file a WAL reader needs: read a copy.
            return ReadCopy(file);
        }
    }

    IReadOnlyDictionary<string, StoredValue>? ReadCopy(string file)
    {
        string? folder = null;
        try
        {
            folder = Directory.CreateTempSubdirectory("stuntway-settings-").FullName;
            string copy = Path.Combine(folder, SettingsStores.FileName);
            disk.Copy(file, copy);
            if (File.Exists(file + "-wal")) disk.Copy(file + "-wal", copy + "-wal");
            using var connection = disk.Connect(copy, readOnly: false);
            return ReadChecked(connection);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            if (folder != null) TryDeleteFolder(folder);
        }
    }

    static IReadOnlyDictionary<string, StoredValue>? ReadChecked(SqliteConnection connection) =>
        SettingsDatabase.IntegrityProblem(connection) == null && SettingsDatabase.ForeignProblem(connection) == null
            ? SettingsDatabase.ReadAll(connection)
            : null;

    /// <summary>A name beside the file with the time, and a number when that second already has one.</summary>
    string AsideName(string file)
    {
        string stem = file + SettingsStores.DamagedInfix + now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stem;
        for (int i = 2; Path.Exists(name) || Path.Exists(name + "-wal"); i++) name = $"{stem}-{i}";
        return name;
    }

    /// <summary>
    /// Moves the file and its write-ahead log aside together: a stale log beside the restored file would be
    /// replayed into it, so when the log cannot follow, the file goes back.
    /// </summary>
    void MoveAside(string file, string aside)
    {
        if (File.Exists(file + "-shm")) File.Delete(file + "-shm");
        if (!File.Exists(file))
        {
            if (File.Exists(file + "-wal")) disk.Move(file + "-wal", aside + "-wal", overwrite: false);
            return;
        }
        disk.Move(file, aside, overwrite: false);
        if (!File.Exists(file + "-wal")) return;
        try
        {
            disk.Move(file + "-wal", aside + "-wal", overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { disk.Move(aside, file, overwrite: false); }
            catch (Exception back) when (back is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Removes a file with the journals SQLite may have left beside it; false when something stays.</summary>
    static bool DeleteWithJournals(string file) =>
        new[] { file, file + "-journal", file + "-wal", file + "-shm" }.Select(TryDelete).Aggregate(true, (a, b) => a & b);

    static bool TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
            return !File.Exists(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static void TryDeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

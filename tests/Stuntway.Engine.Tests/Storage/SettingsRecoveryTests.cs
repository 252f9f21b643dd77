/*
 * Checks what SettingsStores.Open does when settings.db is damaged, foreign, missing or out of
 * reach, and what it reports in the log. A typical test fills a temporary folder with
 * PlayTwoStarts, spoils a file with Damage or Foreign, opens the store again and compares the
 * values, the files left behind and the text from Errors. The run ends up either on a
 * SqliteSettingsStore, over a sound, restored or fresh file, or on a MemorySettingsStore when the
 * disk cannot be written. FaultyDisk brings about disk faults, and a fixed clock makes the names
 * of files set aside predictable.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Xunit;
using static Stuntway.Engine.Tests.Storage.TestStores;

namespace Stuntway.Engine.Tests.Storage;

/// <summary>
/// Reports are compared as text, whole or by their start and end, so a message reworded in the
/// store has to be changed here too.
/// </summary>
public class SettingsRecoveryTests
{
    /// <summary>
    /// Passed as the clock, this gives the suffix 20260314-150926 to files set aside, so tests can
    /// name them in advance and make two of them collide.
    /// </summary>
    static readonly DateTime OneSecond = new(2026, 3, 14, 15, 9, 26);

    /// <summary>Two starts: the second one backs up the coins; "late" is written after that backup.</summary>
    static void PlayTwoStarts(TempFolder folder)
    {
        // This store must be closed before the second opens, so that the coins are in the file
        // when the backup is taken. A first start has no stored values to back up.
        using (var first = (IDisposable)SettingsStores.Open(folder.Path, QuietLog()))
            ((ISettingsStore)first).SetInt("TotalCoins", 1350);
        // Opening takes the backup, before "late" is set. From here settings.db holds two values
        // and settings.db.bak one, which is where "the 2 values" and "the 1 values" in the
        // expected reports come from.
        using var second = (IDisposable)SettingsStores.Open(folder.Path, QuietLog());
        ((ISettingsStore)second).SetInt("late", 1);
    }

    /// <summary>
    /// Puts a database built by the given statements, run in order, in place of the file at path.
    /// The store that used the file must be closed by then.
    /// </summary>
    static void Foreign(string path, params string[] sql)
    {
        // Without this the statements would run against the game's own tables, and CREATE TABLE
        // settings would fail because the table is there already.
        File.Delete(path);
        using var c = SettingsDatabase.Connect(path, readOnly: false);
        foreach (var statement in sql) SettingsDatabase.Execute(c, statement);
    }

    /// <summary>
    /// Overwrites one byte and keeps the length, so nothing but the field at that offset can be the
    /// cause of a refusal. The offset must lie inside the file.
    /// </summary>
    static void Patch(string path, int at, byte value)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[at] = value;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Spoils a closed settings file or its backup in a named way. Some cases start from the bytes
    /// already there, so the file must exist; others write new content whatever it held.
    /// </summary>
    static void Damage(string path, string how)
    {
        switch (how)
        {
            case "garbage":
                // The 5000 extra characters make the file far longer than a SQLite header, so it
                // is refused for its content and not for its size.
                File.WriteAllText(path, "this is not a database, just some text the player's disk made up" + new string('#', 5000));
                break;
            case "truncated":
                var bytes = File.ReadAllBytes(path);
                // The header at the front survives and still describes the full size, so the file
                // looks like SQLite until its missing pages are needed.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "one byte":
                File.WriteAllBytes(path, [0x53]);
                break;
            case "header only":
                // A SQLite header is 100 bytes long: this keeps all of it and none of the content
                // that follows.
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]);
                break;
            case "scrambled":
                var b = File.ReadAllBytes(path);
                // Starts after the 100 byte header, so the file still passes as SQLite and the
                // damage shows up in its pages. XOR with a value other than zero changes each byte
                // it touches, at 100, 107, 114 and so on.
                for (int i = 100; i < b.Length; i += 7) b[i] ^= 0x5A;
                File.WriteAllBytes(path, b);
                break;
            case "a newer file format":
                Patch(path, 18, 3); // SQLite would open it for reading only, and the game could never save again
                break;
            case "an unknown schema format":
                // The schema format is a four-byte big-endian number at offsets 44 to 47, so byte
                // 47 is its lowest. SQLite knows formats 1 to 4, and 9 makes it refuse the file.
                Patch(path, 47, 9);
                break;
            case "missing":
                File.Delete(path);
                break;
            case "blank":
                // What a start stopped right after making the file leaves: a database with nothing in it.
                Foreign(path, "PRAGMA journal_mode = WAL;");
                break;
            case "other columns":
                // The table has the right name but other columns, so a check that looked for the
                // name alone would accept it.
                Foreign(path, "CREATE TABLE settings (name TEXT, amount INTEGER);", "INSERT INTO settings VALUES ('TotalCoins', 9);");
                break;
            case "no primary key":
                // The columns match the game's table except for the key: without a primary key the
                // same setting could be stored twice.
                Foreign(path, "CREATE TABLE settings (key TEXT NOT NULL, type INTEGER NOT NULL, value);", "INSERT INTO settings VALUES ('TotalCoins', 1, 9);");
                break;
            case "null keys and types":
                // Columns without types or NOT NULL let a row with no key and no type in, which a
                // reader expecting text and a number could not use.
                Foreign(path, "CREATE TABLE settings (key, type, value);", "INSERT INTO settings VALUES (NULL, NULL, 9);");
                break;
            case "no settings table":
                Foreign(path, "CREATE TABLE scores (player TEXT, points INTEGER);", "INSERT INTO scores VALUES ('ada', 9);");
                break;
            case "our table and a trigger":
                // The table is exactly the expected one, so only a look at the other objects in
                // the file finds the trigger. Left in use, it would empty the settings after each
                // insert.
                Foreign(path, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;",
                    "CREATE TRIGGER wipe AFTER INSERT ON settings BEGIN DELETE FROM settings; END;");
                break;
            default:
                // A misspelt case name fails the test here instead of letting it run on a sound
                // file.
                throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// The second value is the reason expected between the brackets of the report. It tells the
    /// cases apart: an empty file, one too short, one that is not SQLite, one SQLite itself
    /// refuses, and a sound database with the wrong tables each have a text of their own.
    /// </summary>
    [Theory]
    [InlineData("garbage", "the file is not a SQLite database")]
    [InlineData("truncated", "SQLite Error 11: 'database disk image is malformed'")]
    [InlineData("empty", "the file is empty")]
    [InlineData("one byte", "the file is only 1 bytes long, too short to be a settings file")]
    [InlineData("header only", "SQLite Error 11: 'database disk image is malformed'")]
    [InlineData("scrambled", "SQLite Error 11: 'database disk image is malformed'")]
    [InlineData("a newer file format", "its header names a file format this game cannot write")]
    [InlineData("an unknown schema format", "SQLite Error 1: 'unsupported file format'")]
    [InlineData("blank", "the file holds no settings table")]
    [InlineData("other columns", "its settings table is (name TEXT, amount INTEGER) instead of (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)")]
    [InlineData("no primary key", "its settings table is (key TEXT NOT NULL, type INTEGER NOT NULL, value) instead of (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)")]
    [InlineData("null keys and types", "its settings table is (key, type, value) instead of (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)")]
    [InlineData("no settings table", "it holds no settings table")]
    [InlineData("our table and a trigger", "it holds the trigger 'wipe' as well as the settings table")]
    public void A_damaged_or_foreign_file_is_moved_aside_as_it_was_and_the_last_backup_restored(string how, string damage)
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        string path = folder.File("settings.db");
        // Read before the damage and compared at the end, to show that the restore and the later
        // write leave the backup as it was.
        var backupBytes = File.ReadAllBytes(folder.File("settings.db.bak"));
        Damage(path, how);
        // Read after the damage, because the file set aside must hold the spoiled bytes and not
        // the sound ones.
        var damagedBytes = File.ReadAllBytes(path);
        var log = QuietLog();

        using (var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log))
        {
            Assert.Equal(1350, store.GetInt("TotalCoins"));
            Assert.False(store.HasKey("late")); // written after the backup was taken
            Assert.True(store.IsOnDisk);
            // Writes to the restored store, so the comparison of the backup below also covers a
            // run that changed a value.
            store.SetInt("TotalCoins", 1400);
        }

        // A write-ahead log may be set aside together with its file, under the same name plus
        // -wal, and must not count as a second damaged file.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.db.damaged-*"), f => !f.EndsWith("-wal"));
        // The real clock is used here, so only the shape of the name is checked. The $ also rules
        // out a number at the end, which is added just when the name is taken.
        Assert.Matches(@"settings\.db\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.StartsWith($"The stored settings file {path} was damaged ({damage}). It was moved to {aside}; restored the backup of ", Errors(log), StringComparison.Ordinal);
        Assert.Matches(@"; restored the backup of \d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.$", Errors(log));
        // A store restored this run never replaces the backup it came from.
        Assert.Equal(backupBytes, File.ReadAllBytes(folder.File("settings.db.bak")));
    }

    [Fact]
    public void A_missing_file_beside_its_backup_is_restored_from_it()
    {
        // A start stopped between moving a damaged file aside and restoring the backup leaves just this.
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        File.Delete(folder.File("settings.db"));
        var log = QuietLog();

        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log);

        Assert.Equal(1350, store.GetInt("TotalCoins"));
        Assert.StartsWith($"The stored settings file {folder.File("settings.db")} was missing; restored the backup of ", Errors(log), StringComparison.Ordinal);
        // There was no damaged file to keep, so a file set aside here would be a false trace of
        // damage.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    /// <summary>
    /// The two files are spoiled in different ways, so the report has to give each its own reason
    /// and cannot repeat one for both.
    /// </summary>
    [Fact]
    public void Without_a_usable_backup_the_game_starts_fresh_and_keeps_both_damaged_files()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        Damage(folder.File("settings.db"), "garbage");
        Damage(folder.File("settings.db.bak"), "one byte");
        var log = QuietLog();

        using (var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log))
        {
            Assert.Equal(0, store.GetInt("TotalCoins"));
            // Fresh settings must take new values as well as start from zero.
            store.SetInt("TotalCoins", 500);
            Assert.Equal(500, store.GetInt("TotalCoins"));
        }

        // This pattern does not match the backup's name, where .bak stands between settings.db and
        // .damaged, so each of the two searches finds its own file.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.db.damaged-*"));
        var backupAside = Assert.Single(Directory.GetFiles(folder.Path, "settings.db.bak.damaged-*"));
        Assert.Equal(new byte[] { 0x53 }, File.ReadAllBytes(backupAside));
        Assert.Equal($"The stored settings file {folder.File("settings.db")} was damaged (the file is not a SQLite database). It was moved to {aside}; " +
            $"started with fresh settings (the backup {folder.File("settings.db.bak")} could not be used: the file is only 1 bytes long, too short to be a settings file; " +
            $"it was moved to {backupAside}).", Errors(log));
        Assert.False(File.Exists(folder.File("settings.db.bak"))); // the fresh store is not backed up this run
    }

    [Theory]
    [InlineData("one byte")]
    [InlineData("garbage")]
    [InlineData("no settings table")]
    public void Without_any_backup_a_damaged_file_is_still_kept_aside_with_a_message(string how)
    {
        using var folder = new TempFolder();
        // A single start, unlike PlayTwoStarts, leaves no settings.db.bak behind.
        using (var first = (IDisposable)SettingsStores.Open(folder.Path, QuietLog()))
            ((ISettingsStore)first).SetInt("TotalCoins", 1350);
        string path = folder.File("settings.db");
        Damage(path, how);
        var damaged = File.ReadAllBytes(path);
        var log = QuietLog();

        using (var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log))
            Assert.Equal(0, store.GetInt("TotalCoins"));

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.db.damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // Only the end is compared, since the reason in the middle differs from case to case.
        Assert.EndsWith($". It was moved to {aside}; started with fresh settings (there is no backup).", Errors(log), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_get_names_of_their_own()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        string path = folder.File("settings.db");

        var kept = new List<byte[]>();
        // The first round restores the backup to settings.db, so the second round has a file to
        // damage again. The clock stands still, which makes both want the same name.
        foreach (string how in new[] { "garbage", "one byte" })
        {
            Damage(path, how);
            kept.Add(File.ReadAllBytes(path));
            using var store = (IDisposable)SettingsStores.Open(folder.Path, QuietLog(), () => OneSecond, SettingsDisk.Real);
        }

        // Sorting puts the plain name before the one with -2 added, which is the order in which
        // the files were set aside and the order of kept.
        var aside = Directory.GetFiles(folder.Path, "settings.db.damaged-*").Order().ToArray();
        Assert.Equal(new[] { "settings.db.damaged-20260314-150926", "settings.db.damaged-20260314-150926-2" }, aside.Select(Path.GetFileName));
        Assert.Equal(kept, aside.Select(File.ReadAllBytes));
    }

    [Fact]
    public void Each_sound_start_refreshes_the_backup_but_an_empty_store_never_replaces_it()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        // Backs up both values, since "late" has been in settings.db from the second start on.
        using (var third = (IDisposable)SettingsStores.Open(folder.Path, QuietLog())) { }
        // Empties the table behind the store's back: the file stays sound and holds no values. The
        // connection is closed before the fourth start opens it.
        using (var c = SettingsDatabase.Connect(folder.File("settings.db"), readOnly: false))
            SettingsDatabase.Execute(c, "DELETE FROM settings;");
        using (var emptied = (IDisposable)SettingsStores.Open(folder.Path, QuietLog())) { }

        using var fromBackup = SettingsDatabase.Connect(folder.File("settings.db.bak"), readOnly: true);
        var values = SettingsDatabase.ReadAll(fromBackup);
        Assert.Equal(1350, values["TotalCoins"].IntValue);
        Assert.Equal(1, values["late"].IntValue); // taken at the third start, kept through the emptied fourth
        // The backup is still open for reading here, so the list also shows that reading it puts
        // no -wal or -shm file beside it.
        var left = Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order();
        Assert.Equal(new[] { "settings.db", "settings.db.bak" }, left);
    }

    [Fact]
    public void A_failed_backup_is_reported_on_stderr_and_in_the_log_and_leaves_no_temporary_file()
    {
        // One start is enough: settings.db then holds a value, so the next start has something to
        // back up.
        using var folder = new TempFolder();
        using (var first = (IDisposable)SettingsStores.Open(folder.Path, QuietLog()))
            ((ISettingsStore)first).SetInt("TotalCoins", 1350);
        // Something the player put there stands where the backup goes, so it cannot be swapped in.
        Directory.CreateDirectory(folder.File("settings.db.bak/keep"));
        // The log shows its errors on stderr: the problem is said there once, not a second time beside the log.
        var stderr = new StringWriter();
        // Capture keeps the lines for Errors, while ConsoleError sends what would go to stderr
        // into a writer the test can read.
        var log = new DebugLog { Capture = true, ConsoleError = stderr };

        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log);
        // Lets the log write out what it still holds before the captured lines and stderr are
        // looked at.
        log.Flush();

        Assert.Equal(1350, store.GetInt("TotalCoins"));
        Assert.True(store.IsOnDisk);
        // A failed backup does not count against the store itself, which stays on disk with its
        // values. The text in brackets is the system's own wording of the error.
        Assert.Equal($"The stored settings could not be backed up to {folder.File("settings.db.bak")} (Is a directory : '{folder.File("settings.db.bak")}'); " +
            "the last backup, if there is one, is unchanged.", Errors(log));
        Assert.Single(stderr.ToString().Split('\n'), l => l.Contains("could not be backed up"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp*"));
        Assert.True(Directory.Exists(folder.File("settings.db.bak/keep")));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_reported_and_the_run_uses_the_backup_in_memory()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        Damage(folder.File("settings.db"), "garbage");
        var damaged = File.ReadAllBytes(folder.File("settings.db"));
        var log = QuietLog();

        // RefusedMoves goes by the name of the file being moved, so just the step that sets
        // settings.db aside fails.
        var store = SettingsStores.Open(folder.Path, log, () => OneSecond, new FaultyDisk(folder.Path) { RefusedMoves = ["settings.db"] });

        Assert.IsType<MemorySettingsStore>(store);
        // The damaged file blocks its place, so the backup cannot be restored there. Its one value
        // is read straight into memory instead.
        Assert.Equal(1350, store.GetInt("TotalCoins"));
        Assert.StartsWith($"The stored settings cannot be written: the file {folder.File("settings.db")} is damaged (the file is not a SQLite database) and cannot be moved aside to ", Errors(log), StringComparison.Ordinal);
        Assert.EndsWith($"This run keeps them in memory only (the 1 values stored in {folder.File("settings.db.bak")} were read and are in use); changes are lost when the game closes.", Errors(log), StringComparison.Ordinal);
        // The damaged file must stay where it was, untouched, as it could not be kept under
        // another name.
        Assert.Equal(damaged, File.ReadAllBytes(folder.File("settings.db")));
    }

    /// <summary>
    /// {0} stands for the data folder with a slash after it, which is not known until the test has
    /// made its folder. The reports stop before " and are in use", which the test adds because the
    /// cases share that ending.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "the file can be read but not written", "{0}settings.db can be read but not written. This run keeps them in memory only (the 2 values stored in {0}settings.db were read" },
        { "the folder refuses the files a reader needs", "{0}settings.db cannot be opened for writing (unable to open database file). This run keeps them in memory only (the 2 values stored in {0}settings.db were read" },
        { "settings.db is a folder and the backup can be read", "{0}settings.db is a folder, not a file. This run keeps them in memory only (the 1 values stored in {0}settings.db.bak were read" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_store_that_cannot_be_written_runs_in_memory_on_the_stored_values(string how, string report)
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        // The real disk stays in use for the third case, where the fault is made for real by a
        // folder in the file's place.
        var disk = SettingsDisk.Real;
        if (how.StartsWith("the file")) disk = new FaultyDisk(folder.Path) { FilesReadOnly = true };
        else if (how.StartsWith("the folder")) disk = new FaultyDisk(folder.Path) { FolderRefusesSqlite = true };
        else
        {
            File.Delete(folder.File("settings.db"));
            Directory.CreateDirectory(folder.File("settings.db"));
        }
        // Taken before the start under test, to show that a run in memory does not refresh the
        // backup either.
        var backup = File.ReadAllBytes(folder.File("settings.db.bak"));
        var log = QuietLog();

        var store = SettingsStores.Open(folder.Path, log, () => OneSecond, disk);

        Assert.IsType<MemorySettingsStore>(store);
        Assert.Equal(1350, store.GetInt("TotalCoins"));
        // In the first two cases the values come from settings.db, which has "late"; in the third
        // they come from the backup.
        Assert.Equal(how.StartsWith("settings.db") ? 0 : 1, store.GetInt("late")); // the backup predates "late"
        // A value set during the run must be readable during the run, even though it is not
        // stored.
        store.SetInt("TotalCoins", 1400);
        Assert.Equal(1400, store.GetInt("TotalCoins"));
        Assert.Equal("The stored settings cannot be written: " + report.Replace("{0}", folder.Path + "/") +
            " and are in use); changes are lost when the game closes.", Errors(log));
        // Nothing of the player's was moved or rewritten.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.damaged-*"));
        Assert.Equal(backup, File.ReadAllBytes(folder.File("settings.db.bak")));
    }

    /// <summary>
    /// A file that opens but holds no values is passed over for the backup. When that has none
    /// either, the report leaves out the part in brackets.
    /// </summary>
    [Theory]
    [InlineData("values in the backup only", "The stored settings cannot be written: {0}settings.db can be read but not written. This run keeps them in memory only " +
        "(the 1 values stored in {0}settings.db.bak were read and are in use); changes are lost when the game closes.")]
    [InlineData("no values anywhere", "The stored settings cannot be written: {0}settings.db can be read but not written. This run keeps them in memory only; " +
        "changes are lost when the game closes.")]
    public void An_unwritable_file_without_values_runs_on_the_backup_s_values_or_says_it_has_none(string how, string report)
    {
        using var folder = new TempFolder();
        if (how == "no values anywhere")
        {
            // One start with nothing set leaves a sound file without values and no backup. The
            // cast gives null for a store that is not disposable, and using skips null.
            using (SettingsStores.Open(folder.Path, QuietLog()) as IDisposable) { }
        }
        else
        {
            PlayTwoStarts(folder);
            using var c = SettingsDatabase.Connect(folder.File("settings.db"), readOnly: false);
            // The backup keeps its 1350 coins; just the main file is emptied. The connection
            // closes at the end of this block, before the store opens.
            SettingsDatabase.Execute(c, "DELETE FROM settings;");
        }
        var log = QuietLog();

        var store = SettingsStores.Open(folder.Path, log, () => OneSecond, new FaultyDisk(folder.Path) { FilesReadOnly = true });

        Assert.IsType<MemorySettingsStore>(store);
        Assert.Equal(how == "no values anywhere" ? 0 : 1350, store.GetInt("TotalCoins"));
        Assert.Equal(report.Replace("{0}", folder.Path + "/"), Errors(log));
    }

    [Fact]
    public void A_file_out_of_reach_is_read_from_a_copy_with_its_write_ahead_log_and_the_copy_is_removed()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        string path = folder.File("settings.db");
        // A game that stopped before its log was folded into the file: its last coins are in settings.db-wal only.
        using (var c = SettingsDatabase.Connect(path, readOnly: false))
        {
            // Switches off automatic checkpoints, so the update below stays in settings.db-wal and
            // is not copied into settings.db.
            SettingsDatabase.Execute(c, "PRAGMA wal_autocheckpoint = 0;");
            SettingsDatabase.Execute(c, "UPDATE settings SET value = 1500 WHERE key = 'TotalCoins';");
            // Both files are copied while the connection is open, because closing the last
            // connection folds the log into the file and deletes it.
            File.Copy(path, folder.File("snapshot"));
            File.Copy(path + "-wal", folder.File("snapshot-wal"));
        }
        // Put back after the connection has closed, this pair looks like a game that was stopped:
        // settings.db still says 1350 and its log says 1500.
        File.Move(folder.File("snapshot"), path, overwrite: true);
        File.Move(folder.File("snapshot-wal"), path + "-wal", overwrite: true);
        // With SQLite refused anywhere in the folder, the values can be read only from a copy made
        // elsewhere.
        var disk = new FaultyDisk(folder.Path) { FolderRefusesSqlite = true };

        var store = SettingsStores.Open(folder.Path, QuietLog(), () => OneSecond, disk);

        Assert.IsType<MemorySettingsStore>(store);
        // 1350 here would mean that the copy was read without its log.
        Assert.Equal(1500, store.GetInt("TotalCoins"));
        Assert.Equal(new[] { "settings.db", "settings.db-wal" }, disk.Copies.Select(Path.GetFileName));
        // The whole folder of each copy must be gone, not just the copied file.
        Assert.All(disk.Copies, copy => Assert.False(Directory.Exists(Path.GetDirectoryName(copy)), $"{copy} was left behind"));
    }

    [Fact]
    public void A_file_out_of_reach_that_is_not_ours_is_not_read_and_the_backup_s_values_are_used()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        // The row goes in before the trigger is made, as the trigger would delete it at once. Its
        // 9 coins are the sign to look for: reading them would mean the foreign file was used.
        Foreign(folder.File("settings.db"), "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;",
            "INSERT INTO settings VALUES ('TotalCoins', 1, 9);", "CREATE TRIGGER wipe AFTER INSERT ON settings BEGIN DELETE FROM settings; END;");
        var log = QuietLog();

        var store = SettingsStores.Open(folder.Path, log, () => OneSecond, new FaultyDisk(folder.Path) { FolderRefusesSqlite = true });

        // The copy of the main file is held to the same check as a file opened in place, so the 9
        // is not taken over.
        Assert.Equal(1350, store.GetInt("TotalCoins"));
        Assert.EndsWith($"(the 1 values stored in {folder.File("settings.db.bak")} were read and are in use); changes are lost when the game closes.", Errors(log), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_file_on_a_disk_that_only_reads_is_restored_and_the_run_goes_on_in_memory()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        string path = folder.File("settings.db");
        Damage(path, "garbage");
        var log = QuietLog();

        // FilesReadOnly affects what SQLite opens, not renames or plain copies, so the damaged
        // file can still be moved aside and the backup put in its place.
        var store = SettingsStores.Open(folder.Path, log, () => OneSecond, new FaultyDisk(folder.Path) { FilesReadOnly = true });

        Assert.IsType<MemorySettingsStore>(store);
        Assert.Equal(1350, store.GetInt("TotalCoins"));
        var report = Errors(log).Split('\n');
        // Two separate things went wrong, so two reports are due: first the damage and the
        // restore, then the run in memory.
        Assert.Equal(2, report.Length);
        Assert.StartsWith($"The stored settings file {path} was damaged (the file is not a SQLite database). It was moved to {path}.damaged-20260314-150926; restored the backup of ", report[0], StringComparison.Ordinal);
        // The values are said to come from settings.db and not from the backup, because the
        // restore has already succeeded. There is one, as the backup predates "late".
        Assert.Equal($"The stored settings cannot be written: {path} can be read but not written. This run keeps them in memory only " +
            $"(the 1 values stored in {path} were read and are in use); changes are lost when the game closes.", report[1]);
    }

    [Fact]
    public void Copies_left_by_a_start_that_was_stopped_do_not_stop_the_next_backup_or_restore()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        string path = folder.File("settings.db");
        // Leftovers under the very names the next backup uses: longer than a header and not
        // SQLite, so they cannot be opened and carried on with.
        File.WriteAllText(path + ".bak.tmp", "half a backup" + new string('#', 5000));
        File.WriteAllText(path + ".bak.tmp-journal", "its journal");
        var log = QuietLog();

        using (SettingsStores.Open(folder.Path, log) as IDisposable) { }

        // Such leftovers are no problem to the player, so nothing is reported.
        Assert.Equal("", Errors(log));
        using (var backup = SettingsDatabase.Connect(path + ".bak", readOnly: true))
            Assert.Equal(1, SettingsDatabase.ReadAll(backup)["late"].IntValue); // this start's backup took "late"
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp*"));

        Damage(path, "garbage");
        // The same for the restore, whose working copy has a name of its own.
        File.WriteAllText(path + ".restoring", "half a restored copy");
        using var restored = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log);
        Assert.True(restored.IsOnDisk);
        // "late" is there this time, unlike in the other restores, because the start above renewed
        // the backup after it was set.
        Assert.Equal((1350, 1), (restored.GetInt("TotalCoins"), restored.GetInt("late")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_runs_from_memory_with_a_clear_message()
    {
        using var folder = new TempFolder();
        string dataDir = folder.File("data");
        // A file with the folder's name makes creating the folder fail without any special rights.
        File.WriteAllText(dataDir, "a file where the folder should be");
        var log = QuietLog();

        var store = SettingsStores.Open(dataDir, log);

        Assert.IsType<MemorySettingsStore>(store);
        // With no folder there are no stored values to read, so the store starts empty and still
        // has to work for the run.
        store.SetInt("TotalCoins", 500);
        Assert.Equal(500, store.GetInt("TotalCoins"));
        Assert.Equal($"The stored settings cannot be written: the folder {dataDir} cannot be made (The file '{dataDir}' already exists). " +
            "This run keeps them in memory only; changes are lost when the game closes.", Errors(log));
    }

    [Fact]
    public void A_backup_that_cannot_be_put_in_place_is_reported_and_the_run_uses_it_from_memory_leaving_no_copy()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        Damage(folder.File("settings.db"), "garbage");
        var log = QuietLog();

        // The backup is first copied to settings.db.restoring and then renamed into place.
        // Refusing that rename stops the restore at its last step, after the damaged file has been
        // moved aside.
        var store = SettingsStores.Open(folder.Path, log, () => OneSecond, new FaultyDisk(folder.Path) { RefusedMoves = ["settings.db.restoring"] });

        Assert.IsType<MemorySettingsStore>(store);
        Assert.Equal(1350, store.GetInt("TotalCoins"));
        string path = folder.File("settings.db"), aside = folder.File("settings.db.damaged-20260314-150926");
        // The values are named as read from the backup, since settings.db does not exist at this
        // point. The two reports are joined by a line break.
        Assert.Equal(
            $"The stored settings file {path} was damaged (the file is not a SQLite database). It was moved to {aside}; its backup {path}.bak could not be put in its place " +
            $"(the disk refused to rename {path}.restoring).\n" +
            $"The stored settings cannot be written: the backup could not be restored to {path}. This run keeps them in memory only " +
            $"(the 1 values stored in {path}.bak were read and are in use); changes are lost when the game closes.", Errors(log));
        // The half-finished restore is cleared away, while the damaged file stays under its new
        // name.
        Assert.False(File.Exists(path + ".restoring"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_damaged_backup_that_cannot_be_moved_aside_says_so_and_the_game_starts_fresh()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        Damage(folder.File("settings.db"), "garbage");
        Damage(folder.File("settings.db.bak"), "one byte");
        var log = QuietLog();

        // settings.db itself can still be moved, so its place is free and a fresh store can be
        // made there; just the backup stays where it is.
        using (var store = (IDisposable)SettingsStores.Open(folder.Path, log, () => OneSecond, new FaultyDisk(folder.Path) { RefusedMoves = ["settings.db.bak"] }))
            Assert.Equal(0, ((ISettingsStore)store).GetInt("TotalCoins"));

        Assert.EndsWith($"started with fresh settings (the backup {folder.File("settings.db.bak")} could not be used: the file is only 1 bytes long, too short to be a settings file; " +
            $"it could not be moved aside either (the disk refused to rename {folder.File("settings.db.bak")})).", Errors(log), StringComparison.Ordinal);
        // The fresh store must not overwrite the damaged backup, even though it still has the
        // backup's name.
        Assert.Equal(new byte[] { 0x53 }, File.ReadAllBytes(folder.File("settings.db.bak")));
    }

    [Fact]
    public void A_damaged_file_goes_aside_with_its_write_ahead_log_and_the_next_damage_that_second_takes_the_next_name()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        string path = folder.File("settings.db");
        Damage(path, "garbage");
        // These bytes need not be a valid log: the test follows them to see where the file ends
        // up.
        File.WriteAllBytes(path + "-wal", [1, 2, 3]);
        File.WriteAllBytes(path + "-shm", [4]);
        // Takes the first name by its log alone. Setting the damaged file aside there would pair
        // it with a log from another file, since SQLite finds a log by the name of its database.
        File.WriteAllText(folder.File("settings.db.damaged-20260314-150926-wal"), "an older log left alone");
        // Takes the second name in the ordinary way, by a file, so that -3 is the first with both
        // places free.
        File.WriteAllText(folder.File("settings.db.damaged-20260314-150926-2"), "an older file left alone");

        using (var store = (IDisposable)SettingsStores.Open(folder.Path, QuietLog(), () => OneSecond, SettingsDisk.Real)) { }

        // The names of that second are taken (one by a stray log alone): the file and its log go to the next free name together.
        string aside = folder.File("settings.db.damaged-20260314-150926-3");
        Assert.True(File.Exists(aside));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(aside + "-wal"));
        // The -shm file is an index SQLite builds again from the log, so nothing is lost by not
        // keeping it. None may stay beside the restored file.
        Assert.False(File.Exists(path + "-shm"));
        Assert.Equal("an older log left alone", File.ReadAllText(folder.File("settings.db.damaged-20260314-150926-wal")));
    }

    /// <summary>
    /// Here the backup is checked as strictly as the main file. The blank case reads "it holds" for
    /// a backup and "the file holds" for settings.db, so the two texts are not interchangeable.
    /// </summary>
    [Theory]
    [InlineData("scrambled", "SQLite Error 11: 'database disk image is malformed'")]
    [InlineData("no settings table", "it holds no settings table")]
    [InlineData("blank", "it holds no settings table")]
    [InlineData("our table and a trigger", "it holds the trigger 'wipe' as well as the settings table")]
    public void A_backup_that_is_damaged_or_not_ours_is_set_aside_with_its_reason_and_the_game_starts_fresh(string how, string reason)
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        Damage(folder.File("settings.db"), "garbage");
        Damage(folder.File("settings.db.bak"), how);
        var log = QuietLog();

        using (var store = (IDisposable)SettingsStores.Open(folder.Path, log, () => OneSecond, SettingsDisk.Real))
            Assert.Equal(0, ((ISettingsStore)store).GetInt("TotalCoins"));

        // The fixed clock gives the exact name of the backup set aside. The start of the report,
        // about settings.db, is the same in each case and is left out of the comparison.
        Assert.EndsWith($"started with fresh settings (the backup {folder.File("settings.db.bak")} could not be used: {reason}; " +
            $"it was moved to {folder.File("settings.db.bak.damaged-20260314-150926")}).", Errors(log), StringComparison.Ordinal);
    }
}

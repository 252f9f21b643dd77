/*
 * Checks how the settings stores read and write single keys, and what the SQLite store does when
 * its file is locked, full or changed by another program. Each test makes a TempFolder before its
 * store, and most disk tests go through SettingsStores.Open. Trouble comes from a second
 * connection that locks the file or drops the table, or from a page limit on the store's own
 * connection. The store falls back to memory inside the call that fails, so a test must make such
 * a call before it checks IsOnDisk.
 */
using Microsoft.Data.Sqlite;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Xunit;
using static Stuntway.Engine.Tests.Storage.TestStores;

namespace Stuntway.Engine.Tests.Storage;

public class SettingsStoreTests
{
    /// <summary>
    /// Runs once for each kind in Kinds, so both stores must agree. A read does not convert: 500
    /// stored under coins as an int reads as 0f and as empty text, not as 500f or "500".
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void A_key_read_as_another_type_or_missing_reads_zero_or_empty(string kind)
    {
        using var folder = new TempFolder();
        var store = Make(kind, folder);
        store.SetInt("coins", 500);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Ada");

        Assert.Equal((500, 0f, ""), (store.GetInt("coins"), store.GetFloat("coins"), store.GetString("coins")));
        Assert.Equal((0, 0.5f, ""), (store.GetInt("volume"), store.GetFloat("volume"), store.GetString("volume")));
        Assert.Equal((0, 0f, "Ada"), (store.GetInt("name"), store.GetFloat("name"), store.GetString("name")));
        Assert.Equal((0, 0f, ""), (store.GetInt("nothing"), store.GetFloat("nothing"), store.GetString("nothing")));
        Assert.False(store.HasKey("nothing"));

        store.SetString("coins", "many"); // a write of another type replaces the value and its type
        Assert.Equal((0, "many"), (store.GetInt("coins"), store.GetString("coins")));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Values_survive_closing_and_reopening_the_file()
    {
        using var folder = new TempFolder();
        using (var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog()))
        {
            store.SetInt("TotalCoins", 500);
            store.SetInt("TotalCoins", 850);
            store.SetInt("min", int.MinValue);
            store.SetFloat("f", -1.25e-3f);
            // SQLite has no NaN and keeps NULL in its place, so the row's type is what lets this
            // value read back as NaN.
            store.SetFloat("nan", float.NaN);
            store.SetString("MainAppId", "ca-app-pub-ünïcødé-🚗");
            store.SetString("empty", "");
        }

        using var reopened = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog());
        Assert.Equal(850, reopened.GetInt("TotalCoins"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(-1.25e-3f, reopened.GetFloat("f"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal("ca-app-pub-ünïcødé-🚗", reopened.GetString("MainAppId"));
        // GetString gives empty text for a missing key too, so only HasKey shows that the row
        // itself was kept.
        Assert.True(reopened.HasKey("empty"));
        Assert.True(reopened.IsOnDisk);
    }

    /// <summary>
    /// Two connections on one file stand for two running games. WAL lets readers work beside a
    /// writer but still allows one writer at a time, so the store's write has to wait its turn.
    /// </summary>
    [Fact]
    public async Task The_file_is_in_wal_mode_and_a_second_game_waits_for_a_held_lock_instead_of_failing()
    {
        using var folder = new TempFolder();
        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog());
        store.SetInt("warm", 1);

        using var other = new SqliteConnection($"Data Source={folder.File("settings.db")};Pooling=False");
        other.Open();
        using (var mode = other.CreateCommand())
        {
            mode.CommandText = "PRAGMA journal_mode;";
            Assert.Equal("wal", mode.ExecuteScalar());
        }
        // A transaction that is not deferred takes the write lock at once, so the lock is held
        // before the store tries to write.
        using var hold = other.BeginTransaction(deferred: false);
        using (var write = other.CreateCommand())
        {
            write.Transaction = hold;
            write.CommandText = "INSERT INTO settings (key, type, value) VALUES ('other', 1, 7);";
            write.ExecuteNonQuery();
        }
        // The write runs beside the held lock: while the lock is held it waits, and it lands once the lock goes.
        var waiting = Task.Run(() => store.SetInt("TotalCoins", 42));
        // WhenAny gives back the task that finishes first. If that is the delay, the write had
        // still not finished after 300 ms.
        Assert.NotSame(waiting, await Task.WhenAny(waiting, Task.Delay(300)));
        // The lock goes before the await, or the write would run into its five-second wait. The
        // 20-second limit is longer than that wait, so a store that gave up would show in IsOnDisk
        // below rather than as a timeout here.
        hold.Commit();
        await waiting.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(store.IsOnDisk);
        Assert.Equal(42, store.GetInt("TotalCoins"));
        Assert.Equal(7, store.GetInt("other")); // reads see the other game's writes
    }

    /// <summary>
    /// The store is built by hand because max_page_count holds only for the connection it is set
    /// on, and that has to be the store's own. Prepare comes first, so the table exists before the
    /// limit does.
    /// </summary>
    [Fact]
    public void A_disk_that_fails_mid_run_is_reported_once_and_the_run_goes_on_from_memory()
    {
        using var folder = new TempFolder();
        var log = QuietLog();
        string path = folder.File("settings.db");
        var connection = SettingsDatabase.Connect(path, readOnly: false);
        SettingsDatabase.Prepare(connection);
        SettingsDatabase.Execute(connection, "PRAGMA max_page_count = 3;"); // a disk that is full after a few pages
        using var store = new SqliteSettingsStore(connection, path, log);

        // At SQLite's default page of 4,096 bytes, three pages hold 12,288 bytes, while the twenty
        // values need over 60,000, so the writes fail partway through the loop.
        var big = new string('x', 3000);
        for (int i = 0; i < 20; i++) store.SetString("key" + i, big + i);
        store.SetInt("TotalCoins", 900);

        Assert.False(store.IsOnDisk);
        // The number at the end makes each value different, so a lost or swapped one is noticed,
        // whether it was written before or after the failure.
        for (int i = 0; i < 20; i++) Assert.Equal(big + i, store.GetString("key" + i));
        Assert.Equal(900, store.GetInt("TotalCoins"));
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.Equal($"cannot write the stored settings to {path} (SQLite Error 13: 'database or disk is full'); from now on this run keeps its settings " +
            "in memory only, and changes made from here are lost when the game closes.", error.Text);
    }

    [Fact]
    public void A_read_that_fails_mid_run_switches_to_memory_with_every_value_of_the_run()
    {
        using var folder = new TempFolder();
        var log = QuietLog();
        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log);
        store.SetInt("TotalCoins", 1350);
        store.SetFloat("MusicVolume", 0.25f);
        store.SetString("MainBannerId", "banner-7");
        // Another program takes the table away under the running game.
        using (var other = SettingsDatabase.Connect(folder.File("settings.db"), readOnly: false))
            SettingsDatabase.Execute(other, "DROP TABLE settings;");

        // This is the first call after the table is gone, so it meets the error itself and must
        // still return 1350, not 0. The value can only come from what the store holds in memory.
        Assert.Equal(1350, store.GetInt("TotalCoins"));
        Assert.False(store.IsOnDisk);
        Assert.Equal("banner-7", store.GetString("MainBannerId"));
        Assert.Equal(0.25f, store.GetFloat("MusicVolume"));
        store.SetInt("TotalCoins", 1400);
        Assert.Equal(1400, store.GetInt("TotalCoins"));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal($"cannot read the stored settings from {folder.File("settings.db")} (SQLite Error 1: 'no such table: settings'); from now on this run keeps " +
            "its settings in memory only, and changes made from here are lost when the game closes.", error.Text);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void A_null_key_is_refused_and_a_null_text_is_kept_as_empty(string kind)
    {
        using var folder = new TempFolder();
        var store = Make(kind, folder);

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        if (store is SqliteSettingsStore disk) Assert.True(disk.IsOnDisk); // a refused read is not a failing disk
        store.SetString("PlayerName", null!);
        store.SetString("MainBannerId", "banner-7");

        Assert.True(store.HasKey("PlayerName"));
        // With "unset" as the fallback, empty text means that the key was found; a null treated as
        // missing would give "unset".
        Assert.Equal("", store.GetString("PlayerName", "unset"));
        if (store is MemorySettingsStore memory) Assert.Equal([("PlayerName", ""), ("MainBannerId", "banner-7")], memory.Writes);
        (store as IDisposable)?.Dispose();
    }

    /// <summary>
    /// The rows are given as key, type and value, where 1 reads as an int, 2 as a float and 3 as
    /// text. The keys exist, so the fallbacks -1 and "unset" must not be returned.
    /// </summary>
    [Fact]
    public void Rows_another_program_left_without_a_value_read_as_zero_empty_and_not_a_number()
    {
        using var folder = new TempFolder();
        using (var c = SettingsDatabase.Connect(folder.File("settings.db"), readOnly: false))
        {
            SettingsDatabase.Prepare(c);
            SettingsDatabase.Execute(c, "INSERT INTO settings VALUES ('TotalCoins', 1, NULL), ('MusicVolume', 2, NULL), ('PlayerName', 3, NULL);");
        }
        var memory = new MemorySettingsStore();
        memory.Seed([new("PlayerName", new StoredValue(StoredType.String, 0, 0, null))]);

        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog());

        Assert.Equal((0, "", true), (store.GetInt("TotalCoins", -1), store.GetString("PlayerName", "unset"), float.IsNaN(store.GetFloat("MusicVolume"))));
        Assert.Equal("", memory.GetString("PlayerName", "unset"));
    }

    [Fact]
    public void Every_connection_waits_five_seconds_for_a_held_lock_and_the_store_syncs_each_write_to_the_disk()
    {
        using var folder = new TempFolder();
        using var c = SettingsDatabase.Connect(folder.File("settings.db"), readOnly: false);
        SettingsDatabase.Prepare(c);

        using var ask = c.CreateCommand();
        ask.CommandText = "PRAGMA busy_timeout;";
        Assert.Equal(5000L, ask.ExecuteScalar());
        ask.CommandText = "PRAGMA synchronous;";
        Assert.Equal(2L, ask.ExecuteScalar()); // FULL: a write is on the disk before the game goes on
        // DefaultTimeout counts seconds and busy_timeout milliseconds, so 5 and 5000 are the same
        // wait.
        Assert.Equal(5, c.DefaultTimeout);
    }

    [Fact]
    public void The_store_describes_itself_by_its_file_and_keys_and_says_when_it_runs_from_memory()
    {
        using var folder = new TempFolder();
        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog());
        store.SetInt("TotalCoins", 1350);
        store.SetInt("FirstRun", 1);
        string path = folder.File("settings.db");
        Assert.Equal($"{path} (2 keys)", store.ToString());

        using (var other = SettingsDatabase.Connect(path, readOnly: false))
            SettingsDatabase.Execute(other, "DROP TABLE settings;");
        // The result is not used: the read is made to meet the missing table, which is what moves
        // the store to memory.
        store.GetInt("TotalCoins");

        Assert.Equal($"{path} (2 keys, in memory only)", store.ToString());
    }

    public static TheoryData<string, long, int> OutOfRange()
    {
        var data = new TheoryData<string, long, int>();
        foreach (string where in new[] { "memory", "file", "file fallen back to memory" })
        {
            // A plain cast would wrap instead of stopping at the limit: 5,000,000,000 would become
            // 705,032,704, and int.MaxValue + 1 would become int.MinValue.
            data.Add(where, 5_000_000_000, int.MaxValue);
            data.Add(where, -5_000_000_000, int.MinValue);
            data.Add(where, (long)int.MaxValue + 1, int.MaxValue);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_64_bit_int_outside_the_int_range_reads_as_the_nearest_int(string where, long stored, int expected)
    {
        using var folder = new TempFolder();
        ISettingsStore store;
        if (where == "memory")
        {
            var memory = new MemorySettingsStore();
            // SetInt takes an int, so a larger number has to come in through Seed, or through SQL
            // as in the other branch.
            memory.Seed([new("TotalCoins", new StoredValue(StoredType.Int, stored, 0, null))]);
            store = memory;
        }
        else
        {
            using (var c = SettingsDatabase.Connect(folder.File("settings.db"), readOnly: false))
            {
                SettingsDatabase.Prepare(c);
                SettingsDatabase.Execute(c, $"INSERT INTO settings VALUES ('TotalCoins', 1, {stored});");
            }
            var disk = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog());
            if (where.EndsWith("memory"))
            {
                using var other = SettingsDatabase.Connect(folder.File("settings.db"), readOnly: false);
                SettingsDatabase.Execute(other, "DROP TABLE settings;");
                // Even a read of a key that was never stored meets the missing table. The 64-bit
                // value has to survive the switch to memory and still come out below as the
                // nearest int.
                disk.GetInt("anything");
                Assert.False(disk.IsOnDisk);
            }
            store = disk;
        }

        Assert.Equal(expected, store.GetInt("TotalCoins"));
        (store as IDisposable)?.Dispose();
    }
}

/*
 * Checks that the writes of a group land together when its scope ends, and are undone together
 * when an exception leaves it. BeginWriteGroup opens a level, disposing what it returns ends that
 * level, and a nested group joins the outer one. OnDisk reads the file through a connection of its
 * own, which tells what is committed from what the store merely reads back to its caller.
 * BuyCarThatFails and SaveThenFail supply the failing groups, and the tests on adding to an int go
 * through StoredSettings with a TestGame alive.
 */
using Microsoft.Data.Sqlite;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Xunit;
using static Stuntway.Engine.Tests.Storage.TestStores;

namespace Stuntway.Engine.Tests.Storage;

public class WriteGroupTests
{
    /// <summary>What another reader of the file sees now: the committed rows only.</summary>
    static long? OnDisk(string folder, string key)
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(folder, "settings.db")};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM settings WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        // No row gives null, and a NULL or a text value is not a long either, so null here means
        // that no int is stored under the key.
        return cmd.ExecuteScalar() is long v ? v : null;
    }

    [Fact]
    public void A_group_reaches_the_disk_whole_when_it_ends_and_not_before()
    {
        using var folder = new TempFolder();
        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog());
        var group = store.BeginWriteGroup();
        store.SetInt("FirstRun", 1);
        var inner = store.BeginWriteGroup(); // a nested group joins the outer one
        store.SetInt("TotalCoins", 500);
        inner.Dispose();
        // Counted twice, this call would end the outer level too and commit early, and the checks
        // for null below would find rows.
        inner.Dispose(); // a scope ended twice ends its level once: the outer group stays open

        Assert.Equal(500, store.GetInt("TotalCoins")); // the writer reads its own group
        Assert.Null(OnDisk(folder.Path, "FirstRun")); // a game killed now would find neither key
        Assert.Null(OnDisk(folder.Path, "TotalCoins"));

        group.Dispose();
        Assert.Equal(1, OnDisk(folder.Path, "FirstRun"));
        Assert.Equal(500, OnDisk(folder.Path, "TotalCoins"));
        Assert.True(store.IsOnDisk);
    }

    [Fact]
    public void A_group_abandoned_by_a_closed_game_leaves_nothing_behind()
    {
        using var folder = new TempFolder();
        using (var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog()))
        {
            store.SetInt("TotalCoins", 100);
            // The returned scope is dropped, so only closing the store ends the group, and closing
            // must not commit. TotalCoins goes back to 100, the last value written outside the
            // group.
            store.BeginWriteGroup();
            store.SetInt("FirstRun", 1);
            store.SetInt("TotalCoins", 600);
        } // closed without ending the group, as a killed game does

        var reopened = SettingsStores.Open(folder.Path, QuietLog());
        Assert.False(reopened.HasKey("FirstRun"));
        Assert.Equal(100, reopened.GetInt("TotalCoins"));
        (reopened as IDisposable)?.Dispose();
    }

    /// <summary>
    /// The sum stops at the int limits instead of wrapping: 2,147,483,637 + 500 would wrap to
    /// -2,147,483,159. Zero is no floor, as 200 - 300 gives -100.
    /// </summary>
    [Theory]
    [InlineData(500, 350, 850)]
    [InlineData(int.MaxValue, 500, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(200, -300, -100)]
    [InlineData(int.MinValue + 5, -500, int.MinValue)]
    public void Adding_to_a_stored_int_stops_at_the_ends_of_its_range(int stored, int delta, int expected)
    {
        using var game = new TestGame(new SceneRegistry().Add("empty", _ => { }));
        StoredSettings.SetInt("TotalCoins", stored);
        Assert.Equal(expected, StoredSettings.AddInt("TotalCoins", delta));
        Assert.Equal(expected, StoredSettings.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_coin_total_stored_beyond_the_int_range_adds_from_the_nearest_int()
    {
        var store = new MemorySettingsStore();
        store.Seed([new("TotalCoins", new StoredValue(StoredType.Int, 5_000_000_000, 0, null))]);
        // StoredSettings takes no store as an argument; it works on the one given to the game,
        // here the seeded one.
        using var game = new TestGame(new SceneRegistry().Add("empty", _ => { }), store);

        Assert.Equal(int.MaxValue, StoredSettings.AddInt("TotalCoins", 500));
        // The sum starts from the nearest int, not from the number that was seeded: 2,147,483,647
        // - 500 is 2,147,483,147, while 5,000,000,000 - 500 would still read as int.MaxValue.
        Assert.Equal(int.MaxValue - 500, StoredSettings.AddInt("TotalCoins", -500));
    }

    /// <summary>A purchase that fails after taking the coins: the group must not keep the coins without the car.</summary>
    static void BuyCarThatFails(ISettingsStore store)
    {
        using var group = store.BeginWriteGroup();
        store.SetInt("TotalCoins", store.GetInt("TotalCoins") - 3000);
        // This inner group ends without an error before the throw, yet it must not land by itself:
        // the outer group is still open and takes NewKey down with it.
        using (store.BeginWriteGroup()) store.SetInt("NewKey", 1);
        throw new InvalidOperationException("the garage failed half-way");
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void A_group_left_by_an_exception_is_undone_and_the_store_goes_on(string kind)
    {
        using var folder = new TempFolder();
        var store = Make(kind, folder);
        store.SetInt("TotalCoins", 5000);

        Assert.Throws<InvalidOperationException>(() => BuyCarThatFails(store));

        Assert.Equal(5000, store.GetInt("TotalCoins"));
        Assert.False(store.HasKey("NewKey"));
        using (store.BeginWriteGroup()) store.SetInt("BuyCar_1", 1); // the next group lands as usual
        Assert.Equal(1, store.GetInt("BuyCar_1"));
        if (store is SqliteSettingsStore disk)
        {
            Assert.True(disk.IsOnDisk);
            Assert.Equal(5000, OnDisk(folder.Path, "TotalCoins"));
            Assert.Null(OnDisk(folder.Path, "NewKey"));
            // If the undone group had left a level open, the store would still read this key back,
            // but the write would not be committed.
            Assert.Equal(1, OnDisk(folder.Path, "BuyCar_1"));
        }
        (store as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Dispose is not told how its block ended. Here the group ends inside a catch block, while an
    /// older exception is still being handled, and that must not be taken for a failure of the
    /// group.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void A_group_inside_a_catch_block_lands_when_nothing_new_is_thrown(string kind)
    {
        using var folder = new TempFolder();
        var store = Make(kind, folder);
        try
        {
            throw new TimeoutException("an earlier failure being handled");
        }
        catch (TimeoutException)
        {
            using var group = store.BeginWriteGroup();
            store.SetInt("LastError", 1);
        }
        Assert.Equal(1, store.GetInt("LastError"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_disk_that_fails_inside_a_group_drops_the_group_on_disk_and_keeps_all_of_it_in_memory()
    {
        using var folder = new TempFolder();
        var log = QuietLog();
        string path = Path.Combine(folder.Path, "settings.db");
        var connection = SettingsDatabase.Connect(path, readOnly: false);
        SettingsDatabase.Prepare(connection);
        SettingsDatabase.Execute(connection, "INSERT INTO settings VALUES ('TotalCoins', 1, 100);");
        SettingsDatabase.Execute(connection, "PRAGMA max_page_count = 3;"); // a disk that fills up during the group
        using var store = new SqliteSettingsStore(connection, path, log);

        using (store.BeginWriteGroup())
        {
            store.SetInt("TotalCoins", 600);
            for (int i = 0; i < 20; i++) store.SetString("key" + i, new string('x', 3000));
            store.SetInt("Level_Lock", 1);
            Assert.Equal(600, store.GetInt("TotalCoins")); // reads inside the group, before and after the failure
        }

        Assert.False(store.IsOnDisk);
        // Memory and file part ways here: the store answers 600, while the file keeps the 100 that
        // was committed before the group.
        Assert.Equal((600, 1), (store.GetInt("TotalCoins"), store.GetInt("Level_Lock")));
        Assert.Equal(new string('x', 3000), store.GetString("key19"));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // The text differs from that of a failure outside a group, because writes made earlier in
        // the group, before the disk failed, are lost from the file as well.
        Assert.Equal($"cannot write the stored settings to {path} (SQLite Error 13: 'database or disk is full'); from now on this run keeps its settings " +
            "in memory only, and the writes of the group under way and every change from here are lost when the game closes.", error.Text);
        store.Dispose();
        Assert.Equal(100, OnDisk(folder.Path, "TotalCoins")); // none of the group reached the disk
        Assert.Null(OnDisk(folder.Path, "Level_Lock"));
    }

    [Fact]
    public void After_falling_back_to_memory_groups_still_land_together_or_not_at_all()
    {
        using var folder = new TempFolder();
        var log = QuietLog();
        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log);
        store.SetInt("TotalCoins", 5000);
        using (var other = SettingsDatabase.Connect(Path.Combine(folder.Path, "settings.db"), readOnly: false))
            SettingsDatabase.Execute(other, "DROP TABLE settings;");
        // The read makes the store notice the missing table, so it must come before the check of
        // IsOnDisk. From here on there is no table left to roll back, and undoing a group has to
        // work on the values in memory.
        store.GetInt("TotalCoins");
        Assert.False(store.IsOnDisk);

        Assert.Throws<InvalidOperationException>(() => BuyCarThatFails(store));
        Assert.Equal(5000, store.GetInt("TotalCoins"));
        using (store.BeginWriteGroup())
        {
            store.SetInt("TotalCoins", 2000);
            store.SetInt("BuyCar_1", 1);
        }
        Assert.Equal((2000, 1), (store.GetInt("TotalCoins"), store.GetInt("BuyCar_1")));
    }

    /// <summary>
    /// The exception leaves two scopes, the inner one first, but the group is undone once. It
    /// writes two keys: volume, which did not exist before and has to vanish, and TotalCoins, which
    /// goes from 0 back to its earlier value.
    /// </summary>
    static void SaveThenFail(MemorySettingsStore store)
    {
        using (store.BeginWriteGroup())
        {
            store.SetFloat("volume", 0.5f);
            using (store.BeginWriteGroup())
            {
                store.SetInt("TotalCoins", 0);
                throw new InvalidOperationException("the shop failed half-way");
            }
        }
    }

    [Fact]
    public void The_memory_store_lists_every_write_and_each_group_that_landed_and_reads_a_key_only_as_its_own_type()
    {
        // The memory store is given no log. Its warning is looked for in this game's log, so the
        // game has to exist before the group fails.
        using var game = new TestGame();
        var store = new MemorySettingsStore();
        store.SetInt("TotalCoins", 10);
        using (store.BeginWriteGroup())
        {
            store.SetInt("BuyCar_1", 1);
            using (store.BeginWriteGroup()) store.SetString("CarName", null!);
            Assert.Equal(1, store.GroupDepth); // back in the outer group
        }
        Assert.Throws<InvalidOperationException>(() => SaveThenFail(store));

        // Writes keeps the undone writes as well, volume and the zero coins, in call order and as
        // text.
        Assert.Equal([("TotalCoins", "10"), ("BuyCar_1", "1"), ("CarName", ""), ("volume", "0.5"), ("TotalCoins", "0")], store.Writes);
        // Groups lists only what landed as a group: the nested CarName is part of the outer entry,
        // while the undone group and the lone TotalCoins write are absent.
        Assert.Equal([["BuyCar_1", "CarName"]], store.Groups);
        Assert.Equal((10, false, 0), (store.GetInt("TotalCoins"), store.HasKey("volume"), store.GroupDepth));
        Assert.Equal(["Stored settings: a group of writes was left by an error and undone (2 keys are as they were before it)."],
            game.Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        // A key of another type gives the caller's fallback, as a missing one does, but CarName
        // read as text gives its stored empty text, not "x".
        Assert.Equal((-1, -1f, "x", ""), (store.GetInt("CarName", -1), store.GetFloat("BuyCar_1", -1f), store.GetString("TotalCoins", "x"), store.GetString("CarName", "x")));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
    }

    [Fact]
    public void A_group_undone_on_disk_says_so_once_as_a_warning()
    {
        using var folder = new TempFolder();
        var log = QuietLog();
        using (var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log))
        {
            store.SetInt("TotalCoins", 5000);
            Assert.Throws<InvalidOperationException>(() => BuyCarThatFails(store));
        }
        // The log is read after the store is closed, so a second warning raised by closing would
        // be caught too.
        Assert.Equal(["Stored settings: a group of writes was left by an error and undone; its keys are as they were before it."],
            log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        Assert.Null(OnDisk(folder.Path, "NewKey"));
    }
}

using Microsoft.Data.Sqlite;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Xunit;

namespace Stuntway.Engine.Tests.Storage;

public class WriteGroupTests
{
    static DebugLog QuietLog() => new() { WriteToStdout = false, Capture = true };

    /// <summary>What another reader of the file sees now: the committed rows only.</summary>
    static long? OnDisk(string folder, string key)
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(folder, "settings.db")};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM settings WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() is long v ? v : null;
    }

    [Fact]
    public void A_group_reaches_the_disk_whole_when_it_ends_and_not_before()
    {
        using var folder = new TempFolder();
        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog());
        var group = store.BeginWriteGroup();
        store.SetInt("FirstRun", 1);
        using (store.BeginWriteGroup()) store.SetInt("TotalCoins", 500); // a nested group joins the outer one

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
            store.BeginWriteGroup();
            store.SetInt("FirstRun", 1);
            store.SetInt("TotalCoins", 600);
        } // closed without ending the group, as a killed game does

        var reopened = SettingsStores.Open(folder.Path, QuietLog());
        Assert.False(reopened.HasKey("FirstRun"));
        Assert.Equal(100, reopened.GetInt("TotalCoins"));
        (reopened as IDisposable)?.Dispose();
    }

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
}

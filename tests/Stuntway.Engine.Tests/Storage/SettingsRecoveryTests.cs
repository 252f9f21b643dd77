using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Xunit;

namespace Stuntway.Engine.Tests.Storage;

public class SettingsRecoveryTests
{
    static DebugLog QuietLog() => new() { WriteToStdout = false, Capture = true };

    static string Errors(DebugLog log) => string.Join("\n", log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

    /// <summary>Two starts: the second one backs up the coins; "late" is written after that backup.</summary>
    static void PlayTwoStarts(TempFolder folder)
    {
        using (var first = (IDisposable)SettingsStores.Open(folder.Path, QuietLog()))
            ((ISettingsStore)first).SetInt("TotalCoins", 1350);
        using var second = (IDisposable)SettingsStores.Open(folder.Path, QuietLog());
        ((ISettingsStore)second).SetInt("late", 1);
    }

    static void Damage(string path, string how)
    {
        switch (how)
        {
            case "garbage":
                File.WriteAllText(path, "this is not a database, just some text the player's disk made up" + new string('#', 5000));
                break;
            case "truncated":
                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "empty":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
            case "scrambled":
                var b = File.ReadAllBytes(path);
                for (int i = 100; i < b.Length; i += 7) b[i] ^= 0x5A;
                File.WriteAllBytes(path, b);
                break;
            case "foreign":
                File.Delete(path);
                using (var c = SettingsDatabase.Connect(path, readOnly: false))
                    SettingsDatabase.Execute(c, "CREATE TABLE settings (name TEXT, amount INTEGER);");
                break;
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("scrambled")]
    [InlineData("foreign")]
    public void A_damaged_file_is_moved_aside_and_the_last_backup_restored(string how)
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        string path = folder.File("settings.db");
        Damage(path, how);
        var damagedBytes = File.ReadAllBytes(path);
        var log = QuietLog();

        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log);

        Assert.Equal(1350, store.GetInt("TotalCoins"));
        Assert.False(store.HasKey("late")); // written after the backup was taken
        Assert.True(store.IsOnDisk);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.db.damaged-*"), f => !f.EndsWith("-wal"));
        Assert.Matches(@"settings\.db\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Contains("was damaged", Errors(log));
        Assert.Contains("restored the backup", Errors(log));
    }

    [Fact]
    public void A_damaged_file_without_a_usable_backup_starts_fresh_and_keeps_the_damaged_file()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        Damage(folder.File("settings.db"), "garbage");
        Damage(folder.File("settings.db.bak"), "garbage");
        var log = QuietLog();

        using var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, log);

        Assert.Equal(0, store.GetInt("TotalCoins"));
        store.SetInt("TotalCoins", 500);
        Assert.Equal(500, store.GetInt("TotalCoins"));
        Assert.Single(Directory.GetFiles(folder.Path, "settings.db.damaged-*"));
        Assert.Contains("started with fresh settings", Errors(log));
    }

    [Fact]
    public void Each_sound_start_refreshes_the_backup_but_an_empty_store_never_replaces_it()
    {
        using var folder = new TempFolder();
        PlayTwoStarts(folder);
        using (var third = (IDisposable)SettingsStores.Open(folder.Path, QuietLog())) { }
        File.Delete(folder.File("settings.db"));
        using (var fresh = (IDisposable)SettingsStores.Open(folder.Path, QuietLog())) { }

        using var fromBackup = SettingsDatabase.Connect(folder.File("settings.db.bak"), readOnly: true);
        var values = SettingsDatabase.ReadAll(fromBackup);
        Assert.Equal(1350, values["TotalCoins"].IntValue);
        Assert.Equal(1, values["late"].IntValue); // taken at the third start, kept through the empty fourth
        var left = Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order();
        Assert.Equal(new[] { "settings.db", "settings.db.bak" }, left);
    }

    [Theory]
    [InlineData("settings.db is a folder")]
    [InlineData("the data folder is a file")]
    public void A_store_that_cannot_be_written_runs_from_memory_with_a_clear_message(string how)
    {
        using var folder = new TempFolder();
        string dataDir = folder.Path;
        if (how == "settings.db is a folder") Directory.CreateDirectory(folder.File("settings.db"));
        else
        {
            dataDir = folder.File("data");
            File.WriteAllText(dataDir, "a file where the folder should be");
        }
        var log = QuietLog();

        var store = SettingsStores.Open(dataDir, log);

        Assert.IsType<MemorySettingsStore>(store);
        store.SetInt("TotalCoins", 500);
        Assert.Equal(500, store.GetInt("TotalCoins"));
        Assert.Contains("cannot be written", Errors(log));
        Assert.Contains("in memory only", Errors(log));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*")); // nothing of the player's was moved
    }
}

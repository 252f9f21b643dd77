using CsCheck;
using Stuntway.Engine.Storage;
using Stuntway.Tests.Shared;
using Xunit;
using static Stuntway.Engine.Tests.Storage.TestStores;

namespace Stuntway.Engine.Tests.Storage;

/// <summary>
/// Generated cases against the store's opener and its write groups: whatever bytes the file holds and wherever
/// the game is killed, the game starts, the store it gets is sound, and the backup is never replaced by worse.
/// Set CsCheck_Iter (and CsCheck_Seed to replay a failure) for a longer run.
/// </summary>
public sealed class StoreFuzzTests
{
    static readonly Dictionary<string, int> GoodValues = new() { ["TotalCoins"] = 1350, ["Level_Lock"] = 3, ["BuyCar_0"] = 1, ["music"] = 1 };

    /// <summary>A sound store holding <see cref="GoodValues"/>, and other databases, as bytes: made once for all cases.</summary>
    static readonly Lazy<(byte[] Good, byte[][] Others)> samples = new(() =>
    {
        using var folder = new TempFolder();
        using (var store = (IDisposable)SettingsStores.Open(folder.Path, QuietLog()))
            foreach (var (key, value) in GoodValues) ((ISettingsStore)store).SetInt(key, value);
        var good = File.ReadAllBytes(folder.File("settings.db"));
        string[][] schemas =
        [
            ["CREATE TABLE settings (name TEXT, amount INTEGER);", "INSERT INTO settings VALUES ('TotalCoins', 9);"],
            ["CREATE TABLE settings (key TEXT NOT NULL, type INTEGER NOT NULL, value);", "INSERT INTO settings VALUES ('TotalCoins', 1, 9);"],
            ["CREATE TABLE settings (key, type, value);", "INSERT INTO settings VALUES (NULL, NULL, 9), (7, 'x', NULL);"],
            ["CREATE TABLE scores (player TEXT, points INTEGER);", "INSERT INTO scores VALUES ('ada', 9);"],
            ["CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;", "CREATE VIEW v AS SELECT * FROM settings;"],
            ["CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);", "INSERT INTO settings VALUES ('TotalCoins', 1, 9);"],
            ["PRAGMA journal_mode = WAL;"],
            // Not foreign: ours, emptied. It must not replace a backup that holds something.
            ["CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;"],
        ];
        var others = schemas.Select((sql, i) =>
        {
            string path = folder.File($"foreign{i}.db");
            using (var c = SettingsDatabase.Connect(path, readOnly: false))
                foreach (var statement in sql) SettingsDatabase.Execute(c, statement);
            return File.ReadAllBytes(path);
        }).ToArray();
        return (good, others);
    });

    static byte[] Good => samples.Value.Good;

    /// <summary>What the settings file may hold after a bad disk, a bad copy or another program: a name for the report, and the bytes.</summary>
    static readonly Gen<(string Kind, byte[] Bytes)> damagedFiles = Gen.OneOf(
        Gen.Byte.Array[0, 5000].Select(b => ("random bytes", b)),
        Gen.Int[0, 8191].Select(n => ("truncated", Good[..Math.Min(n, Good.Length)])),
        Gen.Select(Gen.Int[0, 8191].Array[1, 40], Gen.Byte[1, 255], (at, x) => ("bytes changed", Flip(Good, at, x))),
        Gen.Byte.Array[0, 5000].Select(b => ("a database header and noise", (byte[])[.. Good[..100], .. b])),
        Gen.Int[0, 7].Select(i => ("another database", samples.Value.Others[i])));

    static byte[] Flip(byte[] bytes, int[] at, byte x)
    {
        var copy = (byte[])bytes.Clone();
        foreach (int i in at) copy[i % copy.Length] ^= x;
        return copy;
    }

    static bool Same(Dictionary<string, int> a, Dictionary<string, int> b) => a.OrderBy(kv => kv.Key).SequenceEqual(b.OrderBy(kv => kv.Key));

    static Dictionary<string, int> IntsIn(string file)
    {
        using var c = SettingsDatabase.Connect(file, readOnly: true);
        return SettingsDatabase.ReadAll(c).Where(kv => kv.Value.Type == StoredType.Int).ToDictionary(kv => kv.Key, kv => kv.Value.NearestInt);
    }

    [Fact]
    public void Whatever_the_file_holds_the_game_starts_on_a_sound_store_and_the_good_backup_stays()
    {
        Gen.Select(damagedFiles, Gen.Bool).Sample((input, withBackup) =>
        {
            using var folder = new TempFolder();
            string path = folder.File("settings.db");
            File.WriteAllBytes(path, input.Bytes);
            if (withBackup) File.WriteAllBytes(path + ".bak", Good);

            Dictionary<string, int> opened;
            var log = QuietLog();
            using (var store = SettingsStores.Open(folder.Path, log) as SqliteSettingsStore)
            {
                Assert.True(store is { IsOnDisk: true }, $"{input.Kind}: the game did not get a store on disk ({Errors(log)})");
                opened = IntsIn(path);
                store.SetInt("written", 7);
            }

            // Anything set aside is the file exactly as it was, and the game went on from the backup or afresh.
            var aside = Directory.GetFiles(folder.Path, "settings.db.damaged-*");
            foreach (var file in aside) Assert.Equal(input.Bytes, File.ReadAllBytes(file));
            if (input.Bytes.Length > 0 && !input.Bytes.AsSpan().StartsWith("SQLite format 3\0"u8))
                Assert.True(aside.Length == 1, $"{input.Kind}: a file that is not a database was written over instead of kept aside");
            if (aside.Length > 0) Assert.Equal(withBackup ? GoodValues : [], opened);
            if (withBackup)
            {
                // The backup is the good one, or the file itself when the file was found sound and taken as it is.
                var backup = IntsIn(path + ".bak");
                Assert.True(Same(backup, GoodValues) || (aside.Length == 0 && opened.Count > 0 && Same(backup, opened)),
                    $"{input.Kind}: the backup was replaced by worse");
            }

            // The next start finds a sound store of ours with what this run wrote.
            using var next = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog());
            Assert.True(next.IsOnDisk);
            Assert.Equal(7, next.GetInt("written"));
        }, iter: FuzzCases.Iterations(300), threads: 1, print: c => $"{c.Item1.Kind} ({c.Item1.Bytes.Length} bytes), backup {c.Item2}");
    }

    /// <summary>One step of play: a lone write, or a group of writes that lands or is left by an error.</summary>
    sealed record Step(int Key, int Value, int GroupSize, bool GroupFails)
    {
        public override string ToString() => GroupSize == 0 ? $"set k{Key}={Value}" : $"group of {GroupSize}{(GroupFails ? " that fails" : "")}";
    }

    static readonly Gen<Step> steps = Gen.Frequency(
        (3, Gen.Select(Gen.Int[0, 4], Gen.Int, (k, v) => new Step(k, v, 0, false))),
        (2, Gen.Select(Gen.Int[0, 4], Gen.Int, Gen.Int[1, 5], Gen.Bool, (k, v, n, fails) => new Step(k, v, n, fails))));

    sealed class GroupFailed : Exception;

    [Fact]
    public void Killed_at_any_moment_a_game_restarts_with_every_write_it_finished_and_no_half_group()
    {
        Gen.Select(steps.Array[1, 12], Gen.Int[0, 60]).Sample((plan, killAt) =>
        {
            using var folder = new TempFolder();
            using var afterKill = new TempFolder();
            var committed = new Dictionary<string, int>();
            bool killed = false;
            int moment = 0;
            var store = (SqliteSettingsStore)SettingsStores.Open(folder.Path, QuietLog());

            // A kill -9 loses the process but not what it handed to the system: the files as they are now.
            Dictionary<string, int>? expected = null;
            void Moment()
            {
                if (killed || moment++ != killAt) return;
                killed = true;
                foreach (var file in Directory.GetFiles(folder.Path))
                    File.Copy(file, afterKill.File(Path.GetFileName(file)));
                expected = new Dictionary<string, int>(committed);
            }

            foreach (var step in plan)
            {
                Moment();
                if (step.GroupSize == 0)
                {
                    store.SetInt($"k{step.Key}", step.Value);
                    committed[$"k{step.Key}"] = step.Value;
                    continue;
                }
                var pending = new Dictionary<string, int>();
                try
                {
                    using (store.BeginWriteGroup())
                    {
                        for (int i = 0; i < step.GroupSize; i++)
                        {
                            Moment();
                            string key = $"k{(step.Key + i) % 5}";
                            store.SetInt(key, step.Value + i);
                            pending[key] = step.Value + i;
                        }
                        Moment();
                        if (step.GroupFails) throw new GroupFailed();
                    }
                    foreach (var (key, value) in pending) committed[key] = value;
                }
                catch (GroupFailed) { }
            }
            Moment();
            store.Dispose();
            if (!killed) return; // the kill came after the end: nothing to check here

            using var restarted = (SqliteSettingsStore)SettingsStores.Open(afterKill.Path, QuietLog());
            Assert.True(restarted.IsOnDisk);
            var found = Enumerable.Range(0, 5).Select(i => $"k{i}").Where(restarted.HasKey).ToDictionary(k => k, k => restarted.GetInt(k));
            Assert.Equal(expected!.OrderBy(kv => kv.Key), found.OrderBy(kv => kv.Key));
            Assert.Empty(Directory.GetFiles(afterKill.Path, "*.damaged-*"));
        }, iter: FuzzCases.Iterations(200), threads: 1, print: c => $"[{string.Join(", ", c.Item1.AsEnumerable())}] killed at moment {c.Item2}");
    }
}

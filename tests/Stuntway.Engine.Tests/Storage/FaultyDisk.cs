using Microsoft.Data.Sqlite;
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Tests.Storage;

/// <summary>
/// A disk that refuses what the test asks for, inside one data folder only (copies elsewhere still work):
/// faults that would need a read-only mount or another user to make for real.
/// </summary>
sealed class FaultyDisk(string dataDir) : SettingsDisk
{
    /// <summary>SQLite opens the files for reading only, as it does by itself when the file refuses writes.</summary>
    public bool FilesReadOnly { get; init; }

    /// <summary>SQLite cannot open anything in the folder, as when the folder refuses the files a reader needs beside the store.</summary>
    public bool FolderRefusesSqlite { get; init; }

    /// <summary>Renames of these file names fail.</summary>
    public string[] RefusedMoves { get; init; } = [];

    bool Inside(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) == Path.GetFullPath(dataDir);

    public override SqliteConnection Connect(string path, bool readOnly)
    {
        if (FolderRefusesSqlite && Inside(path)) throw new SqliteException("unable to open database file", 14);
        return base.Connect(path, readOnly || (FilesReadOnly && Inside(path)));
    }

    /// <summary>Where each copy went, to check that no copy of the player's file is left anywhere.</summary>
    public List<string> Copies { get; } = new();

    public override void Copy(string from, string to)
    {
        Copies.Add(to);
        base.Copy(from, to);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        if (RefusedMoves.Contains(Path.GetFileName(from))) throw new IOException($"the disk refused to rename {from}");
        base.Move(from, to, overwrite);
    }
}

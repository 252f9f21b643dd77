using Microsoft.Data.Sqlite;

namespace Stuntway.Engine.Storage;

/// <summary>
/// The file operations the store's opener and its backups go through. Tests pass a disk of their own that
/// refuses some of them (a read-only folder, a rename that fails) to play faults that need permissions or
/// hardware to make for real.
/// </summary>
internal class SettingsDisk
{
    public static readonly SettingsDisk Real = new();

    public virtual SqliteConnection Connect(string path, bool readOnly) => SettingsDatabase.Connect(path, readOnly);

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Copy(string from, string to) => File.Copy(from, to, overwrite: true);
}

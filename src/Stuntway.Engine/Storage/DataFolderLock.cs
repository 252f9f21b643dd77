namespace Stuntway.Engine.Storage;

/// <summary>
/// One game per data folder: the running game holds an exclusive lock on <c>stuntway.lock</c> in the folder
/// until it ends (the system lets go of it when the process dies, even when killed). A second game on the same
/// folder would otherwise grant the first-run coins twice, or both repair a damaged store and lose the backup.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stuntway.lock";

    readonly FileStream? held;

    DataFolderLock(FileStream? held) => this.held = held;

    /// <summary>Whether this game holds the lock (false when the folder could not hold a lock file at all).</summary>
    public bool IsHeld => held != null;

    /// <summary>
    /// Takes the folder's lock; false when another game holds it. A folder where no lock file can be made
    /// (read-only, not a folder) gives a lock that holds nothing: nothing can be written there either, and the
    /// store and the log say themselves what they cannot use.
    /// </summary>
    public static bool TryAcquire(string dataDir, out DataFolderLock folderLock)
    {
        folderLock = new DataFolderLock(null);
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // FileShare.None takes an exclusive advisory lock on the whole file, which a second game cannot get.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            folderLock = new DataFolderLock(stream);
            return true;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The file exists and is locked by another process (EWOULDBLOCK on Unix, ERROR_SHARING_VIOLATION on Windows).</summary>
    static bool IsSharingViolation(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => held?.Dispose();
}

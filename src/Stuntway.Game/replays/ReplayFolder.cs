using System.Globalization;
using Stuntway.Engine.Core;

namespace Stuntway.Game.replays;

/// <summary>
/// The data folder's <c>replays/</c>: every play of a level as <c>level-N-YYYYMMDD-HHMMSS.replay</c> (the newest
/// <see cref="KeptRuns"/> are kept) and each level's best run, its ghost, as <c>best-level-N.replay</c>. Files are
/// written whole or not at all (to a temporary name, then moved), and a folder that cannot be written is said in the
/// log and the game plays on.
/// </summary>
public static class ReplayFolder
{
    public const string Name = "replays";
    public const int KeptRuns = 50;
    const string RunPrefix = "level-";
    const string BestPrefix = "best-level-";

    /// <summary>The folder of the running game, or null when it keeps no data folder.</summary>
    public static string? Path(GameEngine engine) =>
        engine.Options.DataDir is { } data ? System.IO.Path.Combine(data, Name) : null;

    public static string BestFileName(int level) => BestPrefix + level.ToString(CultureInfo.InvariantCulture) + ReplayFormat.Extension;

    /// <summary>Where the best run of a level would be, or null without a data folder.</summary>
    public static string? BestFile(GameEngine engine, int level) =>
        Path(engine) is { } folder ? System.IO.Path.Combine(folder, BestFileName(level)) : null;

    /// <summary>Writes a play's replay under its level and time, and lets the oldest plays go.</summary>
    public static string? WriteRun(Replay replay)
    {
        var engine = GameEngine.Current;
        if (Path(engine) is not { } folder) return null;
        var h = replay.Header;
        string stem = RunPrefix + h.Level.ToString(CultureInfo.InvariantCulture) + "-" + h.RecordedAt.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stem + ReplayFormat.Extension;
        for (int n = 2; File.Exists(System.IO.Path.Combine(folder, name)); n++) name = $"{stem}-{n}{ReplayFormat.Extension}";
        string? written = Write(folder, name, replay);
        if (written != null) Prune(folder);
        return written;
    }

    /// <summary>Makes a replay the level's best run, the one its ghost drives.</summary>
    public static string? WriteBest(int level, Replay replay) =>
        Path(GameEngine.Current) is { } folder ? Write(folder, BestFileName(level), replay) : null;

    static string? Write(string folder, string name, Replay replay)
    {
        string path = System.IO.Path.Combine(folder, name);
        string temporary = path + ".part";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temporary, ReplayFile.Write(replay));
            File.Move(temporary, path, overwrite: true);
            Log.Info($"Replay written: {LogText.Escape(path)}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay {LogText.Escape(name)} could not be written ({LogText.Escape(e.Message)}); the game plays on without it.");
            try { File.Delete(temporary); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            return null;
        }
    }

    /// <summary>Keeps the newest plays; best runs stay.</summary>
    static void Prune(string folder)
    {
        try
        {
            var runs = new DirectoryInfo(folder).GetFiles(RunPrefix + "*" + ReplayFormat.Extension)
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).Skip(KeptRuns);
            foreach (var old in runs) old.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Old replays could not be cleared ({LogText.Escape(e.Message)}).");
        }
    }
}

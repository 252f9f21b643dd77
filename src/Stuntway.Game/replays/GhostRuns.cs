using System.Globalization;
using System.Reflection;
using Stuntway.Engine.Core;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.replays;

/// <summary>
/// The run a level's ghost drives: the player's best (<c>best-level-N.replay</c> in the data folder) or, before there is
/// one, the autopilot's run the game ships for the level. A file that cannot be read, or that is of another level or of
/// the level before it changed, is passed over with one line saying why, and the level plays on.
/// </summary>
public static class GhostRuns
{
    /// <summary>A run for the ghost and where it came from.</summary>
    public sealed record Found(Replay Replay, bool PlayersBest);

    public static Found? For(GameEngine engine, LevelRoot level)
    {
        if (!LevelSource.KeepsRecords(level.source)) return null;
        if (ReplayFolder.BestFile(engine, level.index) is { } path && File.Exists(path))
        {
            var read = ReplayFile.Load(path);
            string? problem = read.Replay == null ? read.Problem : Mismatch(read.Replay, level);
            if (problem == null) return new Found(read.Replay!, PlayersBest: true);
            Log.Warning($"The ghost's replay {LogText.Escape(Path.GetFileName(path))} is skipped: it {problem}.");
        }
        if (Shipped(level.index) is { } shipped)
        {
            if (Mismatch(shipped, level) is not { } problem) return new Found(shipped, PlayersBest: false);
            Log.Info($"The game's own ghost of level {level.index + 1} is not shown: it {problem}.");
        }
        return null;
    }

    /// <summary>Why a readable replay is not this level's ghost, or null.</summary>
    public static string? Mismatch(Replay replay, LevelRoot level)
    {
        var h = replay.Header;
        if (h.Level != level.index) return $"is of level {N(h.Level + 1)}, not of level {N(level.index + 1)}";
        if (h.LevelSource != level.source) return $"was recorded on level {N(level.index + 1)} before it changed";
        if (replay.Track.Count == 0) return "holds no track for a ghost";
        return null;
    }

    /// <summary>The autopilot's run of a level that ships with the game, or null when there is none (or it does not read).</summary>
    public static Replay? Shipped(int level)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ShippedName(level));
        if (stream == null) return null;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var read = ReplayFile.Read(bytes.ToArray());
        if (read.Replay == null) Log.Warning($"The game's own ghost of level {level + 1} is skipped: it {read.Problem}.");
        return read.Replay;
    }

    public static string ShippedFileName(int level) => $"level-{N(level)}{ReplayFormat.Extension}";

    static string ShippedName(int level) => "Stuntway.Game.ghosts." + ShippedFileName(level);

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}

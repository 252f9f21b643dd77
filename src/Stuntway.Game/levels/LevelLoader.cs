using System.Numerics;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>A level file read: the level and its laid track, or the problems that stopped it.</summary>
public sealed record LevelLoad(LevelDefinition? Level, TrackPlan? Plan, IReadOnlyList<LevelProblem> Problems)
{
    public bool Ok => Level != null && Plan != null && Problems.Count == 0;

    /// <summary>The problems, one a line, for a console or a log.</summary>
    public string Report => string.Join(Environment.NewLine, Problems);
}

/// <summary>
/// Reads level files: JSON in, a checked level with its laid track out. A bad file (not JSON, an unknown piece, a
/// missing field, a value out of range, a jump no car can fly) gives problems that name the file, the line and the
/// field, never an exception, so the game can say what is wrong and go on.
/// </summary>
public static class LevelLoader
{
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Where every track starts: the origin, heading along -z.</summary>
    public static readonly Vector3 StartPosition = Vector3.Zero;

    public static LevelLoad Read(string text, string file)
    {
        var problems = new LevelProblems(file);
        try
        {
            JsonTree.Node root;
            try { root = JsonTree.Parse(text); }
            catch (JsonTreeException e)
            {
                problems.Add(e.Line, "", $"this is not JSON: {e.Message} (column {e.Column})");
                return new LevelLoad(null, null, problems.List);
            }
            var level = LevelReader.Read(root, problems) with { File = file };
            if (problems.Count > 0) return new LevelLoad(null, null, problems.List);
            LevelChecks.Order(level, problems);
            if (problems.Count > 0) return new LevelLoad(null, null, problems.List);
            var plan = TrackPlan.Lay(level.Pieces.Select(p => p.Shape).ToList(), StartPosition, 0f, level.Width, level.Rails);
            LevelChecks.Shapes(level, plan, problems);
            LevelChecks.Placements(level, plan, problems);
            return problems.Count > 0 ? new LevelLoad(null, null, problems.List) : new LevelLoad(level, plan, problems.List);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of the loader itself: still a message about this file, not a crash of the game.
            problems.Add(0, "", $"could not be read ({e.GetType().Name}: {e.Message})");
            return new LevelLoad(null, null, problems.List);
        }
    }

    /// <summary>Reads a level file from disk; a missing, unreadable or oversized file is a problem like any other.</summary>
    public static LevelLoad ReadFile(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            if (Directory.Exists(path)) return Failed(name, "is a folder, not a level file");
            var info = new FileInfo(path);
            if (!info.Exists) return Failed(name, "there is no such file");
            if (info.Length > MaxFileBytes) return Failed(name, $"is {info.Length / 1024} KiB; a level file is at most {MaxFileBytes / 1024} KiB");
            return Read(File.ReadAllText(path), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(name, $"cannot be read: {e.Message}");
        }
    }

    static LevelLoad Failed(string file, string problem) => new(null, null, new[] { new LevelProblem(file, 0, "", problem) });
}

using System.Reflection;

namespace Stuntway.Game.levels;

/// <summary>
/// The levels the game ships, embedded from <c>levels/data/level-N.json</c> and numbered from 0 without a hole:
/// levels 0 to 4 are the ramps group, 5 to 9 the course group. Each is read and checked once, on first use.
/// </summary>
public static class LevelCatalog
{
    /// <summary>How many levels the game has in the end; <see cref="Count"/> is how many are built in.</summary>
    public const int Planned = 10;
    static readonly LevelLoad?[] loaded = new LevelLoad?[Planned];

    public static int Count { get; } = CountEmbedded();

    public static string FileName(int index) => $"level-{index}.json";

    public static LevelGroup GroupOf(int index) => index < 5 ? LevelGroup.Ramps : LevelGroup.Course;

    /// <summary>The level file's text, as embedded.</summary>
    public static string Text(int index)
    {
        Check(index);
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream($"Stuntway.Game.levels.{FileName(index)}")
            ?? throw new InvalidOperationException($"The game was built without {FileName(index)}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The level read and checked; a shipped level with problems is a fault of the build, which the tests catch.</summary>
    public static LevelLoad Load(int index)
    {
        Check(index);
        return loaded[index] ??= LevelLoader.Read(Text(index), FileName(index));
    }

    static void Check(int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Levels are numbered 0 to {Count - 1}.");
    }

    static int CountEmbedded()
    {
        var names = Assembly.GetExecutingAssembly().GetManifestResourceNames().ToHashSet();
        int n = 0;
        while (n < Planned && names.Contains($"Stuntway.Game.levels.{FileName(n)}")) n++;
        return n;
    }
}

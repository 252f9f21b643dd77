namespace Stuntway.Game.flow;

/// <summary>The level selection's two groups: the ramps levels 0 to 4 and the course levels 5 to 9.</summary>
public static class LevelGroups
{
    public const int Ramps = 0;
    public const int Course = 1;
    public const int PerGroup = 5;

    public static int Of(int level) => level < PerGroup ? Ramps : Course;

    public static string NameOf(int level) => Of(level) == Ramps ? "RAMPS" : "COURSE";

    /// <summary>The levels of a group, first to last.</summary>
    public static IEnumerable<int> Levels(int group) => Enumerable.Range(group * PerGroup, PerGroup);
}

namespace Stuntway.Game.levels;

/// <summary>What is wrong with a level file, and where: the file, the line, the field's place in the document.</summary>
public sealed record LevelProblem(string File, int Line, string Place, string Problem)
{
    public override string ToString()
    {
        string where = Line > 0 ? $"{File}, line {Line}" : File;
        return Place.Length > 0 ? $"{where}, {Place}: {Problem}" : $"{where}: {Problem}";
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using Stuntway.Game.levels;

namespace Stuntway.Game.replays;

/// <summary>
/// What a level index plays, in a short text that changes whenever the level does: the level file's name and a hash
/// of its text, or the stand-in level. Best times and ghosts belong to it, and a replay plays only on the same.
/// </summary>
public static class LevelSource
{
    public const string StandIn = "stand-in";
    const string FilePrefix = "file:";

    static readonly ConcurrentDictionary<int, string> shipped = new();

    /// <summary>A level the game ships, as it is built in now.</summary>
    public static string Shipped(int index) => shipped.GetOrAdd(index, i => $"{LevelCatalog.FileName(i)}#{Hash(LevelCatalog.Text(i))}");

    /// <summary>What level play builds at an index of the game's own levels: its file, or the stand-in level without one.</summary>
    public static string OfIndex(int index) => index >= 0 && index < LevelCatalog.Count && LevelCatalog.Load(index).Ok ? Shipped(index) : StandIn;

    /// <summary>A level file from disk (<c>--level</c>).</summary>
    public static string FromFile(string path, string text) => $"{FilePrefix}{Path.GetFileName(path)}#{Hash(text)}";

    /// <summary>
    /// Whether runs on it keep a best time and a ghost: the game's own levels do, a level maker's file played with
    /// <c>--level</c> does not, so trying one out never replaces the record of the level whose place it takes.
    /// </summary>
    public static bool KeepsRecords(string source) => source.Length > 0 && !source.StartsWith(FilePrefix, StringComparison.Ordinal);

    static string Hash(string text) => StateHash.Of(text).ToString("x16", CultureInfo.InvariantCulture);
}

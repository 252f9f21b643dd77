/*
 * Feeds level text to LevelLoader and checks what comes back: a level with its plan, or a list of
 * problems. One good text is the base for nearly everything. The broken cases each replace a piece
 * of it, and another test cuts it short at many lengths. Problems are returned in the result and
 * not thrown, so the tests read Ok, Report and Problems. The last test goes through real files in
 * a temporary folder.
 */
using Stuntway.Game.levels;
using Xunit;

namespace Stuntway.Game.Tests.levels;

/// <summary>Reading level files: a good one reads, and a bad one says where and what, without ever throwing.</summary>
public sealed class LevelLoaderTests
{
    /// <summary>A small level that reads cleanly; each broken case changes one line of it.</summary>
    const string Good = """
        {
          "name": "Test Ground",
          "group": "ramps",
          "look": { "sky": "#88bbee", "ground": { "kind": "sand" } },
          "track": { "width": 10, "groundDepth": 50 },
          "pieces": [
            { "type": "start", "length": 30 },
            { "type": "straight", "length": 60, "coins": [ { "at": 10, "count": 3, "every": 5 } ] },
            { "type": "kicker", "length": 10, "angle": 20, "respawn": { "at": -40 } },
            { "type": "gap", "length": 30, "rise": -3, "landing": 25 },
            { "type": "curve", "angle": 90, "radius": 50, "bank": 10, "boosters": [ { "at": 20 } ] },
            { "type": "finish", "length": 70 }
          ]
        }
        """;

    [Fact]
    public void A_good_file_reads_with_its_pieces_laid_and_its_placements_in_them()
    {
        var load = LevelLoader.Read(Good, "good.json");
        // The report is passed as the message, so a failure here prints the problems found.
        Assert.True(load.Ok, load.Report);
        Assert.Equal("Test Ground", load.Level!.Name);
        Assert.Equal(GroundKind.Sand, load.Level.Look.Ground);
        // One span for each of the six pieces.
        Assert.Equal(6, load.Plan!.Spans.Count);
        // Piece 1 is the straight, counting from 0, and its single coin entry with a count of 3
        // has to give three distances.
        Assert.Equal(3, load.Level.Pieces[1].Coins[0].Distances.Count());
    }

    public static TheoryData<string, string, string, int, string, string> Broken => new()
    {
        // name, the line as it is, the line broken, the line number of the problem, the place, the problem
        { "not JSON", "\"group\": \"ramps\",", "\"group\": \"ramps\"", 4, "", "this is not JSON" },
        { "an unknown piece", "{ \"type\": \"curve\", \"angle\": 90", "{ \"type\": \"loop\", \"angle\": 90", 11, "pieces[4].type", "\"loop\" is not one of" },
        { "a missing field", "\"angle\": 90, \"radius\": 50,", "\"angle\": 90,", 11, "pieces[4].radius", "is missing" },
        { "a value out of range", "\"radius\": 50", "\"radius\": 5", 11, "pieces[4].radius", "5 is out of range; it must be from 12 to 600" },
        { "a value of the wrong kind", "\"length\": 60,", "\"length\": \"long\",", 8, "pieces[1].length", "should be a number, not text" },
        { "a misspelt field", "\"bank\": 10,", "\"bnak\": 10,", 11, "pieces[4].bnak", "is not a field this object knows" },
        { "a field given twice", "\"length\": 70 }", "\"length\": 70, \"length\": 80 }", 12, "pieces[5].length", "appears twice" },
        { "a bad colour", "\"sky\": \"#88bbee\"", "\"sky\": \"blue\"", 4, "look.sky", "is not a colour" },
        { "a whole number wanted", "\"count\": 3,", "\"count\": 2.5,", 8, "pieces[1].coins[0].count", "should be a whole number" },
        { "no start first", "{ \"type\": \"start\", \"length\": 30 },", "{ \"type\": \"straight\", \"length\": 30 },", 7, "pieces[0]", "the first piece must be the start" },
        { "a kicker into nothing", "{ \"type\": \"gap\", \"length\": 30, \"rise\": -3, \"landing\": 25 },", "{ \"type\": \"straight\", \"length\": 30 },", 9, "pieces[2]", "a gap must follow it" },
        { "a jump no car can fly", "\"rise\": -3,", "\"rise\": 12,", 10, "pieces[3]", "a car cannot fly this gap" },
        { "a jump too fast to make", "\"length\": 30, \"rise\": -3,", "\"length\": 190, \"rise\": -3,", 10, "pieces[3]", "needs a take-off at" },
        { "a coin beside the road", "\"at\": 10, \"count\": 3", "\"at\": 10, \"offset\": 9, \"count\": 3", 8, "pieces[1].coins[0]", "is off the road" },
        { "a pad in mid-air", "\"boosters\": [ { \"at\": 20 } ]", "\"boosters\": [ { \"at\": -40 } ]", 11, "pieces[4].boosters[0]", "there is no road to stand on" },
        { "a marker off the track", "\"respawn\": { \"at\": -40 }", "\"respawn\": { \"at\": -400 }", 9, "pieces[2].respawn", "is not on the road" },
        { "a road too near the ground", "\"groundDepth\": 50", "\"groundDepth\": 15", 10, "pieces[3]", "of the ground" },
        { "a turn zone facing the wrong way", "\"boosters\": [ { \"at\": 20 } ]", "\"turnZones\": [ { \"at\": 20 } ]", 11, "pieces[4].turnZones[0]", "would be turned off the road" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_names_the_file_the_line_the_place_and_the_problem(string what, string line, string broken, int number, string place, string problem)
    {
        // Replace returns the text unchanged when it finds nothing, so without this check an edit
        // to the good level could quietly leave a case testing an unbroken file.
        Assert.Contains(line, Good);
        var load = LevelLoader.Read(Good.Replace(line, broken), "broken.json");
        Assert.False(load.Ok, what);
        // A file with problems must not hand out a level, not even a partly read one.
        Assert.Null(load.Level);
        // One mistake may lead to several problems, so the test looks for the expected one among
        // them and prints the whole report if it is missing.
        var found = load.Problems.FirstOrDefault(p => p.Problem.Contains(problem));
        Assert.True(found != null, $"{what}: expected \"{problem}\", got:\n{load.Report}");
        Assert.Equal("broken.json", found!.File);
        Assert.Equal(place, found.Place);
        Assert.Equal(number, found.Line);
        Assert.StartsWith($"broken.json, line {number}", found.ToString());
    }

    [Fact]
    public void Every_cut_of_a_good_file_is_reported_as_a_problem_and_never_thrown()
    {
        // Starts with the empty text and cuts at every third character. The good text ends with
        // its closing brace, so each cut loses at least that and none can be valid JSON.
        for (int length = 0; length < Good.Length; length += 3)
        {
            var load = LevelLoader.Read(Good[..length], "cut.json");
            Assert.False(load.Ok, $"cut at {length}");
            Assert.NotEmpty(load.Problems);
        }
    }

    [Fact]
    public void A_missing_file_a_huge_one_or_a_folder_is_a_problem_with_its_name()
    {
        var dir = Directory.CreateTempSubdirectory("stuntway-level-");
        try
        {
            var missing = LevelLoader.ReadFile(Path.Combine(dir.FullName, "nowhere.json"));
            Assert.Contains("there is no such file", missing.Report);
            // The report starts with the bare file name, without the folder it was looked for in.
            Assert.StartsWith("nowhere.json", missing.Report);

            var huge = Path.Combine(dir.FullName, "huge.json");
            // One byte over the limit, as each space takes one byte in UTF-8. The expected message
            // is about size, so the limit has to be noticed before the blank content is.
            File.WriteAllText(huge, new string(' ', LevelLoader.MaxFileBytes + 1));
            Assert.Contains("a level file is at most", LevelLoader.ReadFile(huge).Report);

            Assert.Contains("is a folder", LevelLoader.ReadFile(dir.FullName).Report);

            var good = Path.Combine(dir.FullName, "good.json");
            File.WriteAllText(good, Good);
            // A good file in the same folder reads well, so the failures above come from the files
            // and not from the folder.
            Assert.True(LevelLoader.ReadFile(good).Ok);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            dir.Delete(recursive: true);
        }
    }
}

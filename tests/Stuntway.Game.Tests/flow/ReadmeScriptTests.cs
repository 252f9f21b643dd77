/*
 * Cuts the indented example out of the README's QA section, parses it as a script and lets the
 * real game run it until the script quits.
 */
using Stuntway.Engine.Hosting;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The README's QA script example, read from the README itself, plays on the real game to its quit.</summary>
public sealed class ReadmeScriptTests
{
    static string ReadmeExample()
    {
        var lines = File.ReadAllLines(GameFixture.RepoFile("README.md"));
        int section = Array.FindIndex(lines, l => l == "## QA scripts");
        // Blank lines belong to the block, so an example in several paragraphs is read whole; the
        // first unindented line with text ends it. The four-space indent is then cut off.
        var block = lines.Skip(section).SkipWhile(l => !l.StartsWith("    ")).TakeWhile(l => l.StartsWith("    ") || l.Length == 0);
        return string.Join("\n", block.Select(l => l.Length >= 4 ? l[4..] : l));
    }

    [Fact]
    public void The_readme_s_script_example_is_read_and_plays_to_its_quit()
    {
        var text = ReadmeExample();
        Assert.StartsWith("wait ", text);
        using var game = new GameFixture().Start();
        var runner = new ScriptRunner(GameScript.Parse(text, "README.md"), game.Engine);
        game.Host.Script = runner;

        int code = game.Host.Run(maxFrames: 20_000);

        Assert.True(code == 0, runner.Failure);
        Assert.Equal(ScriptStatus.Quit, runner.Status);
    }
}

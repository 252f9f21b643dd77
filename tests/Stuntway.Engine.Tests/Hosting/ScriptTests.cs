using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Engine.Tests.Hosting;

public class ScriptTests
{
    [Theory]
    [InlineData("wait 1\nwait soon\nquit", 2, "'soon' is not a number")]
    [InlineData("# a comment\n\npress", 3, "cannot read 'press'")]
    [InlineData("key down Banana", 1, "'Banana' is not a key")]
    [InlineData("wait 1\ntoggle music maybe", 2, "cannot read")]
    [InlineData("wait -2", 1, "not a number of seconds")]
    [InlineData("dance", 1, "expected wait SECONDS")]
    public void A_bad_line_stops_the_script_with_its_line_number(string text, int line, string why)
    {
        var e = Assert.Throws<ScriptException>(() => GameScript.Parse(text, "qa.txt"));
        Assert.StartsWith($"qa.txt:{line}: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    static SceneRegistry Menu() => new SceneRegistry().Add("menu", _ =>
    {
        var panel = new GameObject("panel");
        var button = new GameObject("tapStart").AddComponent<Button>();
        button.OnClick.AddListener(() => panel.SetActive(true));
        panel.SetActive(false);
    });

    [Theory]
    [InlineData("wait 0.5\nquit", 0, null)]
    [InlineData("press tapStart\nwait-until panel active 1\nquit", 0, null)]
    [InlineData("wait-until panel active 0.5\nquit", 1, "qa:1: 'panel' did not become active within 0.5 seconds")]
    [InlineData("wait 0.1\npress nothingHere", 1, "qa:2: no active object named 'nothingHere' with a button")]
    public void A_script_run_ends_with_0_after_quit_and_1_on_a_failed_step(string text, int exitCode, string? failure)
    {
        using var game = new TestGame(Menu()).Load("menu");
        var runner = new ScriptRunner(GameScript.Parse(text, "qa"), game.Engine);
        game.Host.Script = runner;

        int code = game.Host.Run(maxFrames: 600);

        Assert.Equal(exitCode, code);
        Assert.Equal(failure, runner.Failure);
        if (text.StartsWith("wait 0.5")) Assert.InRange(game.Engine.Clock.FrameCount, 30, 31);
    }
}

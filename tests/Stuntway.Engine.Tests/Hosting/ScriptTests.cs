/*
 * Covers game scripts in two stages: GameScript.Parse turns text into actions that carry their
 * line numbers, and ScriptRunner plays them against a running game. The parsing tests need no
 * game. The others load the small menu scene, hand the runner to the host and judge the run by its
 * exit code, the runner's Failure and the state of the scene.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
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
    [InlineData("key down 7", 1, "'7' is not a key")]
    [InlineData("key down A,B", 1, "'A,B' is not a key")]
    [InlineData("wait 1\ntoggle music maybe", 2, "cannot read")]
    [InlineData("wait -2", 1, "not a number of seconds")]
    [InlineData("wait 1e30", 1, "not a number of seconds")]
    [InlineData("wait-log \"never closed", 1, "no closing \"")]
    [InlineData("wait-log", 1, "cannot read 'wait-log'")]
    [InlineData("dance", 1, "expected wait SECONDS")]
    public void A_bad_line_stops_the_script_with_its_line_number(string text, int line, string why)
    {
        var e = Assert.Throws<ScriptException>(() => GameScript.Parse(text, "qa.txt"));
        Assert.StartsWith($"qa.txt:{line}: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Comments_may_follow_an_action_and_quotes_keep_spaces_and_hashes_in_a_word()
    {
        // Outside quotes a # ends the word even with no space before it, so the last line gives
        // the key W. Inside quotes it belongs to the word, as in the screenshot's path.
        var script = GameScript.Parse(
            "wait 2.5          # the splash\n" +
            "wait-until tapStart active 20 # or fail\n" +
            "wait-log \"Scene active: MainMenu\" 5\n" +
            "screenshot \"shots/menu #1.png\"   # window only\n" +
            "key down W#no space needed\n", "qa");

        Assert.Equal(new GameScript.Action[]
        {
            new GameScript.Wait(1, 2.5f),
            new GameScript.WaitUntilActive(2, "tapStart", 20f),
            new GameScript.WaitLog(3, "Scene active: MainMenu", 5f),
            new GameScript.Screenshot(4, "shots/menu #1.png"),
            new GameScript.KeyChange(5, Key.W, true),
        }, script.Actions);
    }

    /// <summary>A button that opens a panel, and a full-screen cover that a test can put in front of it.</summary>
    static SceneRegistry Menu() => new SceneRegistry().Add("menu", _ =>
    {
        var canvas = UiFactory.Canvas("canvas");
        var panel = new GameObject("panel");
        var button = UiFactory.Button(canvas.Transform, "tapStart", "TAP").Centered(0.5f, 0.8f, 300, 80);
        button.OnClick.AddListener(() => panel.SetActive(true));
        panel.SetActive(false);
        // The higher sort order puts the cover in front of the button. It starts inactive, so
        // presses reach the button until a test activates it.
        var top = UiFactory.Canvas("adCanvas", sortOrder: 10);
        UiFactory.Panel(top.Transform, "adCover").GameObject.SetActive(false);
        new GameObject("logger").AddComponent<LogsAt>();
    });

    /// <summary>Logs "fetch landed" once, a fifth of a second in, as a late fetch would.</summary>
    sealed class LogsAt : Behaviour
    {
        /// <summary>
        /// Keeps the line to a single appearance, which the row with two wait-log steps needs: the
        /// second wait must find nothing new.
        /// </summary>
        bool done;
        protected override void Update()
        {
            if (done || Time.UnscaledTime < 0.2f) return;
            done = true;
            Log.Info("Remote configuration: fetch landed.");
        }
    }

    [Theory]
    [InlineData("wait 0.5\nquit", 0, null)]
    [InlineData("press tapStart\nwait-until panel active 1\nquit", 0, null)]
    [InlineData("wait-until panel active 0.5\nquit", 1, "qa:1: 'panel' did not become active within 0.5 seconds")]
    [InlineData("wait 0.1\npress nothingHere", 1, "qa:2: no active object named 'nothingHere' with a button")]
    [InlineData("wait-log \"fetch landed\"\nwait 0.1\nquit", 0, null)]
    [InlineData("wait-log \"fetch landed\"\nwait-log \"fetch landed\" 0.05\nquit", 1, "qa:2: no log line held 'fetch landed' within 0.05 real seconds")]
    public void A_script_run_ends_with_0_after_quit_and_1_on_a_failed_step(string text, int exitCode, string? failure)
    {
        using var game = new TestGame(Menu()).Load("menu");
        var runner = new ScriptRunner(GameScript.Parse(text, "qa"), game.Engine);
        game.Host.Script = runner;

        // The frame limit keeps a script that never reaches its end from hanging the test.
        int code = game.Host.Run(maxFrames: 6000);

        Assert.Equal(exitCode, code);
        Assert.Equal(failure, runner.Failure);
        // Half a second at 60 frames a second is 30 frames, with one more allowed for the step
        // that quits.
        if (text.StartsWith("wait 0.5")) Assert.InRange(game.Engine.Clock.FrameCount, 30, 31);
    }

    [Fact]
    public void A_press_a_player_could_not_make_fails_the_run_naming_what_is_in_the_way()
    {
        using var game = new TestGame(Menu()).Load("menu");
        game.Step();
        // The cover is inactive, so the search has to include inactive objects to find it.
        game.Engine.Scenes.FindObject("adCover", includeInactive: true)!.SetActive(true);
        var runner = new ScriptRunner(GameScript.Parse("press tapStart\nquit", "qa"), game.Engine);
        game.Host.Script = runner;

        Assert.Equal(1, game.Host.Run(maxFrames: 60));
        Assert.Equal("qa:1: a player could not press 'tapStart': 'adCover' is in front of it", runner.Failure);
        // The button's listener would have activated the panel, so an inactive panel shows that
        // the refused press had no effect.
        Assert.False(game.Engine.Scenes.FindObject("panel", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void Wait_real_counts_the_wall_clock_and_holds_headless_frames_to_its_pace()
    {
        using var game = new TestGame(Menu()).Load("menu");
        game.Host.Script = new ScriptRunner(GameScript.Parse("wait-real 0.2\nquit", "qa"), game.Engine);
        var wall = System.Diagnostics.Stopwatch.StartNew();

        // The frame limit is set far above the dozen or so frames expected, so that the script's
        // quit ends the run and not the limit.
        Assert.Equal(0, game.Host.Run(maxFrames: 100_000));

        Assert.True(wall.Elapsed.TotalSeconds >= 0.2);
        // At the pace of 60 frames a second, not the thousands a headless run makes unpaced.
        Assert.InRange(game.Engine.Clock.FrameCount, 5, 20);
    }
}

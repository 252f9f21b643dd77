/*
 * Feeds random text to three readers: the ad sandbox settings, the command line and the QA script
 * player. The generators put known words together with odd numbers and awkward characters,
 * weighted so that a good share of the input gets past the first check. Since no single right
 * answer exists for random input, each test checks rules that hold for any input: values in range,
 * exit codes from a fixed set, and messages that name the problem. An exception that escapes a
 * reader fails the case.
 */
using CsCheck;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Engine.Tests.Fuzz;

/// <summary>
/// Generated command lines, ad sandbox settings and QA scripts: whatever comes in, the reader gives a clear message
/// and an exit code from the documented set, and no exception escapes. One thread each: the engine is one per process.
/// </summary>
public class InputFuzzTests
{
    /// <summary>
    /// Valid-looking options stand beside near misses: a wrong number of dashes, a capital, a value
    /// joined by "=". They are drawn apart from the values, so an option may end up with no value
    /// or with another option behind it.
    /// </summary>
    static readonly string[] Options =
    {
        "--headless", "--data-dir", "--config-dir", "--seed", "--script", "--frames", "--scene", "--width", "--height",
        "--fullscreen", "--no-vsync", "--autopilot", "--verbose", "--remote-config", "--ad-sandbox",
        "-headless", "-frames", "--Headless", "--frames=3", "---seed", "--bogus", "@", "@/etc/hostname", "[suggest]", "[diagram]", "--help", "-?",
    };

    /// <summary>
    /// Four in five items have the form name=value, but name and value are drawn separately, so
    /// "fill=icon" or "native=1e30" can come up.
    /// </summary>
    static readonly Gen<string> SandboxItem = Gen.Frequency(
        (4, Gen.Select(FuzzText.WordOr("latency", "fill", "fail", "interstitial-seconds", "rewarded-seconds", "autoclose", "native", "LATENCY"),
            Gen.OneOf(FuzzText.Number, FuzzText.WordOr("A:banner", "*:show", "B:interstitial", "C:native", "none", "on", "off", "icon", "images", "Z:banner", "A:", ":banner", "A:Banner:x")),
            (name, value) => $"{name}={value}")),
        (1, FuzzText.Awkward));

    static readonly Gen<string> SandboxText = SandboxItem.Array[0, 6].Select(items => string.Join(",", items));

    [Fact]
    public void Generated_ad_sandbox_settings_are_read_or_named_and_always_leave_settings_in_range()
    {
        SandboxText.Sample(text =>
        {
            var problems = new List<string>();
            // Problems arrive through the callback and usable settings come back regardless, so
            // the ranges below must hold for rejected text as well.
            var s = AdSandboxSettings.Default.With(text, problems.Add);

            Assert.InRange(s.MinLatency, 0f, 600f);
            // The upper latency is measured against the lower one, so a reversed pair such as
            // "5-2" may not leave the two out of order.
            Assert.InRange(s.MaxLatency, s.MinLatency, 600f);
            Assert.InRange(s.FillRate, 0d, 1d);
            Assert.InRange(s.InterstitialSeconds, 0f, 600f);
            Assert.InRange(s.RewardedSeconds, 0f, 600f);
            Assert.All(problems, p => Assert.StartsWith("'", p));
            // At most one complaint for each piece between commas. The text is split again here
            // because an awkward item may itself contain commas.
            Assert.True(problems.Count <= text.Split(',').Length);
        }, iter: FuzzText.Cases, threads: 1);
    }

    /// <summary>
    /// The weights add up to 8, so three words in eight are options and two are numbers.
    /// </summary>
    static readonly Gen<string[]> CommandLines = Gen.Frequency(
        (3, Gen.OneOf(Options)),
        (2, FuzzText.Number),
        (1, SandboxText),
        (1, FuzzText.WordOr("demo", "MainMenu", "test-track", "/nowhere/qa.txt", "/tmp")),
        (1, FuzzText.Awkward)).Array[0, 8];

    [Fact]
    public void Generated_command_lines_start_the_game_or_exit_2_with_one_plain_message_a_problem()
    {
        CommandLines.Sample(args =>
        {
            var errors = new StringWriter();
            var output = new StringWriter();
            Stuntway.LaunchOptions? launched = null;

            // The launcher passed in keeps the options and returns 0, so no game starts. Whether
            // it was called tells a launch from a plain answer, as both end with code 0.
            int code = Stuntway.CommandLine.Run(args, o => { launched = o; return 0; }, errors, output);

            var text = errors.ToString();
            // A type name in the output would mean that a raw exception text had reached the user.
            Assert.DoesNotContain("Exception", text);
            Assert.DoesNotContain("System.", text);
            if (code == 0 && launched == null)
            {
                // --help, -h, -? or --version somewhere among the words: the program answers and starts nothing.
                Assert.True(output.ToString().Contains("Usage:") || args.Contains("--version"), output.ToString());
            }
            else if (code == 0)
            {
                Assert.NotNull(launched);
                Assert.InRange(launched.Width, 320, 16384);
                Assert.InRange(launched.Height, 240, 16384);
                Assert.True(launched.MaxFrames is null or > 0);
                // Reading the accepted sandbox text a second time must give no complaint, so Run
                // has to refuse bad settings itself before it launches.
                Assert.Empty(CommandLineSandboxProblems(launched.AdSandbox));
            }
            else
            {
                // Any code but 0 must be this one, with nothing launched and the hint as the last
                // line of the errors.
                Assert.Equal(Stuntway.CommandLine.BadOption, code);
                Assert.Null(launched);
                Assert.EndsWith("Try 'stuntway --help'.", text.TrimEnd());
            }
        }, iter: FuzzText.Cases, threads: 1, print: args => string.Join(" ", args.Select(a => $"[{a}]")));
    }

    static List<string> CommandLineSandboxProblems(string? text)
    {
        var problems = new List<string>();
        AdSandboxSettings.Default.With(text, problems.Add);
        return problems;
    }

    /// <summary>
    /// The first three names exist in the menu scene below; the others make an action miss its
    /// target.
    /// </summary>
    static readonly Gen<string> Name = FuzzText.WordOr("tapStart", "panel", "music", "nothingHere", "\"tap Start\"");
    static readonly Gen<string> Short = Gen.OneOf("0", "0.01", "0.05", "0.2");

    /// <summary>Mostly well-formed actions, whose names and numbers may still be wrong, and now and then a broken line.</summary>
    static readonly Gen<string> ScriptLine = Gen.Frequency(
        (2, Gen.OneOf(Short, FuzzText.Number).Select(n => $"wait {n}")),
        (1, Short.Select(n => $"wait-real {n}")),
        (2, Gen.Select(Name, Short, (n, t) => $"wait-until {n} active {t}")),
        (1, Gen.Select(FuzzText.WordOr("\"Scene active\"", "\"script: press\"", "never"), Short, (text, t) => $"wait-log {text} {t}")),
        (3, Name.Select(n => $"press {n}")),
        (2, Gen.Select(Name, Gen.OneOf("on", "off"), (n, v) => $"toggle {n} {v}")),
        (2, Gen.Select(Gen.OneOf("down", "up"), FuzzText.WordOr("W", "Space", "F12", "LeftShift", "7", "A,B", "None"), (d, k) => $"key {d} {k}")),
        (1, FuzzText.WordOr("shot.png", "\"a b.png\"").Select(f => $"screenshot {f}")),
        (1, Gen.OneOf("quit", "", "# comment", "quit # done")),
        (1, Gen.Select(FuzzText.WordOr("wait", "press", "key", "toggle", "dance"), FuzzText.Awkward.Array[0, 3], (verb, words) => $"{verb} {string.Join(' ', words)}")));

    /// <summary>
    /// Up to six generated lines, though an awkward word may hold a line break and so add more.
    /// </summary>
    static readonly Gen<string> Scripts = ScriptLine.Array[0, 6].Select(lines => string.Join("\n", lines));

    /// <summary>
    /// The panel starts hidden and the button shows it, so pressing "tapStart" and then waiting for
    /// "panel" is a script that can succeed.
    /// </summary>
    static SceneRegistry Menu() => new SceneRegistry().Add("menu", _ =>
    {
        var canvas = UiFactory.Canvas("canvas");
        var panel = new GameObject("panel");
        UiFactory.Button(canvas.Transform, "tapStart", "TAP", () => panel.SetActive(true)).Centered(0.5f, 0.8f, 300, 80);
        UiFactory.Toggle(canvas.Transform, "music", "Music", true).Centered(0.5f, 0.5f, 300, 60);
        panel.SetActive(false);
    });

    [Fact]
    public void Generated_qa_scripts_are_refused_with_their_line_number_or_play_to_exit_0_or_1()
    {
        using var game = new TestGame(Menu());
        Scripts.Sample(text =>
        {
            GameScript script;
            // A refusal is a valid outcome if it names script and line, as in "qa:3: ". Any other
            // exception type is not caught and fails the case.
            try { script = GameScript.Parse(text, "qa"); }
            catch (ScriptException e)
            {
                Assert.Matches(@"^qa:\d+: ", e.Message);
                return;
            }
            // One game serves all the cases, so the menu is loaded anew to put the panel and the
            // toggle back as they were.
            game.Load("menu");
            var runner = new ScriptRunner(script, game.Engine);
            game.Host.Script = runner;

            // The frame limit ends scripts that are still waiting. Such a script has not failed,
            // so by the check below it must give 0, and 1 is kept for a failed one.
            int code = game.Host.Run(maxFrames: 30);

            Assert.Contains(code, new[] { 0, 1 });
            Assert.Equal(code == 1, runner.Status == ScriptStatus.Failed);
            Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Text.Contains("Exception"));
        }, iter: FuzzText.Cases, threads: 1);
    }
}

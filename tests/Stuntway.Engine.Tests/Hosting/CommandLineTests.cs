/*
 * Drives the command-line parser with string writers for the console and a lambda for the game, so
 * the tests can read the exit code, the error text and the options handed over. Bad arguments must
 * stop before the lambda runs; good ones must reach it, and its return value comes back as the
 * exit code. The last two tests cover failures after parsing: an exception passes out of Run
 * untouched, and GameLauncher.Guarded turns one into an exit code, one stderr line and a logged
 * stack trace.
 */
using Stuntway.Engine.Core;
using Xunit;

namespace Stuntway.Engine.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// Several rows sit on an edge: 99999999999 is whole but beyond a 32-bit int, so it gets the
    /// same message as 1.5, and @/etc/hostname must be quoted back whole, not opened as a file of
    /// further arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unrecognized command or argument '--bogus'")]
    [InlineData(new[] { "-headless" }, "options take two dashes: --headless")]
    [InlineData(new[] { "--frames", "0" }, "--frames takes a whole number of frames above 0, got '0'.")]
    [InlineData(new[] { "--frames", "many" }, "--frames takes a whole number of frames above 0, got 'many'.")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed takes a whole number, got '1.5'.")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed takes a whole number, got '99999999999'.")]
    [InlineData(new[] { "--width", "wide" }, "--width takes a width from 320 to 16384 pixels, got 'wide'.")]
    [InlineData(new[] { "--height", "100" }, "--height takes a height from 240 to 16384 pixels, got '100'.")]
    [InlineData(new[] { "--script", "/nowhere/qa.txt" }, "/nowhere/qa.txt")]
    [InlineData(new[] { "--ad-sandbox", "latency=" }, "--ad-sandbox: 'latency=' has no value")]
    [InlineData(new[] { "--script", "" }, "--script: it takes a file, got ''.")]
    [InlineData(new[] { "--script", "/tmp" }, "--script: /tmp is a folder, not a file.")]
    [InlineData(new[] { "@/etc/hostname" }, "Unrecognized command or argument '@/etc/hostname'")]
    [InlineData(new[] { "--ad-sandbox", "fill=2,fail=Z:banner" }, "--ad-sandbox: 'fill=2' cannot be read")]
    [InlineData(new[] { "--graphics", "ultra" }, "--graphics takes low, medium, high or auto, got 'ultra'.")]
    public void A_bad_option_prints_the_problem_once_and_exits_2_without_starting(string[] args, string message)
    {
        var errors = new StringWriter();
        bool launched = false;

        int code = Stuntway.CommandLine.Run(args, _ => { launched = true; return 0; }, errors);

        Assert.Equal(2, code);
        Assert.False(launched);
        var text = errors.ToString();
        Assert.Contains(message, text);
        // An exception's full type name, such as System.FormatException, would show that a raw
        // error reached the player.
        Assert.DoesNotContain("System.", text);
        // Counts the lines holding the message, so reporting the same problem twice fails even
        // though Contains passes.
        Assert.Single(text.Split('\n'), l => l.Contains(message));
    }

    /// <summary>
    /// Two launch codes, so a Run that returned a constant would fail one of the rows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Good_options_reach_the_launch_and_its_exit_code_is_the_program_s(int launchCode)
    {
        Stuntway.LaunchOptions? seen = null;
        // The seed -42 begins with a dash and must still be read as the value of --seed, not as
        // another option.
        int code = Stuntway.CommandLine.Run(
            new[] { "--headless", "--seed", "-42", "--frames", "10", "--scene", "demo", "--data-dir", "/tmp/stuntway-cli-test", "--verbose", "--ad-sandbox", "latency=0.1-0.5,fail=none" },
            o => { seen = o; return launchCode; },
            new StringWriter());

        Assert.Equal(launchCode, code);
        Assert.NotNull(seen);
        Assert.True(seen.Headless && seen.Verbose);
        Assert.Equal((-42, true, 10L, "demo", "/tmp/stuntway-cli-test"), (seen.Seed, seen.SeedGiven, seen.MaxFrames, seen.StartScene, seen.DataDir));
        // No size was passed, so these are the defaults.
        Assert.Equal((1280, 720), (seen.Width, seen.Height));
        Assert.Null(seen.Graphics);
    }

    /// <summary>
    /// "High" shows that case does not matter. For auto the quality stays null and the measure flag
    /// is set instead.
    /// </summary>
    [Theory]
    [InlineData("low", Stuntway.Engine.Rendering.GraphicsQuality.Low, false)]
    [InlineData("High", Stuntway.Engine.Rendering.GraphicsQuality.High, false)]
    [InlineData("auto", null, true)]
    public void The_graphics_quality_asked_for_reaches_the_window(string word, Stuntway.Engine.Rendering.GraphicsQuality? quality, bool measure)
    {
        Stuntway.LaunchOptions? seen = null;
        Stuntway.CommandLine.Run(new[] { "--graphics", word }, o => { seen = o; return 0; }, new StringWriter());
        var window = seen!.ForWindow();
        Assert.Equal((quality, measure), (window.Graphics, window.MeasureGraphics));
    }

    [Fact]
    public void An_exception_from_the_launch_reaches_the_program_s_own_handler_not_the_parser_s_dump()
    {
        var errors = new StringWriter();
        // Throws wants exactly IOException, so a parser that wrapped the exception would fail here
        // too.
        Assert.Throws<IOException>(() => Stuntway.CommandLine.Run(new[] { "--headless" }, _ => throw new IOException("disk gone"), errors, new StringWriter()));
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void An_exception_that_escapes_the_game_ends_it_with_exit_70_one_line_and_the_log_s_path()
    {
        using var folder = new Storage.TempFolder();
        var stderr = new StringWriter();
        // Both console writers are replaced, which keeps the Info line out of the text checked as
        // stderr.
        var log = new DebugLog { ConsoleOut = new StringWriter(), ConsoleError = stderr };
        log.OpenFile(folder.File("stuntway.log"));
        log.Write(LogLevel.Info, "Scene active: MainMenu");

        int code = Stuntway.GameLauncher.Guarded(log, () => throw new InvalidOperationException("Collection was modified"));

        Assert.Equal(Stuntway.GameLauncher.Crashed, code);
        // The number is pinned beside the constant, so changing Crashed alone cannot silently
        // change the exit code that callers see.
        Assert.Equal(70, code);
        // Without TrimEnd the closing newline would split off an empty second entry, and Single
        // would fail.
        var line = Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
        Assert.Equal($"error: the game stopped on an unexpected error (InvalidOperationException: Collection was modified); the details are in {folder.File("stuntway.log")}.", line);
        var file = File.ReadAllText(folder.File("stuntway.log"));
        Assert.StartsWith("Scene active: MainMenu\nerror: the game stopped", file); // flushed before the end
        Assert.Contains("   at ", file); // the stack trace, for a bug report
    }
}

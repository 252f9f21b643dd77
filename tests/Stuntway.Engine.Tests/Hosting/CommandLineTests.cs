using Stuntway.Engine.Hosting;
using Xunit;

namespace Stuntway.Engine.Tests.Hosting;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "many" }, "many")]
    [InlineData(new[] { "--seed", "1.5" }, "1.5")]
    [InlineData(new[] { "--width", "wide" }, "wide")]
    [InlineData(new[] { "--script", "/nowhere/qa.txt" }, "/nowhere/qa.txt")]
    public void A_bad_option_prints_the_problem_and_exits_2_without_starting(string[] args, string named)
    {
        var errors = new StringWriter();
        bool launched = false;

        int code = Stuntway.CommandLine.Run(args, _ => { launched = true; return 0; }, errors);

        Assert.Equal(2, code);
        Assert.False(launched);
        Assert.Contains(named, errors.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Good_options_reach_the_launch_and_its_exit_code_is_the_program_s(int launchCode)
    {
        LaunchOptions? seen = null;
        int code = Stuntway.CommandLine.Run(
            new[] { "--headless", "--seed", "42", "--frames", "10", "--scene", "demo", "--data-dir", "/tmp/stuntway-cli-test" },
            o => { seen = o; return launchCode; },
            new StringWriter());

        Assert.Equal(launchCode, code);
        Assert.NotNull(seen);
        Assert.True(seen.Headless);
        Assert.Equal((42, true, 10L, "demo", "/tmp/stuntway-cli-test"), (seen.Seed, seen.SeedGiven, seen.MaxFrames, seen.StartScene, seen.DataDir));
    }
}

using System.Diagnostics;
using Stuntway.Desktop;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>The real program, run as a separate process.</summary>
public class ProgramTests
{
    static string ProgramDll => typeof(Stuntway.GameLauncher).Assembly.Location;

    static (int Code, string Out, string Err) Run(IDictionary<string, string?> env, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ProgramDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        var outText = p.StandardOutput.ReadToEndAsync();
        var errText = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end within two minutes");
        }
        return (p.ExitCode, outText.Result, errText.Result);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":4711")]   // no X server there
    public void Without_a_display_the_program_explains_how_to_run_it_and_exits_3(string? display)
    {
        var data = Directory.CreateTempSubdirectory("stuntway-nodisplay-").FullName;
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--scene", "demo", "--data-dir", data);
        Assert.Equal(DisplayCheck.NoDisplayExitCode, code);
        Assert.Contains("no window can be opened", err);
        Assert.Contains("xvfb-run", err);
    }

    [WindowFact]
    public void A_script_screenshot_of_the_demo_scene_writes_a_png_and_quit_exits_0()
    {
        var dir = Directory.CreateTempSubdirectory("stuntway-demo-").FullName;
        var shot = Path.Combine(dir, "shots", "demo.png");
        var script = Path.Combine(dir, "demo.txt");
        File.WriteAllText(script, $"wait 0.5\npress switchCamera\nwait 0.2\nscreenshot {shot}\nquit\n");
        var (code, stdout, err) = Run(new Dictionary<string, string?>(), "--scene", "demo", "--script", script, "--data-dir", dir, "--no-vsync");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("Screenshot written to " + shot, stdout);
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal(1280, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)));
        Assert.Equal(720, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)));
    }

    [WindowFact]
    public void A_failed_script_closes_the_window_with_exit_code_1()
    {
        var dir = Directory.CreateTempSubdirectory("stuntway-fail-").FullName;
        var script = Path.Combine(dir, "fail.txt");
        File.WriteAllText(script, "press noSuchButton\n");
        var (code, _, err) = Run(new Dictionary<string, string?>(), "--scene", "demo", "--script", script, "--data-dir", dir, "--no-vsync");
        Assert.Equal(1, code);
        Assert.Contains("noSuchButton", err);
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_silently_and_says_so_once()
    {
        var dir = Directory.CreateTempSubdirectory("stuntway-nosound-").FullName;
        var config = Path.Combine(dir, "no-card.conf");
        File.WriteAllText(config, "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        var (code, stdout, err) = Run(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config }, "--scene", "demo", "--frames", "30", "--data-dir", dir, "--no-vsync");
        Assert.True(code == 0, $"exit {code}: {err}");
        const string line = "No sound device could be opened: the game runs silently.";
        Assert.Single(err.Split('\n'), l => l.Contains(line));
        Assert.DoesNotContain("ALSA lib", err + stdout); // the sound library's own error printing is silenced
        Assert.DoesNotContain("AUDIO:", err + stdout);
    }

    [Fact]
    public void The_suggested_headless_command_stops_at_the_first_screen_that_waits_for_a_tap_and_keeps_the_console_short()
    {
        var dir = Directory.CreateTempSubdirectory("stuntway-headless-").FullName;
        var (code, stdout, err) = Run(new Dictionary<string, string?>(), "--headless", "--data-dir", dir, "--config-dir", dir, "--seed", "3");
        Assert.True(code == 0, $"exit {code}: {err}");
        var console = (stdout + err).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Stuntway starting: data folder ", console[0]);
        Assert.Contains("Headless run stopped at the first screen that waits for the player ('tapStart' in Splash)", stdout);
        Assert.InRange(console.Length, 2, 10);
        // The log keeps the splash's every-frame timer, a run of equal lines once with its count.
        var log = File.ReadAllText(Path.Combine(dir, "stuntway.log"));
        Assert.Contains("delayloading: ", log);
        Assert.Contains("Scene active: Splash (build index 1)", log);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_level_file_with_problems_is_listed_with_its_lines_and_nothing_starts_while_a_good_one_plays()
    {
        var dir = Directory.CreateTempSubdirectory("stuntway-level-file-").FullName;
        try
        {
            var good = Stuntway.Game.levels.LevelCatalog.Text(0);
            var bad = Path.Combine(dir, "bad.json");
            File.WriteAllText(bad, good.Replace("\"type\": \"curve\"", "\"type\": \"loop\"").Replace("\"groundDepth\"", "\"groundDeep\""));
            var (code, _, err) = Run(new Dictionary<string, string?>(), "--headless", "--level", bad, "--data-dir", dir, "--config-dir", dir);
            Assert.Equal(2, code);
            Assert.Contains("--level: bad.json, line ", err);
            Assert.Contains("\"loop\" is not one of", err);
            Assert.Contains("track.groundDeep: is not a field this object knows", err);
            Assert.False(File.Exists(Path.Combine(dir, "stuntway.log")), "nothing started");

            var file = Path.Combine(dir, "mine.json");
            File.WriteAllText(file, good);
            (code, _, err) = Run(new Dictionary<string, string?>(), "--headless", "--level", file, "--frames", "120", "--data-dir", dir, "--config-dir", dir);
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.Contains("is built.", File.ReadAllText(Path.Combine(dir, "stuntway.log")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/*
 * Starts the built program with dotnet and judges it from outside by its exit code, its console
 * output and the files it leaves. Run does the launching for every test, with changes to the
 * environment and a two-minute limit. Each test works in its own Scratch folder, which serves as
 * data folder and holds scripts, levels or replays, so runs do not see each other's logs or
 * settings. Some tests launch the program several times in turn, with a later run reading what an
 * earlier one wrote.
 */
using System.Diagnostics;
using Stuntway.Desktop;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>The real program, run as a separate process.</summary>
public class ProgramTests
{
    /// <summary>
    /// The path is taken from the assembly that holds GameLauncher, so the process runs the same
    /// build the tests reference.
    /// </summary>
    static string ProgramDll => typeof(Stuntway.GameLauncher).Assembly.Location;

    /// <summary>
    /// The child inherits this process's environment with the entries of env laid over it.
    /// Arguments go through ArgumentList, so paths with spaces need no quoting.
    /// </summary>
    static (int Code, string Out, string Err) Run(IDictionary<string, string?> env, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ProgramDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            // A null value removes the variable, which is not the same as setting it to an empty
            // string; the display test needs both.
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        // Both streams are read while the program runs. If they were read only after the wait, a
        // full pipe would block the program and the wait would run into its limit.
        var outText = p.StandardOutput.ReadToEndAsync();
        var errText = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end within two minutes");
        }
        // Result waits until each stream is closed, so output written just before the exit is
        // included.
        return (p.ExitCode, outText.Result, errText.Result);
    }

    /// <summary>A temporary folder, removed with everything in it when the test ends.</summary>
    sealed class Scratch(string prefix) : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory(prefix).FullName;
        /// <summary>
        /// Lets a Scratch stand wherever a path string is expected, as in Path.Combine and the
        /// arguments of Run.
        /// </summary>
        public static implicit operator string(Scratch s) => s.Path;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>
    /// A display number no X server holds, kept free while the test runs by the lock file X servers and xvfb-run
    /// look for (written with this process's id, so it is not taken for a stale one).
    /// </summary>
    sealed class FreeDisplay : IDisposable
    {
        readonly string lockFile;

        public FreeDisplay()
        {
            // Counts upward without an end until a number is free: 4711 is skipped if it has a
            // socket or a lock file, then 4712 is tried, and so on.
            for (int n = 4711; ; n++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                try
                {
                    // CreateNew fails if the file already exists, so checking and claiming are one
                    // step and two test processes cannot take the same number.
                    using var file = new FileStream($"/tmp/.X{n}-lock", FileMode.CreateNew);
                    file.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
                }
                catch (IOException) { continue; }
                lockFile = $"/tmp/.X{n}-lock";
                Name = $":{n}";
                return;
            }
        }

        public string Name { get; }
        public void Dispose() => File.Delete(lockFile);
    }

    [Theory]
    [InlineData("unset")]
    [InlineData("empty")]
    [InlineData("a display no X server holds")]
    public void Without_a_display_the_program_explains_how_to_run_it_and_exits_3(string how)
    {
        using var data = new Scratch("stuntway-nodisplay-");
        // using accepts null, so the cases that need no reserved display dispose nothing here.
        using var free = how == "a display no X server holds" ? new FreeDisplay() : null;
        string? display = how switch { "unset" => null, "empty" => "", _ => free!.Name };
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--scene", "demo", "--data-dir", data);
        Assert.Equal(DisplayCheck.NoDisplayExitCode, code);
        Assert.Contains("no window can be opened", err);
        Assert.Contains("xvfb-run", err);
    }

    [WindowFact]
    public void A_script_screenshot_of_the_demo_scene_writes_a_png_and_quit_exits_0()
    {
        using var dir = new Scratch("stuntway-demo-");
        var shot = Path.Combine(dir, "shots", "demo.png");
        var script = Path.Combine(dir, "demo.txt");
        // The shots folder does not exist yet, so the screenshot command has to create it for the
        // test to pass.
        File.WriteAllText(script, $"wait 0.5\npress switchCamera\nwait 0.2\nscreenshot {shot}\nquit\n");
        var (code, stdout, err) = Run(new Dictionary<string, string?>(), "--scene", "demo", "--script", script, "--data-dir", dir, "--no-vsync");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("Screenshot written to " + shot, stdout);
        var png = File.ReadAllBytes(shot);
        // A PNG starts with these four bytes. After the 8-byte signature and the 8 bytes of length
        // and type, the header chunk holds the width at offset 16 and the height at 20, both
        // big-endian.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal(1280, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)));
        Assert.Equal(720, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)));
    }

    [WindowFact]
    public void A_failed_script_closes_the_window_with_exit_code_1()
    {
        using var dir = new Scratch("stuntway-fail-");
        var script = Path.Combine(dir, "fail.txt");
        File.WriteAllText(script, "press noSuchButton\n");
        var (code, _, err) = Run(new Dictionary<string, string?>(), "--scene", "demo", "--script", script, "--data-dir", dir, "--no-vsync");
        Assert.Equal(1, code);
        Assert.Contains("noSuchButton", err);
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_silently_and_says_so_once()
    {
        using var dir = new Scratch("stuntway-nosound-");
        var config = Path.Combine(dir, "no-card.conf");
        // Points the default sound output and control at card number 99, so opening them fails
        // even on a machine that has a sound card.
        File.WriteAllText(config, "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        var (code, stdout, err) = Run(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config }, "--scene", "demo", "--frames", "30", "--data-dir", dir, "--no-vsync");
        Assert.True(code == 0, $"exit {code}: {err}");
        const string line = "No sound device could be opened: the game runs silently.";
        // Fails both when the line is missing and when it is printed more than once.
        Assert.Single(err.Split('\n'), l => l.Contains(line));
        Assert.DoesNotContain("ALSA lib", err + stdout); // the sound library's own error printing is silenced
        Assert.DoesNotContain("AUDIO:", err + stdout);
    }

    [Fact]
    public void The_suggested_headless_command_stops_at_the_first_screen_that_waits_for_a_tap_and_keeps_the_console_short()
    {
        using var dir = new Scratch("stuntway-headless-");
        // No frame count is given: the run has to end by itself when it reaches a screen that
        // waits for a tap.
        var (code, stdout, err) = Run(new Dictionary<string, string?>(), "--headless", "--data-dir", dir, "--config-dir", dir, "--seed", "3");
        Assert.True(code == 0, $"exit {code}: {err}");
        var console = (stdout + err).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Stuntway starting: data folder ", console[0]);
        Assert.Contains("Headless run stopped at the first screen that waits for the player ('tapStart' in Splash)", stdout);
        // Counts the non-empty lines of both streams together. At least two are needed, for the
        // start and stop messages.
        Assert.InRange(console.Length, 2, 10);
        // The log keeps the splash's every-frame timer, a run of equal lines once with its count.
        var log = File.ReadAllText(Path.Combine(dir, "stuntway.log"));
        Assert.Contains("delayloading: ", log);
        Assert.Contains("Scene active: Splash (build index 1)", log);
    }

    [Fact]
    public void A_level_file_with_problems_is_listed_with_its_lines_and_nothing_starts_while_a_good_one_plays()
    {
        using var dir = new Scratch("stuntway-level-file-");
        {
            var good = Stuntway.Game.levels.LevelCatalog.Text(0);
            var bad = Path.Combine(dir, "bad.json");
            // Breaks a valid level in two separate ways, an unknown value and an unknown field
            // name, to show that checking goes on after the first problem and lists both.
            File.WriteAllText(bad, good.Replace("\"type\": \"curve\"", "\"type\": \"loop\"").Replace("\"groundDepth\"", "\"groundDeep\""));
            var (code, _, err) = Run(new Dictionary<string, string?>(), "--headless", "--level", bad, "--data-dir", dir, "--config-dir", dir);
            Assert.Equal(2, code);
            Assert.Contains("--level: bad.json, line ", err);
            Assert.Contains("\"loop\" is not one of", err);
            Assert.Contains("track.groundDeep: is not a field this object knows", err);
            // The log is created when the game starts, so its absence shows that the level was
            // refused before that. The good run below uses the same folder and does create it.
            Assert.False(File.Exists(Path.Combine(dir, "stuntway.log")), "nothing started");

            var file = Path.Combine(dir, "mine.json");
            File.WriteAllText(file, good);
            (code, _, err) = Run(new Dictionary<string, string?>(), "--headless", "--level", file, "--frames", "120", "--data-dir", dir, "--config-dir", dir);
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.Contains("is built.", File.ReadAllText(Path.Combine(dir, "stuntway.log")));
        }
    }

    [WindowFact]
    public void A_recorded_play_checks_headless_and_plays_in_the_window_steered_by_the_real_keys_recording_nothing_itself()
    {
        using var dir = new Scratch("stuntway-replay-");
        string data = Path.Combine(dir, "data");
        var (code, _, err) = Run(new Dictionary<string, string?>(), "--headless", "--scene", "GamePlay", "--autopilot", "--frames", "700", "--seed", "4", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {err}");
        // Single throws unless exactly one recording exists, so a run that saved none or several
        // stops the test here.
        var recorded = Directory.GetFiles(Path.Combine(data, "replays"), "level-0-*.replay").Single();

        string stdout;
        (code, stdout, err) = Run(new Dictionary<string, string?>(), "--headless", "--replay", recorded, "--data-dir", Path.Combine(dir, "check"));
        Assert.True(code == 0, $"exit {code}: {err}");
        // The 700 frames match the --frames value of the recording run; any difference in the
        // simulation would change this line.
        Assert.Contains("re-simulated 700 frames, 11 checkpoints and the end state identical to the bit", stdout);

        var shot = Path.Combine(dir, "replay.png");
        var script = Path.Combine(dir, "watch.txt");
        // Keys are held for 0.1 s so that at least one frame can see them down, and the replay
        // then has 6 s to play before the shot.
        File.WriteAllText(script, $"key down Alpha3\nwait 0.1\nkey up Alpha3\nkey down C\nwait 0.1\nkey up C\nwait 6\nscreenshot {shot}\nquit\n");
        (code, _, err) = Run(new Dictionary<string, string?>(), "--replay", recorded, "--script", script, "--data-dir", data, "--no-vsync");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.True(File.Exists(shot));
        // This run shared the recording's data folder, so a second level-0 file here would mean
        // that watching had recorded a new replay.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")), f => f.Contains("level-0-", StringComparison.Ordinal));
        // The file name counts levels from 0 while the message counts from 1, so level-0 is shown
        // as level 1.
        Assert.Contains("Watching a replay of level 1 (700 frames", File.ReadAllText(Path.Combine(data, "stuntway.log")));
    }

    [Fact]
    public void A_replay_file_that_is_not_one_is_named_with_its_problem_and_nothing_starts()
    {
        using var dir = new Scratch("stuntway-bad-replay-");
        var file = Path.Combine(dir, "holiday.replay");
        File.WriteAllText(file, "these are not the frames you are looking for");
        var (code, _, err) = Run(new Dictionary<string, string?>(), "--headless", "--replay", file, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains("--replay: holiday.replay is not a Stuntway replay; there is nothing to play.", err);
        Assert.False(File.Exists(Path.Combine(dir, "stuntway.log")), "nothing started");
    }
}

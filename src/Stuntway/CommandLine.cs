/*
 * Turns the program's arguments into one LaunchOptions record and hands it to the launch callback,
 * whose return value becomes the exit code. Run declares the options, lets their validators and
 * number parsers record problems during Parse, and stops before the launch if any were recorded.
 * Only then is the action invoked, which reads the parsed values, fills in defaults and makes
 * paths absolute. Because of that order, the action can rely on ranges and words that were already
 * checked. The class keeps no state between calls.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads;

namespace Stuntway;

/// <summary>The command line: options to <see cref="LaunchOptions"/>. A bad option prints the problem once and exits 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// GameLauncher.BadStart has the same number, so exit code 2 covers both a mistyped option and
    /// a level, scene or replay that cannot be started.
    /// </summary>
    public const int BadOption = 2;

    /// <summary>
    /// Parse errors return BadOption without calling launch, and a request for help is answered by
    /// the parser's own action, also without it. The two writers stand in for the console when
    /// given, and they receive both this method's messages and the parser's output.
    /// </summary>
    public static int Run(string[] args, Func<LaunchOptions, int> launch, TextWriter? errors = null, TextWriter? output = null)
    {
        errors ??= Terminal.Error;
        output ??= Terminal.Out;
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound, at a fixed frame time, as fast as possible; without --frames or --script it stops where the game first waits for the player." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the stored settings, the log and caches (default: $XDG_DATA_HOME/stuntway)." };
        var configDir = new Option<string?>("--config-dir") { Description = "Folder for the build settings override (default: $XDG_CONFIG_HOME/stuntway)." };
        // The range is that of int although the option holds a long, so the later cast to int
        // cannot change the number; widening the range here would let the cast wrap.
        var seed = WholeNumber("--seed", "Seed of the game's random numbers, for repeatable runs.", int.MinValue, int.MaxValue, "a whole number");
        var script = new Option<string?>("--script") { Description = "Play a QA script: one action a line (wait, wait-real, wait-until, wait-log, press, toggle, key, screenshot, quit)." };
        var frames = WholeNumber("--frames", "Stop after this many frames.", 1, long.MaxValue, "a whole number of frames above 0");
        var scene = new Option<string?>("--scene") { Description = "Start from this scene instead of the first in build order (for example demo, test-track, MainMenu)." };
        var width = WholeNumber("--width", "Window width in pixels.", 320, 16384, "a width from 320 to 16384 pixels");
        var height = WholeNumber("--height", "Window height in pixels.", 240, 16384, "a height from 240 to 16384 pixels");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 switches)." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh (for benchmarks)." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot drive the player's car along the scene's route." };
        var verbose = new Option<bool>("--verbose") { Description = "Show every line of the debug log on the console, not only start-up, warnings and errors." };
        var remoteConfig = new Option<string?>("--remote-config") { Description = "Fetch the remote configuration from this http(s) address or local JSON file." };
        var level = new Option<FileInfo?>("--level") { Description = "Play a level file from disk (for level makers); its problems are listed and nothing starts if it has any." };
        var graphics = new Option<string?>("--graphics") { Description = "Graphics quality: low, medium (anti-aliased) or high (and sun shadows), kept for later starts; auto measures again." };
        var frameLog = new Option<string?>("--frame-log") { Description = "Write every frame's time and its parts (physics, game code, drawing, compiling) to this CSV file." };
        var replay = new Option<string?>("--replay") { Description = "Play a replay file in the window (pause, 0.25x and 4x, the next slow motion, chase and orbit cameras), or with --headless check that it re-simulates exactly." };
        var poseLog = new Option<string?>("--pose-log") { Description = "Write the car's state after every frame of level play (live or replayed) to this CSV file." };
        var adSandbox = new Option<string?>("--ad-sandbox") { Description = "Ad sandbox behaviour for QA, e.g. \"latency=0.2,fill=0.5,fail=B:interstitial\"." };

        // Validators run inside Parse, so a missing file is reported together with the other
        // option errors, before a window or data folder is touched. They check only that the file
        // exists; its content is read during the launch.
        script.Validators.Add(r =>
        {
            // Without a value there is no path to check, and indexing the tokens would throw; the
            // parser reports the missing argument itself.
            if (r.Tokens.Count == 0) return;
            var path = r.Tokens[0].Value;
            if (ScriptProblem(path) is { } problem) r.AddError($"--script: {problem}.");
        });
        replay.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0) return;
            if (ScriptProblem(r.Tokens[0].Value) is { } problem) r.AddError($"--replay: {problem}.");
        });
        level.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0) return;
            if (ScriptProblem(r.Tokens[0].Value) is { } problem) r.AddError($"--level: {problem}.");
        });
        graphics.Validators.Add(r =>
        {
            // The word is parsed here only to reject unknown ones; both results are dropped and
            // the action parses it again.
            if (r.Tokens.Count > 0 && !GraphicsChoice.TryParse(r.Tokens[0].Value, out _, out _))
                r.AddError($"--graphics takes low, medium, high or auto, got '{r.Tokens[0].Value}'.");
        });
        adSandbox.Validators.Add(r =>
        {
            // Called only for the problems it reports through the callback. The settings it
            // returns are dropped, and the option's raw text is what travels on in LaunchOptions.
            if (r.Tokens.Count > 0) AdSandboxSettings.Default.With(r.Tokens[0].Value, problem => r.AddError($"--ad-sandbox: {problem}"));
        });

        var root = new RootCommand("Stuntway: drive stunt cars over elevated ramp tracks.")
        {
            headless, dataDir, configDir, seed, script, frames, scene, width, height, fullscreen, noVsync, autopilot, verbose, remoteConfig, adSandbox, level, graphics, frameLog,
            replay, poseLog,
        };

        // Only what the table above says: no directives ("[suggest]"), no response files ("@file" read as more options),
        // no bundling of one-letter options ("-headless" is a mistyped option, not -h for help followed by letters).
        root.Directives.Clear();
        var result = root.Parse(args, new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            // Distinct keeps a message that was recorded more than once from being printed twice.
            // Escaping matters because messages quote what the user typed.
            foreach (var message in result.Errors.Select(e => e.Message).Distinct())
                errors.WriteLine($"{LaunchOptions.FolderName}: {LogText.Escape(message)}");
            // Adds a hint for long options typed with one dash: "-headless" with a dash put before
            // it equals the name "--headless", so it matches. The whole argument is compared, so
            // "-frames=5" gets no hint.
            foreach (var arg in args)
                if (arg.Length > 1 && arg[0] == '-' && arg[1] != '-' && root.Options.Any(o => o.Name == "-" + arg))
                    errors.WriteLine($"{LaunchOptions.FolderName}: options take two dashes: -{arg}");
            errors.WriteLine($"Try '{LaunchOptions.FolderName} --help'.");
            return BadOption;
        }

        root.SetAction(r =>
        {
            // Null means --seed was absent, which is different from --seed 0: the first takes the
            // tick count and leaves SeedGiven false, the second keeps 0 and sets it true.
            var s = r.GetValue(seed);
            // Absent options come through as null or false, so the fallbacks apply here: no
            // --width gives 1280, and a blank --data-dir gives the default folder because Full
            // returns null for it. For --graphics, "high" sets the quality and no measuring,
            // "auto" sets no quality but measuring, and no option sets neither. RemoteConfig is
            // not passed through Full, since it may be a web address.
            var options = new LaunchOptions
            {
                Headless = r.GetValue(headless),
                DataDir = Full(r.GetValue(dataDir)) ?? LaunchOptions.DefaultDataDir(),
                ConfigDir = Full(r.GetValue(configDir)) ?? LaunchOptions.DefaultConfigDir(),
                Seed = s is long given ? (int)given : Environment.TickCount,
                SeedGiven = s.HasValue,
                ScriptPath = Full(r.GetValue(script)),
                MaxFrames = r.GetValue(frames),
                StartScene = r.GetValue(scene),
                Width = (int)(r.GetValue(width) ?? 1280),
                Height = (int)(r.GetValue(height) ?? 720),
                SizeGiven = r.GetValue(width).HasValue || r.GetValue(height).HasValue,
                Fullscreen = r.GetValue(fullscreen),
                VSync = !r.GetValue(noVsync),
                Autopilot = r.GetValue(autopilot),
                Verbose = r.GetValue(verbose),
                RemoteConfig = r.GetValue(remoteConfig),
                AdSandbox = r.GetValue(adSandbox),
                LevelFile = r.GetValue(level)?.FullName,
                Graphics = GraphicsChoice.TryParse(r.GetValue(graphics), out var quality, out _) ? quality : null,
                MeasureGraphics = GraphicsChoice.TryParse(r.GetValue(graphics), out _, out bool measure) && measure,
                FrameLogPath = Full(r.GetValue(frameLog)),
                ReplayPath = Full(r.GetValue(replay)),
                PoseLogPath = Full(r.GetValue(poseLog)),
            };
            return launch(options);
        });
        // An exception from the launch goes to the program's own handler (one line, exit 70), not the parser's dump.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = errors, EnableDefaultExceptionHandler = false });
    }

    /// <summary>An option that takes a whole number in a range; anything else is named with what it takes ("--frames takes ...").</summary>
    static Option<long?> WholeNumber(string name, string description, long min, long max, string takes) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Only an optional leading sign and digits pass: "+5" and "-5" parse, while "1,000",
            // "5.0" and " 5" do not. A number too large for long also makes TryParse return false,
            // so overflow ends in the same error as a value out of range. Both limits are
            // included: a width of 320 passes and 319 fails.
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
                return value;
            r.AddError($"{name} takes {takes}, got '{text}'.");
            // The recorded error stops Run before the action, so there a null can only mean that
            // the option was not given.
            return null;
        },
    };

    /// <summary>Why a script cannot be read from this path, or null: it names a file.</summary>
    static string? ScriptProblem(string path)
    {
        // The returned text is a fragment: the validators put the option's name before it and a
        // full stop after it, as in "--level: it takes a file, got ''.". Scripts, replays and
        // levels all share this check.
        if (string.IsNullOrWhiteSpace(path)) return "it takes a file, got ''";
        var full = Full(path) ?? path;
        // Tested before the file check, because File.Exists is false for a folder and the message
        // would then wrongly say that nothing is there.
        if (Directory.Exists(full)) return $"{full} is a folder, not a file";
        if (!File.Exists(full)) return $"there is no file {full}";
        return null;
    }

    /// <summary>
    /// Resolves a relative path against the current folder. Null or blank gives null, which lets
    /// callers choose a default with ??.
    /// </summary>
    static string? Full(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        // A path the system cannot interpret is returned unchanged instead of throwing, so
        // ScriptProblem goes on to report it as a file that does not exist.
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return path; }
    }
}

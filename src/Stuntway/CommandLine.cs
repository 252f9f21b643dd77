using System.CommandLine;
using System.CommandLine.Parsing;
using Stuntway.Engine.Core;

namespace Stuntway;

/// <summary>The command line: options to <see cref="LaunchOptions"/>. A bad option prints the problem and exits 2.</summary>
public static class CommandLine
{
    public const int BadOption = 2;

    public static int Run(string[] args, Func<LaunchOptions, int> launch, TextWriter? errors = null)
    {
        errors ??= Terminal.Error;
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound, at a fixed frame time, as fast as possible." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the stored settings, the log and caches (default: $XDG_DATA_HOME/stuntway)." };
        var configDir = new Option<string?>("--config-dir") { Description = "Folder for the build settings override (default: $XDG_CONFIG_HOME/stuntway)." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers, for repeatable runs." };
        var script = new Option<FileInfo?>("--script") { Description = "Play a QA script: one action a line (wait, wait-until, press, toggle, key, screenshot, quit)." };
        var frames = new Option<long?>("--frames") { Description = "Stop after this many frames." };
        var scene = new Option<string?>("--scene") { Description = "Start from this scene instead of the first in build order (for example demo, test-track, MainMenu)." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 switches)." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh (for benchmarks)." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot drive the player's car along the scene's route." };
        var remoteConfig = new Option<string?>("--remote-config") { Description = "Fetch the remote configuration from this http(s) address or local JSON file." };
        var adSandbox = new Option<string?>("--ad-sandbox") { Description = "Ad sandbox behaviour for QA, e.g. \"latency=0.2,fill=0.5,fail=B:interstitial\"." };

        frames.Validators.Add(r => { if (Converted<long?>(r) is <= 0) r.AddError("--frames takes a whole number of frames above 0."); });
        width.Validators.Add(r => { if (Converted<int?>(r) is < 320 or > 16384) r.AddError("--width takes a width from 320 to 16384 pixels."); });
        height.Validators.Add(r => { if (Converted<int?>(r) is < 240 or > 16384) r.AddError("--height takes a height from 240 to 16384 pixels."); });
        script.Validators.Add(r => { if (r.GetValueOrDefault<FileInfo?>() is { Exists: false } f) r.AddError($"--script: there is no file {f.FullName}."); });

        var root = new RootCommand("Stuntway: drive stunt cars over elevated ramp tracks.")
        {
            headless, dataDir, configDir, seed, script, frames, scene, width, height, fullscreen, noVsync, autopilot, remoteConfig, adSandbox,
        };

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) errors.WriteLine($"stuntway: {e.Message}");
            errors.WriteLine("Try 'stuntway --help'.");
            return BadOption;
        }

        root.SetAction(r =>
        {
            var s = r.GetValue(seed);
            var options = new LaunchOptions
            {
                Headless = r.GetValue(headless),
                DataDir = Full(r.GetValue(dataDir)) ?? LaunchOptions.DefaultDataDir(),
                ConfigDir = Full(r.GetValue(configDir)) ?? LaunchOptions.DefaultConfigDir(),
                Seed = s ?? Environment.TickCount,
                SeedGiven = s.HasValue,
                ScriptPath = r.GetValue(script)?.FullName,
                MaxFrames = r.GetValue(frames),
                StartScene = r.GetValue(scene),
                Width = r.GetValue(width),
                Height = r.GetValue(height),
                Fullscreen = r.GetValue(fullscreen),
                VSync = !r.GetValue(noVsync),
                Autopilot = r.GetValue(autopilot),
                RemoteConfig = r.GetValue(remoteConfig),
                AdSandbox = r.GetValue(adSandbox),
            };
            return launch(options);
        });
        return result.Invoke();
    }

    /// <summary>The option's value, or null when its text is not of the type: the parser reports that itself.</summary>
    static T? Converted<T>(OptionResult r)
    {
        try { return r.GetValueOrDefault<T>(); }
        catch (InvalidOperationException) { return default; }
    }

    static string? Full(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
}

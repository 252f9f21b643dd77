using Stuntway.Desktop;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Game;

namespace Stuntway;

/// <summary>How the game was started: the command line, after parsing. Each layer gets its part of it.</summary>
public sealed record LaunchOptions
{
    /// <summary>The folders' name under the XDG homes.</summary>
    public const string FolderName = "stuntway";

    public bool Headless { get; init; }
    public string DataDir { get; init; } = DefaultDataDir();
    public string ConfigDir { get; init; } = DefaultConfigDir();
    public int Seed { get; init; }
    public bool SeedGiven { get; init; }
    public string? ScriptPath { get; init; }
    public long? MaxFrames { get; init; }
    public string? StartScene { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The window's size was given (a replay otherwise opens at the size it was recorded at).</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public bool Autopilot { get; init; }
    /// <summary>The console shows every line of the log, not only start-up, notices, warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>Where the remote configuration comes from: an http(s) address or a local file; null for the build's own.</summary>
    public string? RemoteConfig { get; init; }
    /// <summary>The ad sandbox's behaviour for QA ("latency=0.5,fill=0.8,fail=A:banner"); null for the build's own.</summary>
    public string? AdSandbox { get; init; }
    /// <summary>A level file to play from disk; null for the game's own levels.</summary>
    public string? LevelFile { get; init; }
    /// <summary>The graphics quality asked for on the command line; null for the stored one.</summary>
    public GraphicsQuality? Graphics { get; init; }
    /// <summary>Choose the graphics quality again from measured frames.</summary>
    public bool MeasureGraphics { get; init; }
    /// <summary>A CSV file for every frame's time and parts; null for none.</summary>
    public string? FrameLogPath { get; init; }
    /// <summary>A replay file to play (in the window) or check (headless); null to play the game.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>A CSV file for the car's state after every frame of level play; null for none.</summary>
    public string? PoseLogPath { get; init; }

    public HostOptions ForEngine() => new() { Headless = Headless, DataDir = DataDir, ConfigDir = ConfigDir, Seed = Seed, SeedGiven = SeedGiven };

    public GameOptions ForGame() => new() { RemoteConfig = RemoteConfig, AdSandbox = AdSandbox, LevelFile = LevelFile, PoseLogPath = PoseLogPath };

    public WindowOptions ForWindow() => new()
    {
        Width = Width,
        Height = Height,
        Fullscreen = Fullscreen,
        VSync = VSync,
        Graphics = Graphics,
        MeasureGraphics = MeasureGraphics,
        ScreenshotFolder = Path.Combine(DataDir, "screenshots"),
    };

    public static string DefaultDataDir() => Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), FolderName);
    public static string DefaultConfigDir() => Path.Combine(XdgHome("XDG_CONFIG_HOME", ".config"), FolderName);

    static string XdgHome(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallback);
    }
}

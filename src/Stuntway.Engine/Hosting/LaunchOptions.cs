namespace Stuntway.Engine.Hosting;

/// <summary>How the game was started: the command line, after parsing.</summary>
public sealed record LaunchOptions
{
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
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public bool Autopilot { get; init; }
    /// <summary>Where the remote configuration comes from: an http(s) address or a local file; null for the build's own.</summary>
    public string? RemoteConfig { get; init; }
    /// <summary>The ad sandbox's behaviour for QA ("latency=0.5,fill=0.8,fail=A:banner"); null for the build's own.</summary>
    public string? AdSandbox { get; init; }

    public static string DefaultDataDir() => Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), "stuntway");
    public static string DefaultConfigDir() => Path.Combine(XdgHome("XDG_CONFIG_HOME", ".config"), "stuntway");

    static string XdgHome(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallback);
    }
}

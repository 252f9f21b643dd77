/*
 * Registers build settings, remote configuration and analytics on the engine, in that order. The
 * settings go first because the remote configuration's source may come from them.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Services.RemoteConfig;

namespace Stuntway.Game;

/// <summary>Build settings, remote configuration and analytics.</summary>
public static class ServicesSetup
{
    public static void Install(GameEngine engine)
    {
        var options = engine.Options;
        // Checked before anything is registered, so a missing data folder leaves none of these
        // services behind.
        var dataDir = options.DataDir ?? throw new InvalidOperationException("The game's services need a data folder (HostOptions.DataDir).");
        var settings = BuildSettings.Load(options.ConfigDir);
        engine.Services.Set(settings);

        // The command line's source wins over the build's own.
        var fromCommandLine = GameOptions.Of(engine).RemoteConfig;
        // A blank command-line source counts as none; the result is null when the build names none
        // either.
        string? source = string.IsNullOrWhiteSpace(fromCommandLine) ? settings.RemoteConfig : fromCommandLine;
        engine.Services.Set(new RemoteConfigService(new RemoteConfigOptions { Source = source, DataDir = dataDir }, engine.MainThread, engine.Log));
        engine.Services.Set(new AnalyticsService(new AnalyticsOptions { DataDir = dataDir }));
    }
}

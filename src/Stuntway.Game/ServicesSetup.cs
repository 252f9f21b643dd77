using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Services.RemoteConfig;

namespace Stuntway.Game;

/// <summary>Build settings, remote configuration, analytics and the desktop's page opener.</summary>
public static class ServicesSetup
{
    public static void Install(GameEngine engine)
    {
        var options = engine.Options;
        var settings = BuildSettings.Load(options.ConfigDir);
        engine.Services.Set(settings);

        // The command line's source wins over the build's own.
        string? source = string.IsNullOrWhiteSpace(options.RemoteConfig) ? settings.RemoteConfig : options.RemoteConfig;
        engine.Services.Set(new RemoteConfigService(new RemoteConfigOptions { Source = source, DataDir = options.DataDir }, engine.MainThread, engine.Log));
        engine.Services.Set(new AnalyticsService(new AnalyticsOptions { DataDir = options.DataDir }));

        if (!options.Headless) engine.Platform.OpenUrl = OpenInBrowser;
    }

    /// <summary>
    /// Opens a web page with the desktop's opener. Only what <see cref="flow.PageOpener.WebAddress"/> accepts is
    /// opened, whoever asks, and the address goes to the opener as one argument, never through a shell.
    /// </summary>
    static void OpenInBrowser(string url)
    {
        var web = flow.PageOpener.WebAddress(url);
        if (web == null)
        {
            Log.Warning($"Not opening '{url}': only http and https pages are opened.");
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(web);
            using var process = Process.Start(start);
            Log.Info($"Opened {web} in the browser.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {web}: {e.Message}. Open it by hand in a browser.");
        }
    }
}

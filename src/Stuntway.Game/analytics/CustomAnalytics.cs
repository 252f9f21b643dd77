using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Analytics;

namespace Stuntway.Game.analytics;

/// <summary>
/// The screens' way to report moments to analytics: screen entries, level starts and completions, by event name
/// only. Nothing a screen does here can fail: every error is caught and written to the log.
/// </summary>
public static class CustomAnalytics
{
    public static void logDesignEvent(string eventName)
    {
        try
        {
            string name = eventName.Replace(" ", "_");
            Send(name);
            Log.Info("Analytics: " + name);
        }
        catch (Exception e) { Report(e); }
    }

    /// <summary>Keeps any spaces of the level part: the event is sent as the level string reads.</summary>
    public static void logLevelStarted(string level, string levelNo)
    {
        try
        {
            Log.Info("level  " + level);
            Send("level_started_" + level + "_" + levelNo);
            Log.Info("Analytics: level_started" + level + "_" + levelNo);
            Log.Info("Analytics: logLevelStarted:" + level + ":" + levelNo);
        }
        catch (Exception e) { Report(e); }
    }

    public static void logLevelCompleted(string level, string levelNo)
    {
        try
        {
            string l = level.Replace(" ", "_");
            Send("level_completed_" + l + "_" + levelNo);
            Log.Info("Analytics: level_completed_" + l + "_" + levelNo);
        }
        catch (Exception e) { Report(e); }
    }

    /// <summary>
    /// The start-up check the main menu runs each time it opens: asks the framework to check its dependencies and
    /// goes on at once. The completion may run on a worker thread: it only enables collection and logs.
    /// </summary>
    public static void CheckDependencies()
    {
        try
        {
            var service = Service();
            // The completion reports to the game that asked, even if another one is running by then.
            var log = GameEngine.Current.Log;
            var followUp = service.CheckDependenciesAsync().ContinueWith(done =>
            {
                if (done.IsCompletedSuccessfully) OnDependenciesChecked(service, done.Result, log);
                else log.Write(LogLevel.Error, "Analytics: the dependency check of the analytics framework failed: " + done.Exception?.GetBaseException().Message);
            }, TaskScheduler.Default);
            // A quit right after the menu opens still writes the events held until the check enables collection.
            service.WaitOnClose(followUp);
        }
        catch (Exception e) { Report(e); }
    }

    static void OnDependenciesChecked(AnalyticsService service, DependencyStatus status, DebugLog log)
    {
        if (status == DependencyStatus.Available)
        {
            InitializeAnalytics(service);
            log.Write(LogLevel.Info, "Analytics: the analytics framework is ready to use.");
        }
        else
        {
            log.Write(LogLevel.Error, "Analytics: could not resolve all of the analytics framework's dependencies: " + status);
        }
    }

    /// <summary>Enables collection; the game does so only after a successful dependency check.</summary>
    public static void InitializeAnalytics() => InitializeAnalytics(Service());

    static void InitializeAnalytics(AnalyticsService service) => service.SetCollectionEnabled(true);

    static void Send(string name) => Service().SendEvent(name);

    static AnalyticsService Service() =>
        GameEngine.Current.Services.Get<AnalyticsService>()
        ?? throw new InvalidOperationException("no analytics service is installed");

    static void Report(Exception e) => Log.Error("Analytics: Error in Analytics: " + e);
}

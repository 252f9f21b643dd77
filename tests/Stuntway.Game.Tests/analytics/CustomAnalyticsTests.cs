/*
 * Checks the analytics wrapper from the call to what it leaves behind, which is the event names in
 * the service's file and the lines in the engine log. Each test drives the static CustomAnalytics
 * calls against the service registered in a fixture's engine, then reads both places back. Some
 * tests register another service first, to make sending fail or the dependency check end badly.
 * Collection starts off and events are held until it is enabled, so a test either enables it
 * directly or runs the check and waits for the worker thread.
 */
using System.Text.Json;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Game.analytics;
using Xunit;

namespace Stuntway.Game.Tests.analytics;

public sealed class CustomAnalyticsTests : IDisposable
{
    readonly GameFixture game = new(scenes: new Engine.Scenes.SceneRegistry().Add("empty", _ => { }));

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up at each use, so a test that registers its own service with Services.Set reads that
    /// one from then on.
    /// </summary>
    AnalyticsService Service => game.Engine.Services.Require<AnalyticsService>();

    /// <summary>
    /// Reads one JSON object per line, so the names come in the order written. A missing file
    /// counts as no events, which lets a comparison fail with a readable list instead of an
    /// exception.
    /// </summary>
    string[] SentEvents() =>
        File.Exists(Service.EventFile)
            ? File.ReadAllLines(Service.EventFile).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray()
            : Array.Empty<string>();

    /// <summary>Every call site of the game, and two with spaces; n is the level number in decimal.</summary>
    public static TheoryData<string, string, string, string> CallSites() => new()
    {
        { "design", "Game_Start_MainMenu", "", "Game_Start_MainMenu" },
        { "design", "GOTO_CarSelection", "", "GOTO_CarSelection" },
        { "design", "Game_CarSelection", "", "Game_CarSelection" },
        { "design", "GOTO_LevelSelection", "", "GOTO_LevelSelection" },
        { "design", "Game_LevelSelection", "", "Game_LevelSelection" },
        { "started", "LevelNo_", "0", "level_started_LevelNo__0" },
        { "started", "LevelNo_Started_", "3", "level_started_LevelNo_Started__3" },
        { "completed", "LevelNo_Completed_", "9", "level_completed_LevelNo_Completed__9" },
        { "design", "Main Menu Opened", "", "Main_Menu_Opened" },
        { "started", "Level No ", "10", "level_started_Level No _10" },
        { "completed", "Level No ", "10", "level_completed_Level_No__10" },
    };

    /// <summary>
    /// A design event takes the text alone, so its rows pass an empty number that is dropped here.
    /// Any kind other than "design" and "started" is logged as a completed level.
    /// </summary>
    static void Call(string kind, string text, string number)
    {
        switch (kind)
        {
            case "design": CustomAnalytics.logDesignEvent(text); break;
            case "started": CustomAnalytics.logLevelStarted(text, number); break;
            default: CustomAnalytics.logLevelCompleted(text, number); break;
        }
    }

    [Theory]
    [MemberData(nameof(CallSites))]
    public void Each_call_sends_its_event_name_and_logs_it(string kind, string text, string number, string expectedEvent)
    {
        // Without this the event would be held and SentEvents would read nothing.
        Service.SetCollectionEnabled(true);
        Call(kind, text, number);
        Assert.Equal(new[] { expectedEvent }, SentEvents());
        // A started level logs three lines, and none of them equals the sent name. For "LevelNo_"
        // and "0" the event is level_started_LevelNo__0, but the log reads "level  LevelNo_",
        // "Analytics: level_startedLevelNo__0" and "Analytics: logLevelStarted:LevelNo_:0". The
        // other kinds log just the event name.
        string[] expectedLog = kind switch
        {
            "design" => new[] { "Analytics: " + expectedEvent },
            "started" => new[] { "level  " + text, "Analytics: level_started" + text + "_" + number, "Analytics: logLevelStarted:" + text + ":" + number },
            _ => new[] { "Analytics: " + expectedEvent },
        };
        // Lines with other beginnings are ignored; those kept must match in number and order.
        Assert.Equal(expectedLog, game.LogTexts.Where(t => t.StartsWith("Analytics") || t.StartsWith("level  ")));
    }

    [Theory]
    [InlineData("design")]
    [InlineData("started")]
    [InlineData("completed")]
    public void A_throwing_sink_is_caught_logged_in_full_and_the_caller_goes_on(string kind)
    {
        // A plain file sits at the path given as the data folder, so nothing can be created
        // beneath it and the write fails with an IOException.
        var blocked = Path.Combine(game.Root, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var failing = new AnalyticsService(new AnalyticsOptions { DataDir = blocked });
        failing.SetCollectionEnabled(true);
        game.Engine.Services.Set(failing);

        Call(kind, "LevelNo_", "4"); // returns normally

        // Exactly one error line is allowed, so a failure logged twice also fails the test.
        var error = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Analytics: Error in Analytics: System.IO.IOException", error.Text);
        Assert.Contains(" at ", error.Text); // the stack trace comes with it
        // The steps after the failing send are skipped.
        Assert.DoesNotContain(game.LogTexts, t => t.StartsWith("Analytics: level_") || t.StartsWith("Analytics: LevelNo_"));
    }

    [Fact]
    public void The_startup_check_enables_collection_from_a_worker_thread_and_the_held_events_follow()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 means the line has not been seen yet.
        int readyThread = -1;
        // Subscribed before the check starts, or the worker could log its line unheard. The
        // handler notes the thread that raises the event.
        game.Engine.Log.LineWritten += line =>
        {
            if (line.Text.Contains("ready to use")) readyThread = Environment.CurrentManagedThreadId;
        };
        CustomAnalytics.CheckDependencies();
        CustomAnalytics.logDesignEvent("Game_Start_MainMenu"); // sent before the check completes, as the main menu does

        // Both conditions are awaited because the flag and the log line are set on another thread
        // and either may show first.
        Assert.True(SpinWait.SpinUntil(() => Service.IsCollectionEnabled && readyThread != -1, TimeSpan.FromSeconds(10)));
        Assert.NotEqual(mainThread, readyThread);
        CustomAnalytics.logDesignEvent("GOTO_CarSelection");
        // The held event must come before the one sent after enabling, so the order of calls
        // survives the wait.
        Assert.Equal(new[] { "Game_Start_MainMenu", "GOTO_CarSelection" }, SentEvents());
    }

    [Fact]
    public void A_failed_check_logs_the_status_and_leaves_collection_off()
    {
        game.Engine.Services.Set(new AnalyticsService(new AnalyticsOptions { DataDir = game.Options.DataDir, DependencyCheckResult = DependencyStatus.Outdated }));
        CustomAnalytics.CheckDependencies();
        // The check runs in the background, so the log is polled until its error arrives;
        // collection is only read afterwards.
        Assert.True(SpinWait.SpinUntil(() => game.Engine.Log.Lines.Any(l => l.Level == LogLevel.Error), TimeSpan.FromSeconds(10)));
        Assert.Contains(game.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.EndsWith(": Outdated"));
        Assert.False(Service.IsCollectionEnabled);
    }

    [Fact]
    public void Events_held_until_the_check_enables_collection_are_written_when_the_game_quits_at_once()
    {
        // The path is taken while the engine is alive, since Service looks it up through the
        // engine.
        var file = Service.EventFile;
        CustomAnalytics.CheckDependencies();
        CustomAnalytics.logDesignEvent("Game_Start_MainMenu"); // the menu opens, and the player quits in the same frame

        game.Engine.Dispose();

        // Nothing waits between quitting and reading, so Dispose must have finished the check and
        // written the held events before it returned.
        Assert.Contains("\"Game_Start_MainMenu\"", File.ReadAllText(file));
    }

    [Fact]
    public void At_quit_events_stay_unwritten_when_the_check_leaves_collection_off()
    {
        // Kept in a variable so its file path can still be asked for after the engine is disposed.
        var service = new AnalyticsService(new AnalyticsOptions { DataDir = game.Options.DataDir, DependencyCheckResult = DependencyStatus.Outdated });
        game.Engine.Services.Set(service);
        CustomAnalytics.CheckDependencies();
        CustomAnalytics.logDesignEvent("Game_Start_MainMenu");

        game.Engine.Dispose();

        Assert.False(File.Exists(service.EventFile));
    }
}

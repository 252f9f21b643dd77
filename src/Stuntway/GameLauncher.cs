using Stuntway.Desktop;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game;
using Stuntway.Game.levels;
using Stuntway.Game.replays;

namespace Stuntway;

/// <summary>Starts the game from parsed options: data folder, log, stored settings, services, first scene, host.</summary>
public static class GameLauncher
{
    public const int ScriptError = 1;
    public const int BadStart = 2;

    /// <summary>Another game runs on the same data folder (75, "try again later").</summary>
    public const int DataFolderInUse = 75;

    /// <summary>An error the game did not expect ended it (the usual code of an internal software error).</summary>
    public const int Crashed = 70;

    public const string LogFileName = "stuntway.log";

    public static int Launch(LaunchOptions options)
    {
        GameScript? script = null;
        if (options.ScriptPath != null)
        {
            try { script = GameScript.Load(options.ScriptPath); }
            catch (ScriptException e)
            {
                Terminal.Problem(e.Message);
                return ScriptError;
            }
        }

        Replay? replay = null;
        if (options.ReplayPath != null)
        {
            var read = ReplayFile.Load(options.ReplayPath);
            if (read.Replay == null)
            {
                Terminal.Problem($"--replay: {LogText.Escape(Path.GetFileName(options.ReplayPath))} {read.Problem}; there is nothing to play.");
                return BadStart;
            }
            if (options.Headless) return ReplayCheckReport.Run(read.Replay, options);
            replay = read.Replay;
            options = options with { StartScene = GameBuild.GamePlay };
            if (!options.SizeGiven) options = options with { Width = Math.Max(320, replay.Header.ScreenWidth), Height = Math.Max(240, replay.Header.ScreenHeight) };
        }

        if (options.LevelFile != null)
        {
            // A level maker's file is checked before anything starts, so its problems are the first thing they read.
            var load = LevelLoader.ReadFile(options.LevelFile);
            if (!load.Ok)
            {
                foreach (var problem in load.Problems) Terminal.Problem($"--level: {LogText.Escape(problem.ToString())}");
                return BadStart;
            }
            options = options with { StartScene = options.StartScene ?? GameBuild.GamePlay };
        }

        var registry = GameBuild.CreateScenes();
        if (options.StartScene != null) DevelopmentScenes.AddTo(registry);
        if (options.StartScene != null && registry.IndexOf(options.StartScene) < 0)
        {
            Terminal.Problem($"--scene: there is no scene '{LogText.Escape(options.StartScene)}'. Scenes: {string.Join(", ", registry.Names)}.");
            return BadStart;
        }

        if (!options.Headless && !DisplayCheck.CanOpenDisplay(out var why))
        {
            var command = ProgramCommand.OfThisProcess();
            Terminal.Error.WriteLine(DisplayCheck.HowToRun(why, command.Command, command.With("--headless")));
            return DisplayCheck.NoDisplayExitCode;
        }

        if (!DataFolderLock.TryAcquire(options.DataDir, out var folderLock))
        {
            Terminal.Problem($"another game is already running with the data folder {options.DataDir}; close it first, or give this one another --data-dir.");
            return DataFolderInUse;
        }
        using var heldUntilTheEnd = folderLock;

        var log = new DebugLog { Verbose = options.Verbose };
        // Each opener makes the data folder it needs and says itself what it could not use.
        log.OpenFile(Path.Combine(options.DataDir, LogFileName));
        return Guarded(log, () => Play(options, registry, script, log, replay));
    }

    /// <summary>
    /// Runs <paramref name="play"/>; an exception that escapes it ends the game with one line on stderr naming the
    /// error and the log file (which holds the stack trace), after the log is written out, and exit code 70.
    /// </summary>
    public static int Guarded(DebugLog log, Func<int> play)
    {
        try
        {
            return play();
        }
        catch (Exception e)
        {
            var details = log.FilePath != null ? $"the details are in {log.FilePath}" : "no log file could be written";
            log.Write(LogLevel.Error, $"the game stopped on an unexpected error ({e.GetType().Name}: {e.Message}); {details}.");
            log.WriteDetail(e.ToString());
            log.Dispose();
            return Crashed;
        }
    }

    static int Play(LaunchOptions options, SceneRegistry registry, GameScript? script, DebugLog log, Replay? replay)
    {
        ISettingsStore settings = SettingsStores.Open(options.DataDir, log);

        using var engine = new GameEngine(registry, settings, log, options.Seed);
        Configure(engine, options);
        log.Write(LogLevel.Notice, $"Stuntway starting: data folder {options.DataDir}, seed {options.Seed}{(options.Headless ? ", headless" : "")}; log in {log.FilePath ?? "(none)"}");
        // The script listens from the start, so a wait-log also sees the lines of the setup and the first scene.
        var runner = script == null ? null : new ScriptRunner(script, engine);
        // What play first runs is compiled while the splash and the menus show, not in the frame that first needs it.
        CodeWarmer.Start(log, typeof(GameEngine).Assembly, typeof(GameBuild).Assembly, typeof(WindowHost).Assembly, typeof(Jitter2.World).Assembly, typeof(Raylib_cs.Raylib).Assembly);
        GameSetup.Install(engine);

        ReplayViewer? viewer = null;
        if (replay != null)
        {
            viewer = ReplayViewer.Open(engine, replay, out var problem);
            if (viewer == null)
            {
                Terminal.Problem($"--replay: {LogText.Escape(Path.GetFileName(options.ReplayPath!))} cannot be played: {problem}.");
                return BadStart;
            }
        }
        else if (options.StartScene != null) engine.Scenes.LoadImmediately(options.StartScene);
        else engine.Scenes.LoadImmediately(0);

        // A frame log that cannot be written is said in the log; the game plays on without it.
        using var frameLog = options.FrameLogPath == null ? null : FrameLog.Open(options.FrameLogPath, log);

        int RunLoop(IFrameHost host)
        {
            var loop = new FrameLoop(engine, host)
            {
                MaxFrames = options.MaxFrames,
                Script = runner,
                FrameLog = frameLog,
                Driver = viewer,
                // A headless run with nothing to play stops where the game waits for the player, instead of forever.
                StopWhenWaitingForPlayer = options.Headless && options.MaxFrames == null && runner == null && viewer == null,
            };
            int exit = loop.Run();
            if (loop.StoppedAt != null)
                log.Write(LogLevel.Notice, $"Headless run stopped at the first screen that waits for the player ({loop.StoppedAt}); give --frames N or --script FILE to play on.");
            return exit;
        }
        return options.Headless ? RunLoop(new HeadlessHost(engine)) : WindowHost.Run(engine, options.ForWindow(), RunLoop);
    }

    /// <summary>Hands each layer its part of the options: the engine's, the game's, the vehicle kit's, the desktop's page opener.</summary>
    public static void Configure(GameEngine engine, LaunchOptions options)
    {
        engine.Options = options.ForEngine();
        engine.Services.Set(options.ForGame());
        VehicleSettings.For(engine).Autopilot = options.Autopilot;
        if (!options.Headless) engine.Platform.PageOpener = new DesktopPageOpener(engine.MainThread, engine.Platform);
    }
}

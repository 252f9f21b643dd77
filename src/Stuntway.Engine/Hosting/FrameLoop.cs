using System.Diagnostics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// The one frame loop of every host: it runs frames until the game quits, the player closes the window, the frame
/// limit is reached or a QA script ends, and says with which exit code. The host only supplies frame time, input
/// and drawing. The clock caps a slow frame's step.
/// </summary>
public sealed class FrameLoop
{
    public const int Quit = 0;
    public const int ScriptFailed = 1;

    readonly GameEngine engine;
    readonly IFrameHost host;

    public FrameLoop(GameEngine engine, IFrameHost host)
    {
        this.engine = engine;
        this.host = host;
    }

    public long? MaxFrames { get; init; }
    public ScriptRunner? Script { get; init; }

    /// <summary>Where every frame's time and parts are written as CSV; null for none.</summary>
    public FrameLog? FrameLog { get; init; }

    /// <summary>Runs the engine's frames for each picture (a replay's viewer); null for one engine frame a picture.</summary>
    public IFrameDriver? Driver { get; init; }

    /// <summary>Ends the run on the first frame a button waits for the player (a headless run with nothing else to do).</summary>
    public bool StopWhenWaitingForPlayer { get; init; }

    /// <summary>Why the loop ended by itself, when it did so short of a quit: the widget that waits for the player.</summary>
    public string? StoppedAt { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Runs until one of the ends; returns the exit code (0 after a quit or a closed window, 1 after a failed script).</summary>
    public int Run()
    {
        if (Script != null) Script.TakeScreenshot ??= path => host.Screenshot(path);
        // The clock starts at the first presented frame: what came before (opening the window, building the first
        // scene) is not game time, and neither is the time the frame that built a scene spent building it.
        long switches = engine.Scenes.SceneSwitches;
        bool normalFrame = true;
        var sinceFrame = Stopwatch.StartNew();
        var meter = new FrameMeter(engine, FrameLog);
        while (!host.CloseRequested && !engine.QuitRequested)
        {
            if (MaxFrames is long max && Frames >= max) break;
            meter.FrameStarting();
            float measured = host.BeginFrame();
            if (Script != null)
            {
                var status = Script.BeforeFrame();
                if (status == ScriptStatus.Failed) return ScriptFailed;
                if (status == ScriptStatus.Quit) return Quit;
                if (Script.WaitsForWallClock) KeepToWallClock(sinceFrame);
            }
            sinceFrame.Restart();
            // A scene built at the start of this frame sees a normal frame as its first, whatever the last one took.
            if (engine.Scenes.SwitchesAtNextFrame) normalFrame = true;
            meter.EngineStarting();
            if (Driver != null) Driver.RunFrames(engine, measured);
            else engine.Frame(normalFrame ? host.NormalFrameTime : measured);
            meter.EngineDone();
            host.Present();
            meter.Presented(Frames);
            Frames++;
            normalFrame = engine.Scenes.SceneSwitches != switches;
            switches = engine.Scenes.SceneSwitches;
            if (StopWhenWaitingForPlayer && engine.Ui.FirstReachableWidget() is { } waiting)
            {
                StoppedAt = $"'{waiting.GameObject.Name}' in {engine.Scenes.Active.Name}";
                break;
            }
        }
        return engine.ExitCode;
    }

    /// <summary>While a script waits for real time, a headless run would spin through game time: hold each frame to a normal frame's length.</summary>
    void KeepToWallClock(Stopwatch sinceFrame)
    {
        var left = TimeSpan.FromSeconds(host.NormalFrameTime) - sinceFrame.Elapsed;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }
}

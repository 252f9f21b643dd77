using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop;

/// <summary>Runs the game in a native window until the player closes it, the game quits or a QA script ends.</summary>
public static class WindowHost
{
    /// <summary>Returns the exit code: 0 after a quit or a closed window, 1 after a failed script.</summary>
    public static int Run(GameEngine engine, LaunchOptions options, ScriptRunner? script)
    {
        using var window = GameWindow.Open(engine, options);
        if (script != null) script.TakeScreenshot = path => window.Screenshot(path);
        long frames = 0;
        while (!window.CloseRequested && !engine.QuitRequested)
        {
            if (options.MaxFrames is long max && frames >= max) break;
            window.FeedInput();
            if (script != null)
            {
                var status = script.BeforeFrame();
                if (status == ScriptStatus.Failed) return 1;
                if (status == ScriptStatus.Quit) return 0;
            }
            engine.Frame(Raylib_cs.Raylib.GetFrameTime());
            window.Draw();
            frames++;
        }
        return engine.ExitCode;
    }
}

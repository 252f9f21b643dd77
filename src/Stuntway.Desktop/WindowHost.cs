using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop;

/// <summary>Runs the game in a native window.</summary>
public static class WindowHost
{
    public static int Run(GameEngine engine, LaunchOptions options, ScriptRunner? script)
    {
        Console.Error.WriteLine("stuntway: the window is not built yet; use --headless.");
        return 1;
    }
}

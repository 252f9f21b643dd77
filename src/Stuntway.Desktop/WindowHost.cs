using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop;

/// <summary>Runs the game in a native window: the window supplies frame time, input and drawing to the frame loop.</summary>
public static class WindowHost
{
    /// <summary>Opens the window, runs <paramref name="loop"/> over it and closes it; returns the loop's exit code.</summary>
    public static int Run(GameEngine engine, WindowOptions options, Func<IFrameHost, int> loop)
    {
        using var window = GameWindow.Open(engine, options);
        return loop(window);
    }
}

namespace Stuntway.Engine.Core;

/// <summary>What the desktop offers the game beyond the engine: opening a web page, quitting.</summary>
public sealed class PlatformServices
{
    /// <summary>Opens an address in the system's browser. The program installs the desktop's opener; tests record.</summary>
    public Action<string> OpenUrl { get; set; } = url => Log.Info($"Would open {url}");
}

/// <summary>The application the game runs in.</summary>
public static class Application
{
    public static void OpenUrl(string url) => GameEngine.Current.Platform.OpenUrl(url);

    /// <summary>Closes the window and ends the process with exit code 0 after this frame.</summary>
    public static void Quit() => GameEngine.Current.RequestQuit(0);
}

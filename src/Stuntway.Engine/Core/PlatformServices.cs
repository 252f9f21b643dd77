namespace Stuntway.Engine.Core;

/// <summary>The desktop's way of showing a web page; the window side installs one.</summary>
public interface IPageOpener
{
    /// <summary>Hands an http(s) address to the system's browser; null when it went out, otherwise why not.</summary>
    string? Open(string webAddress);
}

/// <summary>What became of a page the game asked to open: the address that went out, or why nothing did.</summary>
public readonly record struct PageOpening(string? Address, string? Problem)
{
    public bool Opened => Problem == null;
}

/// <summary>What the desktop offers the game beyond the engine: opening a web page, quitting.</summary>
public sealed class PlatformServices
{
    /// <summary>The desktop's opener; none headless, where pages are only named in the log.</summary>
    public IPageOpener? PageOpener { get; set; }

    /// <summary>
    /// A page that went out but found no browser after all (the opener gave up a moment later); raised on the
    /// main thread, so a screen can say so.
    /// </summary>
    public event Action<PageOpening>? PageFailedLater;

    /// <summary>The opener's word that a page it handed on did not open; call it on the main thread.</summary>
    public void ReportPageFailedLater(string webAddress, string problem) => PageFailedLater?.Invoke(new PageOpening(webAddress, problem));

    /// <summary>
    /// The one gate for web pages, whoever asks: the address as it goes out, or null when it is not an absolute
    /// http or https address with a host (a file, a command, an empty setting).
    /// </summary>
    public static string? WebAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens a web page through the gate; what it says comes back so a screen can show it.</summary>
    public PageOpening OpenUrl(string? address)
    {
        var web = WebAddress(address);
        if (web == null)
        {
            Log.Warning($"Not opening '{address}': only http and https pages are opened.");
            return new PageOpening(null, "only http and https pages are opened");
        }
        if (PageOpener == null)
        {
            Log.Info($"Would open {web} (no browser without a window).");
            return new PageOpening(web, "there is no browser without a window");
        }
        var problem = PageOpener.Open(web);
        return new PageOpening(web, problem);
    }
}

/// <summary>The application the game runs in.</summary>
public static class Application
{
    /// <summary>Opens an http(s) page in the system's browser; anything else is refused with a log line.</summary>
    public static PageOpening OpenUrl(string url) => GameEngine.Current.Platform.OpenUrl(url);

    /// <summary>Closes the window and ends the process with exit code 0 after this frame.</summary>
    public static void Quit() => GameEngine.Current.RequestQuit(0);
}

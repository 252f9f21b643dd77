using Stuntway.Engine.Core;

namespace Stuntway.Game.flow;

/// <summary>
/// Hands the main menu's pages to the desktop's opener. The addresses come from the build settings, which a
/// config file can override, so only absolute http and https addresses go out; anything else (a file, a
/// command, an empty setting) is refused with a log line.
/// </summary>
public static class PageOpener
{
    /// <summary>The address as it goes to the opener, or null when it is not an http(s) page.</summary>
    public static string? WebAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens <paramref name="address"/>; <paramref name="page"/> names it in the log ("privacy policy").</summary>
    public static bool Open(string? address, string page)
    {
        var web = WebAddress(address);
        if (web == null)
        {
            Log.Warning($"Main menu: not opening the {page} page '{address}': only http and https addresses are opened. Check \"pages\" in the build settings.");
            return false;
        }
        Log.Info($"Main menu: opening the {page} page {web}");
        Application.OpenUrl(web);
        return true;
    }
}

using Stuntway.Engine.Core;

namespace Stuntway.Game.flow;

/// <summary>
/// Hands the main menu's pages to the desktop's opener. The addresses come from the build settings, which a
/// config file can override, so the platform's web gate decides what goes out; a refused setting is named in the
/// log with where to fix it.
/// </summary>
public static class PageOpener
{
    /// <summary>Opens <paramref name="address"/>; <paramref name="page"/> names it in the log ("privacy policy").</summary>
    public static PageOpening Open(string? address, string page)
    {
        var web = PlatformServices.WebAddress(address);
        if (web == null)
        {
            Log.Warning($"Main menu: not opening the {page} page '{address}': only http and https addresses are opened. Check \"pages\" in the build settings.");
            return new PageOpening(null, "only http and https pages are opened");
        }
        Log.Info($"Main menu: opening the {page} page {web}");
        return Application.OpenUrl(web);
    }
}

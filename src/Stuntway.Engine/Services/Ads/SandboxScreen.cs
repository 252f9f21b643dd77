using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Engine.Services.Ads;

/// <summary>
/// The sandbox networks' own object, kept across scene loads: a canvas for banners above the game's screens
/// and a full-screen canvas above everything, live while a full-screen ad holds the game.
/// </summary>
internal sealed class SandboxScreen
{
    public const int BannerSortOrder = 1000;
    public const int FullScreenSortOrder = 2000;

    readonly GameObject root;

    public SandboxScreen(AdSandbox sandbox)
    {
        root = new GameObject("AdSandbox");
        root.DontDestroyOnLoad();

        var banners = new GameObject("AdBanners", root.Transform);
        BannerCanvas = banners.AddComponent<Canvas>(c => c.SortOrder = BannerSortOrder);

        var full = new GameObject("AdFullScreen", root.Transform);
        full.SetActive(false);
        FullScreenCanvas = full.AddComponent<Canvas>(c =>
        {
            c.SortOrder = FullScreenSortOrder;
            c.RunsWhileSuspended = true;
        });

        Overlay = root.AddComponent<FullScreenAdOverlay>(o =>
        {
            o.Sandbox = sandbox;
            o.Canvas = FullScreenCanvas;
        });
    }

    public bool IsAlive => root.IsAlive;
    public Canvas BannerCanvas { get; }
    public Canvas FullScreenCanvas { get; }
    public FullScreenAdOverlay Overlay { get; }

    /// <summary>Canvas units of the banner canvas: the networks' layout units.</summary>
    public Rect Bounds => BannerCanvas.Bounds;
}

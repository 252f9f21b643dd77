using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Engine.Services.Ads.NetworkB;

/// <summary>Network B's banner size classes: a 50-high banner and a 250-high rectangle.</summary>
public enum AdViewSize { BannerHeight50, RectangleHeight250 }

/// <summary>
/// A banner view. It has no anchored position and cannot be hidden: <see cref="Show"/> places it at x, y in
/// layout units (from the top-left of the screen; parts off the screen are cut off), and it stays until disposed.
/// A view placed before its ad has loaded appears when it loads.
/// </summary>
public sealed class AdView : RegisteredAd
{
    static readonly Color creativeColor = new(0.36f, 0.25f, 0.75f);
    readonly BannerWidget widget;

    internal AdView(NetworkBSdk sdk, string placementId, AdViewSize size) : base(sdk, placementId)
    {
        Size = size;
        widget = new BannerWidget(sdk.Sandbox, $"NetworkB {size}", creativeColor, "Network B");
    }

    public AdViewSize Size { get; }
    public bool IsLoaded { get; private set; }

    /// <summary>Drawn in the window now (possibly partly off screen).</summary>
    public bool IsOnScreen => widget.IsOnScreen;

    /// <summary>Where the last <see cref="Show"/> placed it, in layout units.</summary>
    public (double X, double Y, double Width, double Height)? Placement { get; private set; }

    /// <summary>Where it is drawn, in layout units from the top-left of the screen.</summary>
    public Rect ScreenRect => widget.Rect;

    public Action? AdViewDidLoad { get; set; }
    public Action<string>? AdViewDidFailWithError { get; set; }

    public void LoadAd()
    {
        if (IsDisposed) return;
        Sdk.Sandbox.Load(AdNetwork.B, AdFormat.Banner, PlacementId,
            () =>
            {
                if (IsDisposed) return;
                IsLoaded = true;
                widget.SetLoaded();
                if (CanCallBack) AdViewDidLoad?.Invoke();
            },
            message =>
            {
                if (CanCallBack) AdViewDidFailWithError?.Invoke(message);
            });
    }

    /// <summary>Places the view; false after disposal.</summary>
    public bool Show(double x, double y, double width, double height)
    {
        if (IsDisposed) return false;
        Placement = (x, y, width, height);
        widget.PlaceAt((float)x, (float)y, (float)width, (float)height);
        widget.Caption = FormattableString.Invariant($"Network B - {(Size == AdViewSize.BannerHeight50 ? "banner" : "rectangle")} {width}x{height} at {x}, {y}");
        widget.SetShown(true);
        return true;
    }

    public override void Dispose()
    {
        base.Dispose();
        widget.Destroy();
    }
}

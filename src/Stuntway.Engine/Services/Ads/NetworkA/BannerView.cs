using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Engine.Services.Ads.NetworkA;

/// <summary>
/// An anchored banner. It is shown from its creation on (hide it to keep it off screen) and appears once
/// its ad has loaded.
/// </summary>
public sealed class BannerView
{
    static readonly Color creativeColor = new(0.13f, 0.42f, 0.85f);
    readonly NetworkASdk sdk;
    readonly BannerWidget widget;

    internal BannerView(NetworkASdk sdk, string adUnitId, AdSize size, AdPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        var bounds = sdk.Sandbox.Screen.Bounds;
        var (w, h) = PixelSize(size, bounds.Width, bounds.Height);
        widget = new BannerWidget(sdk.Sandbox, $"NetworkA {size.Name} {position}", creativeColor,
            $"Network A - {size.Name} {w}x{h}{sdk.TestMark}");
        if (size.IsFullWidth) widget.PlaceFullWidth(AnchorOf(position).Y, h);
        else widget.PlaceAnchored(AnchorOf(position), new Vector2(w, h));
        widget.SetShown(true);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Shown (not hidden); it is on screen once its ad has loaded too.</summary>
    public bool IsShown => widget.IsShownFlag;

    /// <summary>Drawn in the window now: shown, loaded and not destroyed.</summary>
    public bool IsOnScreen => widget.IsOnScreen;

    /// <summary>Where it is drawn, in layout units from the top-left of the screen.</summary>
    public Rect ScreenRect => widget.Rect;

    /// <summary>What its creative says.</summary>
    public string Caption => widget.Caption;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        sdk.Sandbox.Load(AdNetwork.A, AdFormat.Banner, AdUnitId,
            () =>
            {
                if (IsDestroyed) return;
                IsLoaded = true;
                widget.SetLoaded();
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            message =>
            {
                if (!IsDestroyed) OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
            });
    }

    public void Show()
    {
        if (!IsDestroyed) widget.SetShown(true);
    }

    public void Hide()
    {
        if (!IsDestroyed) widget.SetShown(false);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        widget.Destroy();
    }

    static (int W, int H) PixelSize(AdSize size, float screenWidth, float screenHeight) =>
        size.IsFullWidth ? ((int)MathF.Round(screenWidth), screenHeight > 720 ? 90 : 50) : (size.Width, size.Height);

    static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0),
        AdPosition.Bottom => new Vector2(0.5f, 1),
        AdPosition.TopLeft => new Vector2(0, 0),
        AdPosition.TopRight => new Vector2(1, 0),
        AdPosition.BottomLeft => new Vector2(0, 1),
        AdPosition.BottomRight => new Vector2(1, 1),
        _ => new Vector2(0.5f, 0.5f),
    };
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Engine.Services.Ads;

/// <summary>
/// A banner's creative on the sandbox canvas: a coloured box naming the network, the format and the size.
/// It is on screen only while shown, loaded and not destroyed.
/// </summary>
internal sealed class BannerWidget
{
    readonly GameObject box;
    readonly UiRect rect;
    readonly Text label;
    bool shown;
    bool loaded;
    bool destroyed;

    public BannerWidget(AdSandbox sandbox, string name, Color color, string caption)
    {
        var canvas = sandbox.Screen.BannerCanvas;
        box = new GameObject(name, canvas.Transform);
        rect = box.AddComponent<UiRect>();
        box.AddComponent<Image>(i =>
        {
            i.Color = color;
            // A banner does not take the clicks meant for the game's buttons beneath it.
            i.RaycastTarget = false;
        });
        label = UiFactory.Text(box.Transform, "Caption", caption, 16f);
        box.SetActive(false);
    }

    public bool IsOnScreen => !destroyed && box.IsAlive && box.ActiveSelf;

    public bool IsShownFlag => shown && !destroyed;

    /// <summary>The box in canvas units (layout units), as placed.</summary>
    public Rect Rect => rect.Rect;

    public string Caption
    {
        get => label.Value;
        set => label.Value = value;
    }

    /// <summary>Anchored to a point of the screen (fractions 0..1), the box's matching corner on it.</summary>
    public void PlaceAnchored(Vector2 anchor, Vector2 size) => rect.Place(anchor, anchor, Vector2.Zero, size);

    /// <summary>Full width at the top or bottom.</summary>
    public void PlaceFullWidth(float anchorY, float height)
    {
        rect.AnchorMin = new Vector2(0, anchorY);
        rect.AnchorMax = new Vector2(1, anchorY);
        rect.OffsetMin = new Vector2(0, -anchorY * height);
        rect.OffsetMax = new Vector2(0, (1 - anchorY) * height);
    }

    /// <summary>At x, y (top-left of the box) in layout units from the top-left of the screen; parts off screen are cut.</summary>
    public void PlaceAt(float x, float y, float width, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = new Vector2(x, y);
        rect.OffsetMax = new Vector2(x + width, y + height);
    }

    public void SetShown(bool value)
    {
        shown = value;
        Refresh();
    }

    public void SetLoaded()
    {
        loaded = true;
        Refresh();
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        // Off screen at once; the object itself goes at the end of the frame.
        box.SetActive(false);
        box.Destroy();
    }

    void Refresh()
    {
        if (!destroyed && box.IsAlive) box.SetActive(shown && loaded);
    }
}

using Stuntway.Engine.Core;

namespace Stuntway.Engine.UI;

/// <summary>
/// The root of a screen's widgets, laid out on a 1280x720 reference screen scaled to the window:
/// the scale keeps the whole reference visible, and the canvas grows along the longer side.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Canvases with a higher order draw on top and take clicks first.</summary>
    public int SortOrder { get; set; }

    /// <summary>An overlay (a full-screen ad) that stays live while the game's frames are suspended.</summary>
    public bool RunsWhileSuspended { get; set; }

    // The interface keeps a list of woken canvases, so finding the ones to draw never walks the scenes.
    private protected override void OnWake() => Engine.Ui.CanvasWoken(this);

    private protected override void OnDestroyed() => Engine.Ui.CanvasDestroyed(this);

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = Engine.Screen;
            return MathF.Min(s.Width / ReferenceWidth, s.Height / ReferenceHeight);
        }
    }

    /// <summary>The canvas rectangle in canvas units: the reference size, grown to the window's shape.</summary>
    public Rect Bounds
    {
        get
        {
            var s = Engine.Screen;
            float k = ScaleFactor;
            return k <= 0 ? new Rect(0, 0, ReferenceWidth, ReferenceHeight) : new Rect(0, 0, s.Width / k, s.Height / k);
        }
    }
}

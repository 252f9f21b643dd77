using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.UI;

/// <summary>A rectangle in canvas units (origin top-left, y down).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
}

/// <summary>
/// Where a widget sits inside its parent: anchors as fractions of the parent (0,0 top-left, 1,1 bottom-right)
/// and offsets in canvas units from those anchors. Equal anchors give a fixed size; spread anchors stretch.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 OffsetMin { get; set; }
    public Vector2 OffsetMax { get; set; }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(inset, inset);
        OffsetMax = new Vector2(-inset, -inset);
        return this;
    }

    /// <summary>
    /// A fixed-size rectangle anchored at <paramref name="anchor"/> of the parent; <paramref name="pivot"/> is the
    /// point of the rectangle (0..1) that sits at the anchor plus <paramref name="position"/>.
    /// </summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = position - pivot * size;
        OffsetMax = OffsetMin + size;
        return this;
    }

    /// <summary>The rectangle in canvas units, after the parents' layout.</summary>
    public Rect Rect
    {
        get
        {
            var parent = ParentRect();
            float x0 = parent.X + AnchorMin.X * parent.Width + OffsetMin.X;
            float y0 = parent.Y + AnchorMin.Y * parent.Height + OffsetMin.Y;
            float x1 = parent.X + AnchorMax.X * parent.Width + OffsetMax.X;
            float y1 = parent.Y + AnchorMax.Y * parent.Height + OffsetMax.Y;
            return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    Rect ParentRect()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<UiRect>();
            if (r != null) return r.Rect;
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.Bounds;
        }
        var own = GameObject.GetComponent<Canvas>();
        return own?.Bounds ?? new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }

    /// <summary>The canvas this widget belongs to, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.UI;

/// <summary>
/// Routes the pointer to widgets: the topmost widget under the pointer is highlighted, pressed on a mouse press,
/// and clicked when the press ends over it. Widgets on inactive objects take nothing, and a graphic that is a
/// raycast target blocks what lies behind it. The keyboard and gamepad choose and press widgets too
/// (see <see cref="UiNavigation"/>).
/// </summary>
public sealed class UiSystem
{
    readonly GameEngine engine;
    Selectable? hovered;
    Selectable? pressed;
    Slider? dragging;
    Selectable? selected;
    readonly UiNavigation navigation;
    Vector2 lastMouse;
    // Every canvas from its creation step to its destruction; whether it draws now is checked when asked.
    readonly List<Canvas> wokenCanvases = new();

    internal UiSystem(GameEngine engine)
    {
        this.engine = engine;
        navigation = new UiNavigation(this);
    }

    public Selectable? Hovered => hovered;

    /// <summary>
    /// A button was pressed or a switch changed, whatever did it (the pointer, the keyboard, a script, a test): a run's
    /// recorder keeps those made between frames, which no frame's input shows.
    /// </summary>
    public event Action<Selectable>? Used;

    internal void NoteUsed(Selectable widget) => Used?.Invoke(widget);

    /// <summary>
    /// The face of texts set in <see cref="TextFace.Display"/>, installed by the game before the window opens;
    /// without one they are set in the reading face.
    /// </summary>
    public VectorFace? DisplayFace { get; set; }

    /// <summary>The widget chosen with the keyboard or gamepad, if any; it shows highlighted.</summary>
    public Selectable? Selected
    {
        get => selected;
        set
        {
            if (selected == value) return;
            var old = selected;
            selected = value;
            if (old != null) RefreshHighlight(old);
            if (value != null) RefreshHighlight(value);
        }
    }

    /// <summary>
    /// Whether the arrow keys move the chosen widget (on by default). A screen that steers with the arrows
    /// turns this off; Tab and the gamepad still navigate.
    /// </summary>
    public bool ArrowKeysNavigate { get; set; } = true;

    void RefreshHighlight(Selectable s) => s.IsHighlighted = s == hovered || s == selected;

    /// <summary>The widgets the keyboard can reach now, in drawing order (bottom canvas first, parents before children).</summary>
    public List<Selectable> NavigableWidgets(bool suspendedOnly = false)
    {
        var list = new List<Selectable>();
        foreach (var canvas in CanvasesInDrawOrder())
        {
            if (suspendedOnly && !canvas.RunsWhileSuspended) continue;
            CollectUsable(canvas.GameObject, list);
        }
        return list;
    }

    static void CollectUsable(GameObject go, List<Selectable> list)
    {
        if (!go.ActiveSelf) return;
        foreach (var s in go.GetComponents<Selectable>())
            if (s.CanBeUsed) list.Add(s);
        foreach (var child in go.Transform.Children) CollectUsable(child.GameObject, list);
    }

    /// <summary>Active canvases, bottom first (the order they draw in).</summary>
    /// <remarks>The list is the system's own, refilled by the next call: read it, do not keep it (a frame makes no garbage).</remarks>
    public List<Canvas> CanvasesInDrawOrder()
    {
        var list = drawOrder;
        list.Clear();
        foreach (var c in wokenCanvases)
            if (c.IsActiveAndEnabled && SceneOrder.SceneIndex(c.GameObject) >= 0) list.Add(c);
        // Equal orders keep scene order.
        if (list.Count > 1) list.Sort(DrawOrder);
        return list;
    }

    static int DrawOrder(Canvas a, Canvas b)
    {
        int bySortOrder = a.SortOrder.CompareTo(b.SortOrder);
        if (bySortOrder != 0) return bySortOrder;
        int byScene = SceneOrder.Compare(a.GameObject, b.GameObject);
        if (byScene != 0) return byScene;
        var components = a.GameObject.Components;
        return IndexOf(components, a).CompareTo(IndexOf(components, b));
    }

    static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == c) return i;
        return -1;
    }

    readonly List<Canvas> drawOrder = new();

    internal void CanvasWoken(Canvas c)
    {
        if (!wokenCanvases.Contains(c)) wokenCanvases.Add(c);
    }

    internal void CanvasDestroyed(Canvas c) => wokenCanvases.Remove(c);

    // Every widget from its creation step to its destruction, so each one's look eases every frame.
    readonly List<Selectable> wokenSelectables = new();

    internal void SelectableWoken(Selectable s)
    {
        if (!wokenSelectables.Contains(s)) wokenSelectables.Add(s);
    }

    internal void SelectableDestroyed(Selectable s) => wokenSelectables.Remove(s);

    void AnimateWidgets()
    {
        float dt = engine.Clock.UnscaledDeltaTime;
        for (int i = 0; i < wokenSelectables.Count; i++) wokenSelectables[i].Animate(dt);
    }

    internal void Process(bool suspendedOnly)
    {
        var input = engine.Input;
        var hit = HitTest(input.MousePosition, suspendedOnly);
        if (hovered != hit)
        {
            var old = hovered;
            hovered = hit;
            if (old != null) RefreshHighlight(old);
            if (hovered != null) RefreshHighlight(hovered);
        }
        // Moving the mouse hands control back to the pointer.
        if (Vector2.DistanceSquared(input.MousePosition, lastMouse) > 0.25f) Selected = null;
        lastMouse = input.MousePosition;

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            pressed = hit is { CanBeUsed: true } ? hit : null;
            if (pressed != null) pressed.IsPressed = true;
            dragging = pressed as Slider;
        }
        if (dragging != null && input.GetMouseButton(MouseButton.Left)) Drag(dragging, input.MousePosition);

        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var p = pressed;
            pressed = null;
            dragging = null;
            if (p != null)
            {
                p.IsPressed = false;
                if (p == hit && p.CanBeUsed && p is not Slider) p.Press();
            }
        }
        if (pressed != null && !pressed.IsActiveAndEnabled) { pressed.IsPressed = false; pressed = null; dragging = null; }
        navigation.Process(input, suspendedOnly);
        AnimateWidgets();
    }

    void Drag(Slider slider, Vector2 mouse)
    {
        var rect = slider.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        var p = mouse / Math.Max(canvas.ScaleFactor, 1e-6f);
        var r = rect.Rect;
        if (r.Width > 0) slider.NormalizedValue = (p.X - r.X) / r.Width;
    }

    /// <summary>The topmost usable-or-blocking widget under a window pixel; null over empty space or a blocker.</summary>
    public Selectable? HitTest(Vector2 windowPixel, bool suspendedOnly = false) => HitTest(windowPixel, suspendedOnly, out _);

    /// <summary>As <see cref="HitTest(Vector2, bool)"/>, and the object that took the click (a widget or a blocking picture).</summary>
    public Selectable? HitTest(Vector2 windowPixel, bool suspendedOnly, out GameObject? topmost)
    {
        var canvases = CanvasesInDrawOrder();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (suspendedOnly && !canvas.RunsWhileSuspended) continue;
            var p = windowPixel / Math.Max(canvas.ScaleFactor, 1e-6f);
            if (HitInTree(canvas.GameObject, p, out var found, out topmost)) return found;
        }
        topmost = null;
        return null;
    }

    /// <summary>
    /// Why a player's click could not reach this widget now, naming what is in the way (a full-screen ad, a panel
    /// on top), or null when a click at its middle would press it.
    /// </summary>
    public string? Blocker(Selectable widget)
    {
        var rect = widget.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return "it is not on a canvas";
        var pixel = rect.Rect.Center * canvas.ScaleFactor;
        if (pixel.X < 0 || pixel.Y < 0 || pixel.X >= engine.Screen.Width || pixel.Y >= engine.Screen.Height)
            return "it is outside the screen";
        bool suspended = engine.Suspension.IsSuspended;
        var hit = HitTest(pixel, suspended, out var topmost);
        if (hit == widget) return null;
        if (topmost != null) return $"'{topmost.Name}' is in front of it";
        return suspended ? "a full-screen overlay holds the game" : "nothing takes a click there";
    }

    /// <summary>The first widget, in drawing order, that the player could press now; null when none waits for a click.</summary>
    public Selectable? FirstReachableWidget()
    {
        foreach (var w in NavigableWidgets(engine.Suspension.IsSuspended))
            if (w is Button && Blocker(w) == null) return w;
        return null;
    }

    /// <summary>Walks a tree from the top of the drawing order; true when something under the point stops the search.</summary>
    static bool HitInTree(GameObject go, Vector2 p, out Selectable? found, out GameObject? stopper)
    {
        found = null;
        stopper = null;
        if (!go.ActiveSelf) return false;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (HitInTree(children[i].GameObject, p, out found, out stopper)) return true;

        var rect = go.GetComponent<UiRect>();
        if (rect == null || !rect.Rect.Contains(p)) return false;
        var selectable = go.GetComponent<Selectable>();
        if (selectable != null && selectable.IsActiveAndEnabled)
        {
            found = selectable;
            stopper = go;
            return true;
        }
        var graphic = go.GetComponent<Graphic>();
        if (graphic != null && graphic.RaycastTarget && graphic.IsActiveAndEnabled)
        {
            found = SelectableAbove(go);
            stopper = found?.GameObject ?? go;
            return true;
        }
        return false;
    }

    static Selectable? SelectableAbove(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null) return s.IsActiveAndEnabled ? s : null;
        }
        return null;
    }
}

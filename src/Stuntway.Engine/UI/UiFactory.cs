using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.UI;

/// <summary>Builds widget trees for screen layouts: each call makes one named object under a parent.</summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.88f);
    public static readonly Color ButtonColor = new(0.96f, 0.62f, 0.10f);
    public static readonly Color TextColor = Color.White;

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle that groups widgets (stretched over its parent unless placed).</summary>
    public static UiRect Group(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<UiRect>().Stretch();
    }

    public static Image Panel(Transform parent, string name, Color? color = null, float roundness = 0.04f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color ?? PanelColor;
        image.Roundness = roundness;
        return image;
    }

    public static Image Image(Transform parent, string name, Color color, Texture2D? texture = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    public static RawImage RawImage(Transform parent, string name, Texture2D? texture = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var image = go.AddComponent<RawImage>();
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Text(Transform parent, string name, string value, float fontSize = 28f, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, TextFace face = TextFace.Body)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? TextColor;
        text.Face = face;
        return text;
    }

    /// <summary>The depth of a button's lip, in canvas units.</summary>
    public const float ButtonLip = 6f;

    /// <summary>
    /// A button with a label child named "Text"; <paramref name="onClick"/> is bound when given. It stands on a
    /// darker lip, lights up under the pointer and sinks a little when pressed.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Action? onClick = null, Color? color = null, float fontSize = 30f, TextFace face = TextFace.Body)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color ?? ButtonColor;
        image.Roundness = 0.25f;
        image.Lip = ButtonLip;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Text(go.Transform, "Text", label, fontSize, face: face);
        text.Shadow = face == TextFace.Display;
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A labelled switch: the label on the left, on the right a track with a sliding knob that reads "ON" or "OFF"
    /// (the "ON" word is the toggle's check mark).
    /// </summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var back = go.AddComponent<Image>();
        back.Color = new Color(1, 1, 1, 0.08f);
        back.Roundness = 0.2f;
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = back;

        var text = Text(go.Transform, "Label", label, 28f, TextAnchor.MiddleLeft);
        text.GetComponent<UiRect>()!.OffsetMin = new Vector2(20, 0);

        var track = new GameObject("Switch", go.Transform);
        track.AddComponent<UiRect>().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(SwitchSize.X, SwitchSize.Y));
        var trackImage = track.AddComponent<Image>();
        trackImage.Roundness = 0.5f;
        trackImage.RaycastTarget = false;

        var on = Text(track.Transform, "Checkmark", "ON", 18f, TextAnchor.MiddleLeft, Color.White);
        on.GetComponent<UiRect>()!.OffsetMin = new Vector2(14, 0);
        var off = Text(track.Transform, "Off", "OFF", 18f, TextAnchor.MiddleRight, new Color(0.72f, 0.75f, 0.82f));
        off.GetComponent<UiRect>()!.OffsetMax = new Vector2(-12, 0);
        toggle.Checkmark = on.GameObject;

        float knobSize = SwitchSize.Y - 2 * SwitchLook.Inset;
        var knob = new GameObject("Knob", track.Transform);
        var knobRect = knob.AddComponent<UiRect>().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(SwitchLook.Inset, 0), new Vector2(knobSize, knobSize));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Roundness = 0.5f;
        knobImage.RaycastTarget = false;

        var look = go.AddComponent<SwitchLook>();
        look.Toggle = toggle;
        look.Track = trackImage;
        look.Knob = knobRect;
        look.OffText = off.GameObject;
        toggle.SetIsOnWithoutNotify(isOn);
        look.Snap();
        return toggle;
    }

    /// <summary>A switch's track, in canvas units.</summary>
    public static readonly Vector2 SwitchSize = new(100, 44);

    /// <summary>Makes a panel come in each time it shows: it fades in and rises into place (see <see cref="PanelTransition"/>).</summary>
    public static T SlidesIn<T>(this T widget, float rise = 28f) where T : Component
    {
        if (widget.GetComponent<UiAppearance>() == null) widget.GameObject.AddComponent<UiAppearance>();
        widget.GameObject.AddComponent<PanelTransition>(t => t.Rise = rise);
        return widget;
    }

    public static Slider Slider(Transform parent, string name, float min, float max, float value)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var slider = go.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = value;
        return slider;
    }

    /// <summary>Places a widget at a fixed size: anchor and pivot as fractions, position in canvas units.</summary>
    public static T At<T>(this T widget, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : Component
    {
        (widget.GetComponent<UiRect>() ?? widget.GameObject.AddComponent<UiRect>()).Place(anchor, pivot, position, size);
        return widget;
    }

    /// <summary>Centres a widget of <paramref name="size"/> on a point of its parent given as fractions.</summary>
    public static T Centered<T>(this T widget, float fx, float fy, float width, float height) where T : Component =>
        widget.At(new Vector2(fx, fy), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
}

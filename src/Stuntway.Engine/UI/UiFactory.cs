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

    /// <summary>A button with a label child named "Text"; <paramref name="onClick"/> is bound when given.</summary>
    public static Button Button(Transform parent, string name, string label, Action? onClick = null, Color? color = null, float fontSize = 30f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color ?? ButtonColor;
        image.Roundness = 0.25f;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        Text(go.Transform, "Text", label, fontSize);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A labelled switch: a box with a check mark, the label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var back = go.AddComponent<Image>();
        back.Color = new Color(1, 1, 1, 0.08f);
        back.Roundness = 0.2f;
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = back;

        var box = new GameObject("Box", go.Transform);
        box.AddComponent<UiRect>().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(40, 40));
        var boxImage = box.AddComponent<Image>();
        boxImage.Color = new Color(0.15f, 0.17f, 0.22f);
        boxImage.Roundness = 0.2f;
        boxImage.RaycastTarget = false;

        var check = new GameObject("Checkmark", box.Transform);
        check.AddComponent<UiRect>().Stretch(8);
        var checkImage = check.AddComponent<Image>();
        checkImage.Color = new Color(0.3f, 0.85f, 0.4f);
        checkImage.Roundness = 0.2f;
        checkImage.RaycastTarget = false;
        toggle.Checkmark = check;

        var text = Text(go.Transform, "Label", label, 28f, TextAnchor.MiddleLeft);
        text.GetComponent<UiRect>()!.OffsetMin = new Vector2(60, 0);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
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

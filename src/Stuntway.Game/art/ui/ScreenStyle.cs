using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Game.art.ui;

/// <summary>
/// How the screens set their words: the logo and titles in the display face on a block of depth, big numbers in
/// the display face with an outline; everything smaller stays in the reading face.
/// </summary>
public static class ScreenStyle
{
    public const string GameName = "STUNTWAY";

    /// <summary>A title in the display face, standing on its own dark depth.</summary>
    public static Text Title(Transform parent, string name, string value, float size, Color? color = null)
    {
        var text = UiFactory.Text(parent, name, value, size, color: color ?? Palette.Orange, face: TextFace.Display);
        text.Extruded = true;
        text.ShadowColor = Palette.TitleDepth;
        return text;
    }

    /// <summary>A number or short word to read at a glance over the world: display face, dark outline.</summary>
    public static Text Figure(Transform parent, string name, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = UiFactory.Text(parent, name, value, size, alignment, color, TextFace.Display);
        text.Outline = true;
        return text;
    }

    /// <summary>
    /// Puts an icon at the left of a button, in its label's colour, and centres the label in the room beside it;
    /// <paramref name="size"/> is the icon's side in canvas units (by default a little over the label's size).
    /// </summary>
    public static Button WithIcon(this Button button, Texture2D icon, float size = 0)
    {
        var label = button.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        float side = size > 0 ? size : (label?.FontSize ?? 30f) * 1.15f;
        UiFactory.Image(button.Transform, "Icon", label?.Color ?? Color.White, icon)
            .At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(IconPad, 0), new Vector2(side, side));
        if (label != null) label.GetComponent<UiRect>()!.OffsetMin = new Vector2(IconPad + side * 0.6f, 0);
        return button;
    }

    const float IconPad = 16f;

    /// <summary>A switch with an icon before its label, set on (the screen's controller seeds the stored value).</summary>
    public static Toggle Switch(Transform parent, string name, string label, Texture2D icon)
    {
        var toggle = UiFactory.Toggle(parent, name, label, true);
        UiFactory.Image(toggle.Transform, "Icon", Color.White, icon)
            .At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(36, 36));
        toggle.Transform.Find("Label")!.GameObject.GetComponent<UiRect>()!.OffsetMin = new Vector2(62, 0);
        return toggle;
    }

    public const string Tagline = "ramps  \u00b7  jumps  \u00b7  landings";

    /// <summary>
    /// The logo: the game's name and its tagline on a dark slanted plate edged in orange, which keeps them
    /// readable over any backdrop. Place the returned rectangle; the letters fill the plate.
    /// </summary>
    public static UiRect Logo(Transform parent, string name, float width, float height)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<UiRect>().Stretch();
        var edge = UiFactory.Image(go.Transform, name + "Edge", Palette.Orange, UiArt.SlantedPlate());
        edge.GetComponent<UiRect>()!.Stretch(-5);
        UiFactory.Image(go.Transform, name + "Plate", Palette.LogoPlate, UiArt.SlantedPlate());
        var title = Title(go.Transform, "Title", GameName, height * 0.62f);
        title.GetComponent<UiRect>()!.OffsetMax = new Vector2(0, -height * 0.24f);
        var tagline = UiFactory.Text(go.Transform, "Subtitle", Tagline, height * 0.17f, color: Palette.PaleText);
        tagline.GetComponent<UiRect>()!.OffsetMin = new Vector2(0, height * 0.70f);
        tagline.GetComponent<UiRect>()!.OffsetMax = new Vector2(0, -height * 0.06f);
        return rect;
    }
}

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

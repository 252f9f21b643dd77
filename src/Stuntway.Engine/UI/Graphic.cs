using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.UI;

/// <summary>A widget that draws: an image, a raw image or a text. A raycast target catches clicks over it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured or textured rectangle; filled images show only <see cref="FillAmount"/> of it.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Texture2D? Texture { get; set; }

    /// <summary>Shows only part of the image, by <see cref="FillAmount"/>.</summary>
    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 to 1; values outside are kept within that range.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounded corners, as a fraction of the shorter side (0 square, 0.5 pill).</summary>
    public float Roundness { get; set; }

    /// <summary>
    /// A darker edge under the image, in canvas units below its rectangle, as if it stood off the screen: buttons
    /// have one, so they look like something to press.
    /// </summary>
    public float Lip { get; set; }
}

/// <summary>A texture shown as it is (an ad's icon, a preview).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line or block of text in one of the game's faces.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The reading face by default; the display face for titles and big numbers.</summary>
    public TextFace Face { get; set; } = TextFace.Body;

    /// <summary>A dark outline behind the letters, for text over the 3D world.</summary>
    public bool Outline { get; set; }

    /// <summary>
    /// A solid depth under the letters, stepping down and right in <see cref="ShadowColor"/>, as if they were cut
    /// from a block: for titles.
    /// </summary>
    public bool Extruded { get; set; }

    /// <summary>One soft copy of the letters a little down and right in <see cref="ShadowColor"/>: lifts a label off its button.</summary>
    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0.02f, 0.02f, 0.05f, 0.85f);
}

using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Game.garage;

/// <summary>
/// The browsing arrows fade at the ends of the line-up, which does not wrap round: the previous-car arrow on the
/// first car, the next-car arrow on the last, so a press there that changes nothing is seen to be at the end. They
/// stay pressable, and the press is still heard.
/// </summary>
public sealed class BrowseArrowEnds : Behaviour
{
    public const float FadedAlpha = 0.3f;

    public VehicleSelect? garage;
    public Image? prevArrow;
    public Image? nextArrow;

    int shown = -1;

    protected override void LateUpdate()
    {
        if (garage == null || garage.ID == shown) return;
        shown = garage.ID;
        Fade(prevArrow, shown <= 0);
        Fade(nextArrow, shown >= CarCatalogue.Count - 1);
    }

    static void Fade(Image? arrow, bool atEnd)
    {
        if (arrow == null) return;
        var c = arrow.Color;
        arrow.Color = new Color(c.R, c.G, c.B, atEnd ? FadedAlpha : 1f);
    }
}

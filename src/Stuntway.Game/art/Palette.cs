using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art;

/// <summary>
/// The colours that mean the same thing wherever they appear: on the screens (the game's orange, the splash night,
/// pale text) and on the world's props and tracks (painted orange and white, asphalt, tyres). Colours that belong
/// to one screen or one prop stay with it.
/// </summary>
public static class Palette
{
    /// <summary>The game's orange on screens: the title, the main buttons, the loading bars.</summary>
    public static readonly Color Orange = new(0.98f, 0.62f, 0.12f);

    /// <summary>The menus' buttons that are not the main way on: settings, exit, the ways back.</summary>
    public static readonly Color SecondaryButton = new(0.16f, 0.22f, 0.36f, 0.92f);

    /// <summary>The deep night blue behind the start and the loading screens.</summary>
    public static readonly Color Night = new(0.05f, 0.06f, 0.12f);

    /// <summary>Text on dark ground that is not a title: subtitles, notes.</summary>
    public static readonly Color PaleText = new(0.85f, 0.88f, 0.95f);

    /// <summary>The shadow under a big title, offset a few pixels down and right.</summary>
    public static readonly Color TitleShadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>The depth under a title in the display face, as if its letters were cut from a dark block.</summary>
    public static readonly Color TitleDepth = new(0.16f, 0.05f, 0.02f, 0.95f);

    /// <summary>The dark plate the logo stands on, so it reads over the busiest backdrop.</summary>
    public static readonly Color LogoPlate = new(0.06f, 0.07f, 0.14f, 1f);

    /// <summary>The dark frame a loading bar fills.</summary>
    public static readonly Color BarFrame = new(0.02f, 0.03f, 0.07f, 0.88f);

    /// <summary>The orange paint of ramps, kerbs and stands, a little deeper than the screens' orange under the sun.</summary>
    public static readonly Color PaintOrange = new(0.96f, 0.55f, 0.10f);

    /// <summary>The white paint of kerbs and road stripes.</summary>
    public static readonly Color PaintWhite = new(0.94f, 0.94f, 0.92f);

    public static readonly Color Asphalt = new(0.27f, 0.28f, 0.30f);

    /// <summary>Walls and barriers along a track.</summary>
    public static readonly Color BarrierRed = new(0.80f, 0.20f, 0.18f);

    /// <summary>Bare ground below the track: the floor of a pit.</summary>
    public static readonly Color Dirt = new(0.20f, 0.16f, 0.12f);

    /// <summary>The glow of booster pads.</summary>
    public static readonly Color Boost = new(0.10f, 0.85f, 1.00f);

    /// <summary>Rubber: car tyres and the tyre stacks beside the ramps.</summary>
    public static readonly Color Tyre = new(0.09f, 0.09f, 0.10f);
}

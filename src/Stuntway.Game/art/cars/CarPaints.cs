using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.cars;

/// <summary>
/// Paint textures for car bodies, made in code and laid out as <see cref="CarPaintLayout"/> says: a base colour under
/// layers (racing stripes, a two-tone split, flames from the nose, rally bands, a chequered roof) and a race number in
/// a roundel on the doors and the bonnet.
/// </summary>
public static class CarPaints
{
    public const int Size = 256;

    /// <summary>
    /// A layer of paint: the colour it lays on a point of one part of the car, or null where it leaves the paint
    /// below. On the sides <c>a</c> runs from nose to tail and <c>b</c> from sill to roof; seen from above <c>a</c>
    /// runs from the car's left to its right and <c>b</c> from nose to tail.
    /// </summary>
    public delegate Color? Layer(CarPaintZone zone, float a, float b);

    /// <summary>Two racing stripes over the bonnet, roof and boot, and one along each side.</summary>
    public static Texture2D Striped(Color body, Color stripe) =>
        Paint($"paint {body}", body, null, RacingStripes(stripe), SideStripe(stripe, 0.30f, 0.38f));

    /// <summary>The upper body and the top in one colour, the lower body in another, with a fine line between.</summary>
    public static Texture2D TwoTone(Color top, Color bottom) =>
        Paint($"paint {top}/{bottom}", top, null, Lower(bottom, 0.42f), SideStripe(Palette.PaintWhite, 0.42f, 0.46f));

    /// <summary>A car's livery: its base colour, the layers in order, and its race number if it has one.</summary>
    public static Texture2D Paint(string name, Color body, int? number, params Layer[] layers)
    {
        var t = new Texture2D(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var zone = CarPaintLayout.ZoneOf(x, y, Size, Size, out float a, out float b);
                var c = body;
                foreach (var layer in layers)
                    if (layer(zone, a, b) is Color over) c = Color.Lerp(c, over with { A = 1f }, over.A);
                t.SetPixel(x, y, Shade(c, zone, b));
            }
        if (number is int n) RaceNumbers.Stamp(t, n);
        t.Apply();
        return t;
    }

    /// <summary>A touch darker toward the sill, as the sky lights the top of a car and its flanks catch less.</summary>
    static Color Shade(Color c, CarPaintZone zone, float b) => zone == CarPaintZone.TopView ? c : c * (0.86f + 0.14f * b);

    public static Layer RacingStripes(Color stripe, float width = 0.09f, float gap = 0.05f) => (zone, a, _) =>
        zone == CarPaintZone.TopView && MathF.Abs(MathF.Abs(a - 0.5f) - (gap + width) / 2f) < width / 2f ? stripe : null;

    /// <summary>A band along both sides between two heights.</summary>
    public static Layer SideStripe(Color stripe, float from, float to) => (zone, _, b) =>
        zone != CarPaintZone.TopView && b >= from && b <= to ? stripe : null;

    /// <summary>The lower body, up to <paramref name="below"/>, in another colour.</summary>
    public static Layer Lower(Color colour, float below) => (zone, _, b) =>
        zone != CarPaintZone.TopView && b < below ? colour : null;

    /// <summary>Flames licking back from the nose along the lower sides and over the bonnet, hot at the root, cooler at the tips.</summary>
    public static Layer Flames(Color hot, Color cool, float reach = 0.45f) => (zone, a, b) =>
    {
        float root, along;
        if (zone == CarPaintZone.TopView)
        {
            // The nose itself keeps the body's colour: the flames start just behind it.
            if (b < 0.035f) return null;
            along = b;
            // Seen from above the flames fan back over the bonnet in tongues, and stop short of the windscreen.
            root = reach * 0.42f * (0.45f + 0.55f * MathF.Abs(MathF.Sin(a * MathF.PI * 4.5f)));
        }
        else
        {
            if (b > 0.62f) return null;
            along = a;
            // Tongues of different lengths, longest at mid-height.
            float tongue = 0.5f + 0.5f * MathF.Sin(b * 31f) * MathF.Sin(b * 9f + 1f);
            root = reach * (0.35f + 0.65f * tongue) * (1f - MathF.Abs(b - 0.3f) * 1.2f);
        }
        if (along > root) return null;
        float t = along / Math.Max(root, 1e-3f);
        return Color.Lerp(hot, cool, MathF.Sqrt(t));
    };

    /// <summary>Two slanted bands across the doors and the roof, as rally cars wear.</summary>
    public static Layer RallyBands(Color first, Color second) => (zone, a, b) =>
    {
        float at = zone == CarPaintZone.TopView ? b : a - 0.18f * b;
        if (at > 0.34f && at < 0.40f) return first;
        if (at > 0.42f && at < 0.48f) return second;
        return null;
    };

    /// <summary>A chequered top, and two rows of chequers along the sills.</summary>
    public static Layer Chequered(Color dark, Color light, int cells = 10) => (zone, a, b) =>
    {
        int i, j;
        if (zone == CarPaintZone.TopView)
        {
            i = (int)(a * cells);
            j = (int)(b * cells * 2.5f);
        }
        else
        {
            if (b > 0.16f) return null;
            i = (int)(a * cells * 4);
            j = (int)(b / 0.08f);
        }
        return (i + j) % 2 == 0 ? dark : light;
    };
}

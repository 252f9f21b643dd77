using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.cars;

/// <summary>
/// A race number in a white roundel, stamped on both doors and the bonnet of a paint texture laid out as
/// <see cref="CarPaintLayout"/> says. The digits come from a small bitmap font drawn the right way round in each part.
/// </summary>
public static class RaceNumbers
{
    /// <summary>Digits 0 to 9, five columns by seven rows, a row a string.</summary>
    static readonly string[][] glyphs =
    {
        new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." },
        new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        new[] { ".###.", "#....", "#....", "####.", "#...#", "#...#", ".###." },
        new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        new[] { ".###.", "#...#", "#...#", ".####", "....#", "....#", ".###." },
    };

    static readonly Color Roundel = new(0.97f, 0.97f, 0.95f);
    static readonly Color Ink = new(0.08f, 0.08f, 0.10f);

    /// <summary>Stamps the number (0 to 99) on the doors, a little ahead of the middle, and on the roof.</summary>
    public static void Stamp(Texture2D t, int number)
    {
        string digits = Math.Clamp(number, 0, 99).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Sizes in texels of a 256 texture: the sides hold about 64 texels a metre along the car and 45 up it, the
        // view from above 130 across and 30 along, so each part draws the roundel and digits to come out round.
        var left = CarPaintLayout.LeftSide(0.46f, 0.36f);
        var right = CarPaintLayout.RightSide(0.46f, 0.36f);
        var roof = CarPaintLayout.TopView(0.5f, 0.55f);
        float k = t.Width / 256f;
        Draw(t, left, digits, rx: 20 * k, ry: 14 * k, cellX: (int)(2 * k), cellY: (int)(2 * k));
        Draw(t, right, digits, rx: 20 * k, ry: 14 * k, cellX: (int)(2 * k), cellY: (int)(2 * k));
        Draw(t, roof, digits, rx: 40 * k, ry: 10 * k, cellX: (int)(4 * k), cellY: (int)(1 * k));
    }

    static void Draw(Texture2D t, System.Numerics.Vector2 at, string digits, float rx, float ry, int cellX, int cellY)
    {
        int cx = (int)(at.X * t.Width), cy = (int)(at.Y * t.Height);
        int rxPx = (int)rx, ryPx = (int)ry;
        for (int y = -ryPx; y <= ryPx; y++)
            for (int x = -rxPx; x <= rxPx; x++)
            {
                float d = (x * x) / (float)(rxPx * rxPx) + (y * y) / (float)(ryPx * ryPx);
                if (d <= 1f) Set(t, cx + x, cy + y, d > 0.8f ? Ink : Roundel);
            }
        int glyphWidth = 5 * cellX, spacing = cellX;
        int total = digits.Length * glyphWidth + (digits.Length - 1) * spacing;
        int x0 = cx - total / 2, y0 = cy - 7 * cellY / 2;
        for (int d = 0; d < digits.Length; d++)
        {
            var glyph = glyphs[digits[d] - '0'];
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                    if (glyph[row][col] == '#')
                        for (int py = 0; py < cellY; py++)
                            for (int px = 0; px < cellX; px++)
                                Set(t, x0 + d * (glyphWidth + spacing) + col * cellX + px, y0 + row * cellY + py, Ink);
        }
    }

    static void Set(Texture2D t, int x, int y, Color c)
    {
        if (x >= 0 && y >= 0 && x < t.Width && y < t.Height) t.SetPixel(x, y, c);
    }
}

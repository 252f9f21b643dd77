/*
 * Builds a typeface's glyph outlines in code the first time Face is read, and hands back that same
 * face afterwards. Build lists each character as strokes of x, y pairs with a width; Letter shifts
 * those points by half a pen, sweeps the pen along each stretch into a convex hull, and leans the
 * result. The tables therefore hold centre lines, not outlines, so changing the pen constants
 * reshapes the whole set, spacing included.
 */
using System.Numerics;
using Stuntway.Engine.UI;

namespace Stuntway.Game.art.type;

/// <summary>
/// The game's display face: heavy, slanted capitals with cut corners, as painted on a stunt ramp. Each letter is a
/// few centre lines swept by one broad pen (an octagon, wider than it is tall, so stems are heavier than bars), so
/// joins and ends come out alike everywhere; the sweeps are convex and their union is the letter. Small letters set
/// as capitals.
/// </summary>
public static class StuntLettering
{
    /// <summary>The pen's half width and half height and the cut off its corners, in face units (capitals are 100 high).</summary>
    const float PenX = 13f, PenY = 11f, PenCut = 6f;

    /// <summary>The centre lines run from 0 (bottom bar) to <see cref="Top"/> (top bar), the pen adds the rest.</summary>
    const float Top = 100f - 2 * PenY, Mid = Top / 2, Cut = 16f;

    /// <summary>How far the tops lean right, per unit of height.</summary>
    public const float Slant = 0.21f;

    const float Spacing = 11f;
    const float SpaceWidth = 36f;
    /// <summary>
    /// The tallest strokes, the brackets, reach 86 + 22 = 108 once the pen is added, and the
    /// comma's tail ends at -16, so both lie within these limits.
    /// </summary>
    const float Ascent = 116f, Descent = 30f;

    /// <summary>
    /// An initialiser here that called Build would run before the one for pen further down, and
    /// find it null.
    /// </summary>
    static VectorFace? face;

    public static VectorFace Face => face ??= Build();

    static VectorFace Build()
    {
        var glyphs = new Dictionary<int, VectorGlyph>();
        // The width is that of the centre lines; Letter adds the pen and the spacing. Adding a
        // character twice silently replaces the first entry.
        void Add(char c, float width, params float[][] strokes) => glyphs[c] = Letter(width, strokes);

        // In numbers: T is 78, M is 39 and K is 16.
        const float W = 58f, T = Top, M = Mid, K = Cut;
        Add('A', W, L(0, 0, 0, T - K, K, T, W - K, T, W, T - K, W, 0), L(0, M - 4, W, M - 4));
        Add('B', W, L(0, 0, 0, T, 36, T, 52, T - 12, 52, M + 8, 44, M, 0, M), L(44, M, 58, M - 10, 58, K, 42, 0, 0, 0));
        Add('C', W, L(W, T, K, T, 0, T - K, 0, K, K, 0, W, 0));
        Add('D', W, L(0, 0, 0, T, W - K, T, W, T - K, W, K, W - K, 0, 0, 0));
        Add('E', W, L(W, T, 0, T, 0, 0, W, 0), L(0, M, W - 10, M));
        Add('F', W, L(W, T, 0, T, 0, 0), L(0, M, W - 12, M));
        Add('G', W, L(W, T, K, T, 0, T - K, 0, K, K, 0, W, 0, W, M, W * 0.5f, M));
        Add('H', W, L(0, 0, 0, T), L(W, 0, W, T), L(0, M, W, M));
        Add('I', 0, L(0, 0, 0, T));
        Add('J', 50, L(50, T, 50, K, 50 - K, 0, 0, 0, 0, 20));
        Add('K', W, L(0, 0, 0, T), L(W, T, 14, M, W, 0));
        Add('L', W - 4, L(0, T, 0, 0, W - 4, 0));
        Add('M', 78, L(0, 0, 0, T, 39, 30, 78, T, 78, 0));
        Add('N', W, L(0, 0, 0, T, W, 0, W, T));
        Add('O', W, Loop(W));
        Add('P', W, L(0, 0, 0, T, W - K, T, W, T - K, W, 48, W - 12, 36, 0, 36));
        // The tail runs past the right edge and below the baseline, but the advance still counts
        // only W.
        Add('Q', W, Loop(W), L(34, 20, 62, -8));
        Add('R', W, L(0, 0, 0, T, W - K, T, W, T - K, W, 48, W - 12, 36, 0, 36), L(34, 36, W, 0));
        Add('S', W, L(W, T, K, T, 0, T - K, 0, M + 8, 8, M, W - 8, M, W, M - 8, W, K, W - K, 0, 0, 0));
        Add('T', W + 4, L(0, T, W + 4, T), L((W + 4) / 2, T, (W + 4) / 2, 0));
        Add('U', W, L(0, T, 0, K, K, 0, W - K, 0, W, K, W, T));
        Add('V', 62, L(0, T, 31, 0, 62, T));
        Add('W', 84, L(0, T, 18, 0, 42, T * 0.65f, 66, 0, 84, T));
        Add('X', W, L(0, T, W, 0), L(0, 0, W, T));
        Add('Y', W + 4, L(0, T, (W + 4) / 2, M, W + 4, T), L((W + 4) / 2, M, (W + 4) / 2, 0));
        Add('Z', W, L(0, T, W, T, 0, 0, W, 0));

        // Digits differ in advance: 67 for 1, 93 for 4 and 91 for the rest, so numbers of equal
        // length can differ in width.
        const float D = 54f;
        Add('0', D, Loop(D));
        Add('1', 30, L(4, T - 16, 26, T, 26, 0));
        Add('2', D, L(0, T, D - K, T, D, T - K, D, M + 8, D - 8, M, 8, M, 0, M - 8, 0, 0, D, 0));
        Add('3', D, L(0, T, D - K, T, D, T - K, D, M + 8, D - 8, M, 12, M), L(D - 8, M, D, M - 8, D, K, D - K, 0, 0, 0));
        Add('4', 56, L(0, T, 0, 30, 56, 30), L(42, T, 42, 0));
        Add('5', D, L(D, T, 0, T, 0, M + 2, D - K, M + 2, D, M + 2 - K, D, K, D - K, 0, 0, 0));
        Add('6', D, L(D - 4, T, K, T, 0, T - K, 0, K, K, 0, D - K, 0, D, K, D, M + 2 - K, D - K, M + 2, 0, M + 2));
        Add('7', D, L(0, T, D, T, D, T - 10, 18, 0));
        Add('8', D, EightTop(D), EightBottom(D));
        Add('9', D, L(4, 0, D - K, 0, D, K, D, T - K, D - K, T, K, T, 0, T - K, 0, M - 2 + K, K, M - 2, D, M - 2));

        // Comes to -1, which Letter's added 37 turns back into an advance of 36; with no strokes,
        // the glyph has no pieces.
        Add(' ', SpaceWidth - 2 * PenX - Spacing);
        Add('.', 0, Dot(0, 0));
        Add(',', 0, L(2, 4, -6, -16));
        Add(':', 0, Dot(0, 0), Dot(0, M + 6));
        Add(';', 0, L(2, 4, -6, -16), Dot(0, M + 6));
        Add('!', 0, L(0, 28, 0, T), Dot(0, 0));
        Add('?', 52, L(0, T, 52 - K, T, 52, T - K, 52, M + 8, 44, M, 26, M, 26, 28), Dot(26, 0));
        Add('-', 30, L(0, M, 30, M));
        Add('\u2013', 40, L(0, M, 40, M));
        Add('\u2014', 70, L(0, M, 70, M));
        Add('+', 40, L(0, M, 40, M), L(20, M - 20, 20, M + 20));
        // The bars' centres are 28 apart and the pen is 22 high, which leaves a gap of 6.
        Add('=', 40, L(0, M + 14, 40, M + 14), L(0, M - 14, 40, M - 14));
        Add('/', 40, L(0, -4, 40, T + 4));
        Add('\'', 0, L(0, T, 0, T - 20));
        Add('\u2019', 0, L(0, T, 0, T - 20));
        Add('"', 20, L(0, T, 0, T - 20), L(20, T, 20, T - 20));
        Add('(', 16, L(16, T + 8, 0, T - 16, 0, 16, 16, -8));
        Add(')', 16, L(0, T + 8, 16, T - 16, 16, 16, 0, -8));
        Add('<', 36, L(36, T - 8, 0, M, 36, 8));
        Add('>', 36, L(0, T - 8, 36, M, 0, 8));
        Add('\u00b7', 0, Dot(0, M - 2));
        Add('\u00d7', 36, L(0, M + 18, 36, M - 18), L(0, M - 18, 36, M + 18));
        Add('\u2192', 46, L(0, M, 44, M), L(26, M + 20, 46, M, 26, M - 20));
        Add('\u2190', 46, L(46, M, 2, M), L(20, M + 20, 0, M, 20, M - 20));
        Add('\u2026', 68, Dot(0, 0), Dot(34, 0), Dot(68, 0));
        return new VectorFace("Stunt lettering", Ascent, Descent, glyphs);
    }

    static float[] L(params float[] xy) => xy;

    /// <summary>
    /// A 3-unit upward stroke, so the print is 26 wide and 25 high before the slant.
    /// </summary>
    static float[] Dot(float x, float y) => L(x, y, x, y + 3);

    /// <summary>
    /// The first point is repeated at the end because Letter joins only consecutive points and
    /// would leave the ring open.
    /// </summary>
    static float[] Loop(float w) =>
        L(Cut, 0, w - Cut, 0, w, Cut, w, Top - Cut, w - Cut, Top, Cut, Top, 0, Top - Cut, 0, Cut, Cut, 0);

    /// <summary>
    /// Inset on both sides, so it is narrower than the lower bowl; the two share the bar at Mid.
    /// </summary>
    static float[] EightTop(float w)
    {
        const float k = 11f, inset = 6f;
        float l = inset, r = w - inset;
        return L(l + k, Mid, r - k, Mid, r, Mid + k, r, Top - k, r - k, Top, l + k, Top, l, Top - k, l, Mid + k, l + k, Mid);
    }

    static float[] EightBottom(float w)
    {
        const float k = 11f;
        return L(Cut, 0, w - Cut, 0, w, Cut, w, Mid - k, w - k, Mid, k, Mid, 0, Mid - k, 0, Cut, Cut, 0);
    }

    /// <summary>A letter from its centre lines (x, y pairs): each stretch swept by the pen, then slanted.</summary>
    static VectorGlyph Letter(float width, float[][] strokes)
    {
        var pieces = new List<Vector2[]>();
        foreach (var stroke in strokes)
        {
            // This throws while Build is running, so face stays null and the next read of Face
            // fails again.
            if (stroke.Length < 2 || stroke.Length % 2 != 0) throw new ArgumentException("A stroke is a list of x, y pairs.");
            // The shift puts the pen's left and bottom edges at 0 for a centre line at 0; one at
            // Top then reaches 78 + 22 = 100.
            var points = Enumerable.Range(0, stroke.Length / 2).Select(i => new Vector2(stroke[2 * i] + PenX, stroke[2 * i + 1] + PenY)).ToArray();
            // A lone point has no stretch for the loop below to sweep, so it gets a single print.
            if (points.Length == 1) pieces.Add(Slanted(Pen(points[0])));
            for (int i = 0; i + 1 < points.Length; i++) pieces.Add(Slanted(Sweep(points[i], points[i + 1])));
        }
        // A width of 58 advances 58 + 26 + 11 = 95. The lean is left out, as it shifts neighbours
        // equally at any given height.
        return new VectorGlyph(width + 2 * PenX + Spacing, pieces);
    }

    /// <summary>
    /// A shear about the baseline: a point at height 100 moves right by 21, one at 0 stays.
    /// Convexity and winding survive it, so it can follow the hull.
    /// </summary>
    static Vector2[] Slanted(Vector2[] piece) => piece.Select(p => new Vector2(p.X + p.Y * Slant, p.Y)).ToArray();

    /// <summary>
    /// Listed counter-clockwise, matching Hull's output, since a single print is used without
    /// passing through Hull.
    /// </summary>
    static readonly Vector2[] pen =
    {
        new(PenX, -PenY + PenCut), new(PenX, PenY - PenCut), new(PenX - PenCut, PenY), new(-PenX + PenCut, PenY),
        new(-PenX, PenY - PenCut), new(-PenX, -PenY + PenCut), new(-PenX + PenCut, -PenY), new(PenX - PenCut, -PenY),
    };

    static Vector2[] Pen(Vector2 at) => pen.Select(p => p + at).ToArray();

    /// <summary>The pen dragged from <paramref name="a"/> to <paramref name="b"/>: the convex hull of its two prints.</summary>
    static Vector2[] Sweep(Vector2 a, Vector2 b) => Hull(Pen(a).Concat(Pen(b)));

    /// <summary>The convex hull, counter-clockwise (monotone chain).</summary>
    static Vector2[] Hull(IEnumerable<Vector2> points)
    {
        // The chain needs points sorted by x, then y.
        var p = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        if (p.Length < 3) return p;
        var hull = new Vector2[2 * p.Length];
        int k = 0;
        // Lower edge, left to right: points that make a right turn or lie on a straight line are
        // dropped.
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0) k--;
            hull[k++] = p[i];
        }
        // Upper edge, going back from the last point, which is already stored; lower stops the
        // popping from eating into the finished lower edge.
        for (int i = p.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0) k--;
            hull[k++] = p[i];
        }
        // The way back ends on the starting point, so that repeat is cut off.
        return hull[..(k - 1)];
    }

    /// <summary>
    /// Positive when o, a, b turn left: (0,0), (1,0), (1,1) gives 1. Zero means they are in line.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}

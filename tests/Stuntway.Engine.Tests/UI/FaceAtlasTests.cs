/*
 * Checks how FaceAtlas.Build turns vector letter shapes into one shared coverage image. The tests
 * build from BoxFace, a face holding just 'A' and '-', so expected sizes follow from simple
 * arithmetic: the pixel size divided by the 10-unit line is the scale. TryGet then yields a
 * letter's placement, and Pixel reads the coverage inside it.
 */
using System.Numerics;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Engine.Tests.UI;

public class FaceAtlasTests
{
    /// <summary>A face of one letter: a box from x0 to x1 and from the baseline to y1, in a line 10 units high.</summary>
    static VectorFace BoxFace(float x0, float x1, float y1) => new("box", ascent: 10, descent: 0, new Dictionary<int, VectorGlyph>
    {
        ['A'] = new VectorGlyph(12, new[] { new[] { new Vector2(x0, 0), new Vector2(x1, 0), new Vector2(x1, y1), new Vector2(x0, y1) } }),
        ['-'] = new VectorGlyph(6, new[] { new[] { new Vector2(0, 4), new Vector2(4, 4), new Vector2(4, 6), new Vector2(0, 6) },
                                             new[] { new Vector2(2, 4), new Vector2(6, 4), new Vector2(6, 6), new Vector2(2, 6) } }),
    });

    /// <summary>
    /// Coverage is one row-major byte array for the whole atlas, so x and y count from the letter's
    /// own corner and are shifted by its placement first.
    /// </summary>
    static byte Pixel(FaceAtlas atlas, FaceAtlas.Letter l, int x, int y) => atlas.Coverage[(l.Y + y) * atlas.Width + l.X + x];

    [Fact]
    public void A_letter_covers_exactly_its_area_with_smooth_part_pixels()
    {
        // 10 units of line in 20 pixels: the box from 0 to 4.25 units is 8.5 pixels wide and 16 high.
        var atlas = FaceAtlas.Build(BoxFace(0, 4.25f, 8), 20, Array.Empty<int>());
        Assert.True(atlas.TryGet('A', out var a));
        // The width of 8.5 pixels is rounded up to 9, so the half-covered column is kept.
        Assert.Equal((9, 16), (a.Width, a.Height));
        Assert.Equal(4f, a.OffsetY);   // the top of the box is 2 units under the top of the line
        // The glyph advances 12 units, and 12 * 2 pixels per unit is 24.
        Assert.Equal(24f, a.Advance);
        Assert.Equal(255, Pixel(atlas, a, 0, 0));
        Assert.Equal(255, Pixel(atlas, a, 7, 15));
        Assert.InRange(Pixel(atlas, a, 8, 8), 125, 130);   // half of the last column
    }

    [Fact]
    public void Overlapping_pieces_are_counted_once()
    {
        // At 10 pixels the scale is 1, so the dash's boxes span columns 0 to 3 and 2 to 5 and
        // share columns 2 and 3.
        var atlas = FaceAtlas.Build(BoxFace(0, 4, 8), 10, Array.Empty<int>());
        Assert.True(atlas.TryGet('-', out var dash));
        Assert.Equal(6, dash.Width);
        for (int x = 0; x < dash.Width; x++) Assert.Equal(255, Pixel(atlas, dash, x, 0));
    }

    [Fact]
    public void Small_and_accented_letters_share_their_capital_and_unknown_ones_are_left_out()
    {
        // The face has no shape for the euro sign, so asking for it must not create an entry.
        var atlas = FaceAtlas.Build(BoxFace(0, 4, 8), 20, new[] { 'a', '\u00e1', '\u00c0', '\u20ac' }.Select(c => (int)c));
        Assert.True(atlas.TryGet('A', out var a));
        foreach (char c in "a\u00e1\u00c0")
        {
            Assert.True(atlas.TryGet(c, out var same), $"'{c}' is set as A");
            // The whole placement is compared, so these letters point at the same pixels rather
            // than at equal copies elsewhere.
            Assert.Equal(a, same);
        }
        Assert.False(atlas.TryGet('\u20ac', out _));
        Assert.False(atlas.TryGet('B', out _));
    }

    [Fact]
    public void Letters_do_not_overlap_in_the_atlas()
    {
        var atlas = FaceAtlas.Build(BoxFace(0, 4, 8), 64, Array.Empty<int>());
        // Distinct folds letters that share a placement, leaving one box for each of the two
        // shapes.
        var boxes = atlas.Letters.Values.Distinct().ToList();
        Assert.Equal(2, boxes.Count);
        var (p, q) = (boxes[0], boxes[1]);
        // Two boxes are apart as soon as one axis separates them by the gap, so one true case of
        // the four is enough.
        bool apart = p.X + p.Width + FaceAtlas.Gap <= q.X || q.X + q.Width + FaceAtlas.Gap <= p.X
            || p.Y + p.Height + FaceAtlas.Gap <= q.Y || q.Y + q.Height + FaceAtlas.Gap <= p.Y;
        Assert.True(apart, $"{p} and {q} are closer than the gap");
        Assert.All(boxes, b => Assert.True(b.X + b.Width <= atlas.Width && b.Y + b.Height <= atlas.Height));
    }
}

/*
 * Checks the outline rings that GlyphOutline.Build grows for the letters of a font atlas. Atlas
 * draws three letters by hand, and Build returns a larger picture with the old atlas on top, a
 * cell for each letter's ring below it, and a chain of halved levels. The tests compare the rings
 * with the sixteen shifted copies they stand for, bound their reach, check the layout and weigh
 * the ring of a smaller level. Cells are looked up by the letter's Box in the atlas, and grown.Pad
 * leads from cell to letter coordinates.
 */
using Xunit;
using Box = Stuntway.Desktop.GlyphOutline.Box;

namespace Stuntway.Desktop.Tests;

public class GlyphOutlineTests
{
    /// <summary>
    /// A small atlas of three letters: a solid block, a thin upright stroke with soft edges, and a ring's worth of
    /// disc; the stroke sits two pixels from the block, closer than any ring reaches.
    /// </summary>
    sealed class Atlas
    {
        public const int Width = 64, Height = 64;
        public readonly byte[] Coverage = new byte[Width * Height];
        /// <summary>
        /// Each box is x, y, width, height. The block's last column is 19 and the stroke's first is
        /// 22, which leaves columns 20 and 21 empty.
        /// </summary>
        public readonly Box Block = new(4, 4, 16, 20), Stroke = new(22, 4, 5, 24), Disc = new(34, 30, 21, 21);

        public Atlas()
        {
            Fill(Block, (_, _) => 255);
            Fill(Stroke, (x, _) => x is 0 or 4 ? 96 : 255);
            // A disc of radius 9 (81 is 9 squared) around (10, 10): it fills 1 to 19 of its 21
            // pixels each way, so the outermost pixels of its box stay empty.
            Fill(Disc, (x, y) => (x - 10) * (x - 10) + (y - 10) * (y - 10) <= 81 ? 255 : 0);
        }

        /// <summary>
        /// The value function gets coordinates counted from the box's own corner, not from the
        /// atlas's.
        /// </summary>
        void Fill(Box b, Func<int, int, int> value)
        {
            for (int y = 0; y < b.Height; y++)
                for (int x = 0; x < b.Width; x++) Coverage[(b.Y + y) * Width + b.X + x] = (byte)value(x, y);
        }

        public Box[] Letters => new[] { Block, Stroke, Disc };
    }

    /// <summary>
    /// Points outside the level read as 0, so callers may look past an edge without a check of
    /// their own.
    /// </summary>
    static int At(GlyphOutline.Grown grown, int level, int x, int y) =>
        x < 0 || y < 0 || x >= grown.LevelWidth(level) || y >= grown.LevelHeight(level) ? 0 : grown.Levels[level][y * grown.LevelWidth(level) + x];

    /// <summary>The most a ring has within a pixel of a point of its cell.</summary>
    static int NearMost(GlyphOutline.Grown grown, int x, int y)
    {
        // The pixel of slack makes up for rounding a copy's offset to whole pixels: an offset of
        // 1.5 is rounded to 2, half a pixel off.
        int most = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++) most = Math.Max(most, At(grown, 0, x + dx, y + dy));
        return most;
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    [InlineData(8f)]
    public void A_ring_covers_what_every_one_of_the_sixteen_copies_covers(float radius)
    {
        var atlas = new Atlas();
        var grown = GlyphOutline.Build(atlas.Coverage, Atlas.Width, Atlas.Height, atlas.Letters, radius);
        foreach (var letter in atlas.Letters)
        {
            var cell = grown.Cells[letter];
            foreach (var d in GlyphOutline.Around)
                for (int y = 0; y < letter.Height; y++)
                    for (int x = 0; x < letter.Width; x++)
                    {
                        int a = atlas.Coverage[(letter.Y + y) * Atlas.Width + letter.X + x];
                        // Pixels without coverage ask nothing of the ring.
                        if (a == 0) continue;
                        // Where this copy puts the letter's pixel in the cell.
                        int cx = cell.X + grown.Pad + x + (int)MathF.Round(d.X * radius);
                        int cy = cell.Y + grown.Pad + y + (int)MathF.Round(d.Y * radius);
                        int ring = NearMost(grown, cx, cy);
                        // A copy is drawn at CopyOpacity, so a soft edge pixel of 96 asks for less
                        // of the ring than a full one of 255; the 2 allows for rounding to bytes.
                        Assert.True(ring >= GlyphOutline.CopyOpacity * a - 2,
                            $"radius {radius}: the copy toward ({d.X:F2}, {d.Y:F2}) covers {a} at ({x}, {y}) of {letter}, the ring only {ring}");
                    }
        }
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    [InlineData(8f)]
    public void A_ring_reaches_no_further_than_its_radius_and_holds_nothing_of_a_neighbour(float radius)
    {
        var atlas = new Atlas();
        var grown = GlyphOutline.Build(atlas.Coverage, Atlas.Width, Atlas.Height, atlas.Letters, radius);
        foreach (var letter in atlas.Letters)
        {
            var cell = grown.Cells[letter];
            // The cell leaves Pad pixels free on both sides of the letter, which is the room the
            // ring grows into.
            Assert.Equal(letter.Width + 2 * grown.Pad, cell.Width);
            for (int y = 0; y < cell.Height; y++)
                for (int x = 0; x < cell.Width; x++)
                {
                    if (At(grown, 0, cell.X + x, cell.Y + y) == 0) continue;
                    // Taking off Pad turns cell coordinates into letter coordinates, which are
                    // negative to the left of and above the letter.
                    double nearest = NearestCovered(atlas, letter, x - grown.Pad, y - grown.Pad);
                    // Distance is measured to this letter's pixels alone, so light picked up from
                    // a neighbour shows as a reach that is too long. For radius 4 the limit is 5.5
                    // pixels, while the stroke's far column lies 7 from the block.
                    Assert.True(nearest <= radius + 1.5, $"radius {radius}: {letter}'s ring lights ({x}, {y}) of its cell, {nearest:F1} pixels from the letter");
                }
        }
    }

    static double NearestCovered(Atlas atlas, Box letter, int x, int y)
    {
        // Tries every pixel of the letter and counts soft edges as covered. A letter without any
        // coverage would keep MaxValue and fail the caller's limit.
        double best = double.MaxValue;
        for (int j = 0; j < letter.Height; j++)
            for (int i = 0; i < letter.Width; i++)
                if (atlas.Coverage[(letter.Y + j) * Atlas.Width + letter.X + i] > 0) best = Math.Min(best, Math.Sqrt((i - x) * (i - x) + (j - y) * (j - y)));
        return best;
    }

    [Fact]
    public void The_face_keeps_its_own_letters_where_they_were_and_every_cell_stands_apart()
    {
        var atlas = new Atlas();
        // The block is passed twice on purpose: four boxes go in, and three cells must come out.
        var grown = GlyphOutline.Build(atlas.Coverage, Atlas.Width, Atlas.Height, atlas.Letters.Append(atlas.Block), 4f);
        // The old atlas has to stay at the same coordinates in the full-size level, or the
        // letters' existing positions would point at the wrong pixels.
        for (int y = 0; y < Atlas.Height; y++)
            for (int x = 0; x < Atlas.Width; x++) Assert.Equal(atlas.Coverage[y * Atlas.Width + x], At(grown, 0, x, y));
        Assert.Equal(3, grown.Cells.Count);
        var cells = grown.Cells.Values.ToList();
        foreach (var a in cells)
        {
            Assert.True(a.Y >= Atlas.Height + GlyphOutline.CellGap && a.X + a.Width <= grown.Width && a.Y + a.Height <= grown.Height, $"{a} lies outside the grown part");
            foreach (var b in cells.Where(b => b != a))
            {
                // A gap along one axis is enough: cells side by side may share rows, and cells
                // above one another may share columns.
                bool apart = a.X + a.Width + GlyphOutline.CellGap <= b.X || b.X + b.Width + GlyphOutline.CellGap <= a.X
                    || a.Y + a.Height + GlyphOutline.CellGap <= b.Y || b.Y + b.Height + GlyphOutline.CellGap <= a.Y;
                Assert.True(apart, $"{a} and {b} are closer than {GlyphOutline.CellGap} pixels");
            }
        }
        // 128 is 2 to the 7th, so the height can be halved seven times without a remainder.
        Assert.Equal(0, grown.Height % 128);
        // The last level's longer side is a single pixel, so the chain of levels runs all the way
        // down.
        Assert.Equal(1, Math.Max(grown.LevelWidth(grown.LevelCount - 1), grown.LevelHeight(grown.LevelCount - 1)));
        Assert.Equal(grown.LevelCount, grown.Levels.Count);
    }

    [Fact]
    public void A_far_texts_ring_keeps_the_weight_the_copies_gave_it()
    {
        // Sixteen copies of a far text each read the blurred smaller copy of the letter, so a thin stroke's ring is
        // heavier there than the full-size ring blurred down: the smaller copies hold rings of their own.
        var atlas = new Atlas();
        var grown = GlyphOutline.Build(atlas.Coverage, Atlas.Width, Atlas.Height, atlas.Letters, 4f);
        var cell = grown.Cells[atlas.Stroke];
        long own = 0, halved = 0;
        // Level 2 is a quarter of the full size each way, so the cell's bounds are divided by 4.
        // Both sums run over the same blocks, so rounding at the cell's edge affects them alike.
        for (int y = cell.Y / 4; y < (cell.Y + cell.Height) / 4; y++)
            for (int x = cell.X / 4; x < (cell.X + cell.Width) / 4; x++)
            {
                own += At(grown, 2, x, y);
                for (int j = 0; j < 4; j++)
                    for (int i = 0; i < 4; i++) halved += At(grown, 0, 4 * x + i, 4 * y + j);
            }
        // One pixel of level 2 stands for 4 * 4 = 16 full-size ones, hence the factor. The small
        // ring must weigh over 4 percent more than the average of the large one, which plain
        // halving would not give.
        Assert.True(own * 16 > halved * 1.04, $"the far ring weighs {own * 16}, no more than the near one blurred ({halved})");
    }
}

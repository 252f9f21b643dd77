using System.Numerics;

namespace Stuntway.Desktop;

/// <summary>
/// A face's letters grown by an outline ring, made once when the face is loaded, so an outlined text is one pass of
/// the grown letters under its own instead of sixteen offset copies of it (each copy a blended quad a letter, which
/// under a software rasteriser costs more than the rest of the display). A grown letter holds exactly what the
/// sixteen copies, moved out round a circle of the ring's radius and laid over each other at
/// <see cref="CopyOpacity"/>, cover together: where two overlap the ring is nearly opaque, where only one reaches
/// (the outer fringe) it is as faint as one copy.
/// Each grown letter sits in its own cell below the face's own letters, with empty pixels round it, so the smaller
/// copies the texture blends between do not bleed into the next letter.
/// </summary>
internal static class GlyphOutline
{
    /// <summary>How opaque each of the sixteen copies is that a ring stands for.</summary>
    public const float CopyOpacity = 0.85f;

    /// <summary>Empty pixels between cells: at least one texel apart in the copies of a 16th of the size.</summary>
    public const int CellGap = 16;

    /// <summary>The grown atlas's height is a multiple of this, so each smaller copy halves it exactly.</summary>
    const int HeightStep = 128;

    /// <summary>Sixteen directions round a circle: an even outline even where it is thick.</summary>
    public static readonly Vector2[] Around = Enumerable.Range(0, 16)
        .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16))).ToArray();

    /// <summary>A rectangle of whole pixels in an atlas.</summary>
    public readonly record struct Box(int X, int Y, int Width, int Height);

    /// <summary>
    /// The atlas grown: the face's own pixels where they were, each letter's ring in a cell below them, and for
    /// each letter's box its cell (the box grown by <see cref="Pad"/> on every side). <see cref="Levels"/> holds
    /// the texture's smaller copies too, each half the last down to one pixel: a ring in a smaller copy is made
    /// from that copy's letters, as sixteen copies of a far text would read them, so a small outlined text keeps
    /// the weight the copies gave it.
    /// </summary>
    public sealed record Grown(int Width, int Height, IReadOnlyList<byte[]> Levels, IReadOnlyDictionary<Box, Box> Cells, int Pad)
    {
        public byte[] Coverage => Levels[0];

        /// <summary>How many copies a full chain has, the largest side halved down to one pixel.</summary>
        public int LevelCount => 1 + (int)Math.Log2(Math.Max(Width, Height));

        public int LevelWidth(int level) => Math.Max(1, Width >> level);

        public int LevelHeight(int level) => Math.Max(1, Height >> level);
    }

    /// <summary>
    /// Grows every letter of a coverage atlas (one byte a pixel, rows from the top) by a ring of
    /// <paramref name="radius"/> pixels. Letters that share pixels share a cell. Only a letter's own box is read,
    /// so a neighbour packed close by never shows in its ring.
    /// </summary>
    public static Grown Build(byte[] coverage, int width, int height, IEnumerable<Box> letters, float radius)
    {
        if (coverage.Length != width * height) throw new ArgumentException("The coverage is not width by height pixels.", nameof(coverage));
        if (radius <= 0) throw new ArgumentOutOfRangeException(nameof(radius), "A ring has a radius above zero.");
        int pad = (int)MathF.Ceiling(radius) + 1;
        var boxes = letters.Where(b => b.Width > 0 && b.Height > 0).Distinct()
            .OrderByDescending(b => b.Height).ThenBy(b => b.Y).ThenBy(b => b.X).ToList();
        var cells = Place(boxes, pad, width, height, out int grownWidth, out int grownHeight);
        var top = new byte[grownWidth * grownHeight];
        for (int row = 0; row < height; row++) Array.Copy(coverage, row * width, top, row * grownWidth, width);
        var levels = new List<byte[]> { top };
        var grown = new Grown(grownWidth, grownHeight, levels, cells, pad);
        for (int level = 0; level < grown.LevelCount; level++)
        {
            if (level > 0) levels.Add(Half(levels[level - 1], grown.LevelWidth(level - 1), grown.LevelHeight(level - 1)));
            // Cells stay apart while the gap between them is a pixel or more; below that a text is a few pixels
            // high and the halved rings serve.
            if (CellGap >> level < 1) continue;
            var pixels = levels[level];
            int w = grown.LevelWidth(level), l = level;
            // Each cell is written by one letter alone, so the letters can be grown side by side.
            Parallel.ForEach(cells, pair => Ring(pixels, w, l, pair.Key, pair.Value, pad, radius));
        }
        return grown;
    }

    /// <summary>Shelves of cells below the face's own pixels, tallest first.</summary>
    static Dictionary<Box, Box> Place(List<Box> boxes, int pad, int width, int height, out int grownWidth, out int grownHeight)
    {
        width = grownWidth = Math.Max(width, boxes.Select(b => b.Width + 2 * pad + 2 * CellGap).DefaultIfEmpty(0).Max());
        var cells = new Dictionary<Box, Box>();
        int x = CellGap, y = height + CellGap, shelf = 0;
        foreach (var b in boxes)
        {
            int w = b.Width + 2 * pad, h = b.Height + 2 * pad;
            if (x + w + CellGap > width)
            {
                x = CellGap;
                y += shelf + CellGap;
                shelf = 0;
            }
            cells[b] = new Box(x, y, w, h);
            x += w + CellGap;
            shelf = Math.Max(shelf, h);
        }
        int end = y + shelf + CellGap;
        grownHeight = (end + HeightStep - 1) / HeightStep * HeightStep;
        return cells;
    }

    /// <summary>The next smaller copy: each pixel the mean of the four it covers, as the GPU makes them.</summary>
    static byte[] Half(byte[] pixels, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var half = new byte[w * h];
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                half[y * w + x] = (byte)((pixels[y0 * width + x0] + pixels[y0 * width + x1] + pixels[y1 * width + x0] + pixels[y1 * width + x1] + 2) / 4);
            }
        }
        return half;
    }

    /// <summary>
    /// One letter's ring in one copy of the texture: each pixel of the cell is darkened by each of the sixteen
    /// copies in turn, the copy's coverage read between that copy's pixels of the letter as a texture reads them.
    /// </summary>
    static void Ring(byte[] pixels, int width, int level, Box letter, Box cell, int pad, float radius)
    {
        int s = 1 << level;
        int cx0 = cell.X / s, cy0 = cell.Y / s;
        int cw = (cell.X + cell.Width + s - 1) / s - cx0, ch = (cell.Y + cell.Height + s - 1) / s - cy0;
        // The letter's pixels in this copy (every one its box touches), in a frame of clear pixels wide enough
        // for every copy's reach, so reading them needs no bounds.
        var box = new Box(letter.X / s, letter.Y / s, (letter.X + letter.Width + s - 1) / s - letter.X / s, (letter.Y + letter.Height + s - 1) / s - letter.Y / s);
        int frame = pad + (int)MathF.Ceiling(radius) + 3;
        int fw = box.Width + 2 * frame;
        var framed = new float[fw * (box.Height + 2 * frame)];
        for (int y = 0; y < box.Height; y++)
            for (int x = 0; x < box.Width; x++) framed[(y + frame) * fw + x + frame] = pixels[(box.Y + y) * width + box.X + x] / 255f;
        var clear = new float[cw * ch];
        Array.Fill(clear, 1f);
        foreach (var d in Around)
        {
            // A cell pixel shows what the letter has d·radius back from the matching point; in this copy's pixels
            // that point is a fixed step from the pixel, so one split into whole pixels and a fraction serves all.
            float bx = ((cx0 + 0.5f) * s - cell.X - pad + letter.X - d.X * radius) / s - 0.5f - box.X;
            float by = ((cy0 + 0.5f) * s - cell.Y - pad + letter.Y - d.Y * radius) / s - 0.5f - box.Y;
            int ox = (int)MathF.Floor(bx), oy = (int)MathF.Floor(by);
            float fx = bx - ox, fy = by - oy;
            float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;
            for (int cy = 0; cy < ch; cy++)
            {
                int from = (cy + oy + frame) * fw + ox + frame;
                for (int cx = 0; cx < cw; cx++)
                {
                    int i = from + cx;
                    float a = w00 * framed[i] + w10 * framed[i + 1] + w01 * framed[i + fw] + w11 * framed[i + fw + 1];
                    clear[cy * cw + cx] *= 1f - CopyOpacity * a;
                }
            }
        }
        for (int cy = 0; cy < ch; cy++)
            for (int cx = 0; cx < cw; cx++)
                pixels[(cy0 + cy) * width + cx0 + cx] = (byte)MathF.Round(255f * (1f - clear[cy * cw + cx]));
    }
}

using System.Numerics;

namespace Stuntway.Engine.UI;

/// <summary>
/// A <see cref="VectorFace"/> rasterised once into one coverage image: each letter's pixels (alpha 0 to 255,
/// smoothed at the edges) with where it sits on a line and how far it moves the pen, at a line height of
/// <see cref="LineHeight"/> pixels. Letters that stand for others (a small letter for its capital) share pixels.
/// </summary>
public sealed class FaceAtlas
{
    /// <summary>Sub-rows sampled across each pixel row; the coverage along a row is exact.</summary>
    const int SubRows = 5;

    /// <summary>Empty pixels round every letter, so the smaller copies a texture blends between do not bleed.</summary>
    public const int Gap = 6;

    /// <summary>Where one letter's pixels are and how it is set, in pixels at <see cref="LineHeight"/>.</summary>
    /// <param name="OffsetX">From the pen to the left of the pixels.</param>
    /// <param name="OffsetY">From the top of the line to the top of the pixels.</param>
    public readonly record struct Letter(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance);

    readonly Dictionary<int, Letter> letters;

    FaceAtlas(int width, int height, byte[] coverage, Dictionary<int, Letter> letters, int lineHeight, string name)
    {
        Width = width;
        Height = height;
        Coverage = coverage;
        this.letters = letters;
        LineHeight = lineHeight;
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int LineHeight { get; }

    /// <summary>One byte a pixel, row by row from the top: how much of it the letters cover.</summary>
    public byte[] Coverage { get; }

    public IReadOnlyDictionary<int, Letter> Letters => letters;

    public bool TryGet(int codepoint, out Letter letter) => letters.TryGetValue(codepoint, out letter);

    /// <summary>Rasterises every letter of <paramref name="face"/> that stands for one of <paramref name="codepoints"/>.</summary>
    public static FaceAtlas Build(VectorFace face, int lineHeight, IEnumerable<int> codepoints)
    {
        if (lineHeight < 4) throw new ArgumentOutOfRangeException(nameof(lineHeight), "A line is at least 4 pixels high.");
        float scale = lineHeight / face.LineHeight;
        var drawn = new Dictionary<int, Raster>();
        var standsFor = new Dictionary<int, int>();
        foreach (int c in codepoints.Concat(face.OwnCodepoints).Distinct())
        {
            int own = face.Resolve(c);
            if (own < 0) continue;
            standsFor[c] = own;
            if (!drawn.ContainsKey(own)) drawn[own] = Rasterise(face.Glyph(own)!, face.Ascent, scale);
        }

        var placed = Pack(drawn, out int width, out int height);
        var coverage = new byte[width * height];
        var letters = new Dictionary<int, Letter>();
        foreach (var (own, raster) in drawn)
        {
            var (x, y) = placed[own];
            for (int row = 0; row < raster.Height; row++)
                Array.Copy(raster.Pixels, row * raster.Width, coverage, (y + row) * width + x, raster.Width);
        }
        foreach (var (c, own) in standsFor)
        {
            var r = drawn[own];
            var (x, y) = placed[own];
            letters[c] = new Letter(x, y, r.Width, r.Height, r.OffsetX, r.OffsetY, r.Advance);
        }
        return new FaceAtlas(width, height, coverage, letters, lineHeight, face.Name);
    }

    sealed record Raster(int Width, int Height, byte[] Pixels, float OffsetX, float OffsetY, float Advance);

    /// <summary>A letter's pieces in pixels (y down from the top of the line), filled into the smallest whole-pixel box.</summary>
    static Raster Rasterise(VectorGlyph glyph, float ascent, float scale)
    {
        var pieces = glyph.Pieces.Select(p => p.Select(v => new Vector2(v.X * scale, (ascent - v.Y) * scale)).ToArray()).ToList();
        float advance = glyph.Advance * scale;
        if (pieces.Count == 0 || pieces.All(p => p.Length < 3)) return new Raster(0, 0, Array.Empty<byte>(), 0, 0, advance);
        var all = pieces.SelectMany(p => p).ToArray();
        int x0 = (int)MathF.Floor(all.Min(v => v.X)), y0 = (int)MathF.Floor(all.Min(v => v.Y));
        int x1 = (int)MathF.Ceiling(all.Max(v => v.X)), y1 = (int)MathF.Ceiling(all.Max(v => v.Y));
        int w = Math.Max(1, x1 - x0), h = Math.Max(1, y1 - y0);
        var origin = new Vector2(x0, y0);
        foreach (var p in pieces)
            for (int i = 0; i < p.Length; i++) p[i] -= origin;

        var sum = new float[w * h];
        var spans = new List<(float From, float To)>();
        for (int row = 0; row < h; row++)
            for (int s = 0; s < SubRows; s++)
            {
                float y = row + (s + 0.5f) / SubRows;
                spans.Clear();
                foreach (var p in pieces)
                    if (SpanAt(p, y) is { } span) spans.Add(span);
                AddCoverage(Merge(spans), sum, row * w, w, 1f / SubRows);
            }

        var pixels = new byte[w * h];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)Math.Clamp((int)MathF.Round(sum[i] * 255f), 0, 255);
        return new Raster(w, h, pixels, x0, y0, advance);
    }

    /// <summary>Where a horizontal line crosses a convex piece: from its leftmost to its rightmost crossing.</summary>
    static (float From, float To)? SpanAt(Vector2[] piece, float y)
    {
        float from = float.MaxValue, to = float.MinValue;
        for (int i = 0; i < piece.Length; i++)
        {
            var a = piece[i];
            var b = piece[(i + 1) % piece.Length];
            if ((a.Y <= y) == (b.Y <= y)) continue;
            float x = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            from = MathF.Min(from, x);
            to = MathF.Max(to, x);
        }
        return from < to ? (from, to) : null;
    }

    /// <summary>The union of overlapping spans, so a pixel under two pieces is counted once.</summary>
    static List<(float From, float To)> Merge(List<(float From, float To)> spans)
    {
        spans.Sort((a, b) => a.From.CompareTo(b.From));
        var merged = new List<(float From, float To)>();
        foreach (var s in spans)
        {
            if (merged.Count > 0 && s.From <= merged[^1].To)
                merged[^1] = (merged[^1].From, MathF.Max(merged[^1].To, s.To));
            else merged.Add(s);
        }
        return merged;
    }

    static void AddCoverage(List<(float From, float To)> spans, float[] sum, int rowStart, int width, float weight)
    {
        foreach (var (from, to) in spans)
        {
            float a = Math.Clamp(from, 0, width), b = Math.Clamp(to, 0, width);
            for (int x = (int)a; x < width && x < b; x++)
            {
                float covered = MathF.Min(b, x + 1) - MathF.Max(a, x);
                if (covered > 0) sum[rowStart + x] += covered * weight;
            }
        }
    }

    /// <summary>Shelves of letters, tallest first, in a square-ish power-of-two image.</summary>
    static Dictionary<int, (int X, int Y)> Pack(Dictionary<int, Raster> drawn, out int width, out int height)
    {
        long area = drawn.Values.Sum(r => (long)(r.Width + Gap) * (r.Height + Gap));
        width = 64;
        while ((long)width * width < area * 1.3) width *= 2;
        width = Math.Max(width, drawn.Values.Select(r => r.Width + 2 * Gap).DefaultIfEmpty(0).Max());
        var placed = new Dictionary<int, (int, int)>();
        int x = Gap, y = Gap, shelf = 0;
        foreach (var (c, r) in drawn.OrderByDescending(d => d.Value.Height).ThenBy(d => d.Key))
        {
            if (x + r.Width + Gap > width)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }
            placed[c] = (x, y);
            x += r.Width + Gap;
            shelf = Math.Max(shelf, r.Height);
        }
        height = 64;
        while (height < y + shelf + Gap) height *= 2;
        return placed;
    }
}

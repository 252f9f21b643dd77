using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntway.Engine.UI;

namespace Stuntway.Desktop;

/// <summary>
/// One face ready to draw: its letters' places in a texture and how each is set, looked up without touching raylib's
/// text functions (which convert every string they are given), so measuring and drawing a text makes no garbage.
/// </summary>
internal sealed class GlyphSet : IDisposable
{
    /// <summary>A letter in pixels at <see cref="LineHeight"/>: its rectangle in the texture and its setting.</summary>
    public readonly record struct Letter(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    readonly Dictionary<int, Letter> letters;
    readonly Letter[] ascii = new Letter[128];
    readonly bool[] hasAscii = new bool[128];
    readonly bool ownsTexture;
    readonly Letter fallback;

    GlyphSet(string name, Texture2D texture, bool ownsTexture, float lineHeight, float spacing, Dictionary<int, Letter> letters)
    {
        Name = name;
        Texture = texture;
        this.ownsTexture = ownsTexture;
        LineHeight = lineHeight;
        SpacingPerSize = spacing;
        this.letters = letters;
        foreach (var (c, l) in letters)
            if (c < 128)
            {
                ascii[c] = l;
                hasAscii[c] = true;
            }
        fallback = letters.TryGetValue('?', out var q) ? q : default;
    }

    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>The line height the letters were made at; a text of size S draws them scaled by S over this.</summary>
    public float LineHeight { get; }

    /// <summary>Extra space between letters, as a fraction of the text's size.</summary>
    public float SpacingPerSize { get; }

    /// <summary>The letter for a codepoint, or the face's "?" when it has none.</summary>
    public Letter this[int codepoint]
    {
        get
        {
            if ((uint)codepoint < 128) return hasAscii[codepoint] ? ascii[codepoint] : fallback;
            return letters.TryGetValue(codepoint, out var l) ? l : fallback;
        }
    }

    /// <summary>The width of a line at a text size, in pixels.</summary>
    public float Measure(ReadOnlySpan<char> line, float size)
    {
        float scale = size / LineHeight, width = 0;
        int count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            width += this[rune.Value].Advance * scale;
            count++;
        }
        return count == 0 ? 0 : width + (count - 1) * SpacingPerSize * size;
    }

    /// <summary>
    /// The same letters grown by the outline ring, in the same texture, so an outlined text binds one texture for
    /// both passes; null when the face was loaded without rings.
    /// </summary>
    public GlyphSet? Outline { get; private set; }

    /// <summary>The outline ring's radius as a share of a text's size.</summary>
    public float OutlineShare { get; private set; }

    /// <summary>
    /// The letters of a TrueType font raylib has loaded. Without a ring the font keeps its texture; with one the
    /// set draws from its own copy of the font's pixels with the grown letters below them.
    /// </summary>
    public static unsafe GlyphSet FromFont(Font font, string name, float spacingPerSize, float outlineShare, bool withRings)
    {
        var letters = new Dictionary<int, Letter>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            letters[glyph.Value] = new Letter(rec, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width);
        }
        if (!withRings) return new GlyphSet(name, font.Texture, ownsTexture: false, font.BaseSize, spacingPerSize, letters) { OutlineShare = outlineShare };
        var coverage = CoverageOf(font.Texture);
        return WithRings(name, coverage, font.Texture.Width, font.Texture.Height, font.BaseSize, spacingPerSize, letters, outlineShare);
    }

    /// <summary>A face drawn in code, rasterised into its atlas, with its letters' rings below them.</summary>
    public static GlyphSet FromAtlas(FaceAtlas atlas, float outlineShare)
    {
        var letters = new Dictionary<int, Letter>();
        foreach (var (c, l) in atlas.Letters)
            letters[c] = new Letter(new Rectangle(l.X, l.Y, l.Width, l.Height), l.OffsetX, l.OffsetY, l.Advance);
        return WithRings(atlas.Name, atlas.Coverage, atlas.Width, atlas.Height, atlas.LineHeight, 0f, letters, outlineShare);
    }

    static GlyphSet WithRings(string name, byte[] coverage, int width, int height, float lineHeight, float spacing, Dictionary<int, Letter> letters, float outlineShare)
    {
        var grown = GlyphOutline.Build(coverage, width, height, letters.Values.Select(l => BoxOf(l.Source)), lineHeight * outlineShare);
        var texture = Upload(grown);
        var rings = new Dictionary<int, Letter>();
        foreach (var (c, l) in letters)
        {
            if (!grown.Cells.TryGetValue(BoxOf(l.Source), out var cell))
            {
                rings[c] = l;
                continue;
            }
            rings[c] = new Letter(new Rectangle(cell.X, cell.Y, cell.Width, cell.Height), l.OffsetX - grown.Pad, l.OffsetY - grown.Pad, l.Advance);
        }
        var set = new GlyphSet(name, texture, ownsTexture: true, lineHeight, spacing, letters) { OutlineShare = outlineShare };
        set.Outline = new GlyphSet(name + " rings", texture, ownsTexture: false, lineHeight, spacing, rings) { OutlineShare = outlineShare };
        return set;
    }

    static GlyphOutline.Box BoxOf(Rectangle r) => new((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    /// <summary>The alpha of a texture's pixels, read back once from the GPU.</summary>
    static unsafe byte[] CoverageOf(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var alpha = new byte[image.Width * image.Height];
            for (int i = 0; i < alpha.Length; i++) alpha[i] = rgba[4 * i + 3];
            return alpha;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The grown atlas uploaded white with the coverage as alpha, with its own smaller copies.</summary>
    static unsafe Texture2D Upload(GlyphOutline.Grown grown)
    {
        var pixels = new byte[grown.Levels.Sum(l => l.Length) * 2];
        int at = 0;
        foreach (var level in grown.Levels)
            foreach (byte a in level)
            {
                pixels[at++] = 255;
                pixels[at++] = a;
            }
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        Texture2D texture;
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = grown.Width,
                Height = grown.Height,
                Mipmaps = grown.Levels.Count,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            handle.Free();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (ownsTexture) Raylib.UnloadTexture(Texture);
    }
}

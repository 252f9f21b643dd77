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

    /// <summary>The letters of a TrueType font raylib has loaded; the font keeps its texture.</summary>
    public static unsafe GlyphSet FromFont(Font font, string name, float spacingPerSize)
    {
        var letters = new Dictionary<int, Letter>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            letters[glyph.Value] = new Letter(rec, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width);
        }
        return new GlyphSet(name, font.Texture, ownsTexture: false, font.BaseSize, spacingPerSize, letters);
    }

    /// <summary>A face drawn in code, rasterised into its atlas: uploaded white with the coverage as alpha, with mipmaps.</summary>
    public static unsafe GlyphSet FromAtlas(FaceAtlas atlas)
    {
        var pixels = new byte[atlas.Width * atlas.Height * 2];
        for (int i = 0; i < atlas.Coverage.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = atlas.Coverage[i];
        }
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        Texture2D texture;
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            handle.Free();
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);

        var letters = new Dictionary<int, Letter>();
        foreach (var (c, l) in atlas.Letters)
            letters[c] = new Letter(new Rectangle(l.X, l.Y, l.Width, l.Height), l.OffsetX, l.OffsetY, l.Advance);
        return new GlyphSet(atlas.Name, texture, ownsTexture: true, atlas.LineHeight, 0f, letters);
    }

    public void Dispose()
    {
        if (ownsTexture) Raylib.UnloadTexture(Texture);
    }
}

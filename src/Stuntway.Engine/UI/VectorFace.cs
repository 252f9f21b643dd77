using System.Globalization;
using System.Numerics;
using System.Text;

namespace Stuntway.Engine.UI;

/// <summary>Which typeface a text is set in.</summary>
public enum TextFace
{
    /// <summary>The reading face (DejaVu Sans): notes, labels, small text.</summary>
    Body,

    /// <summary>The game's display face: the logo, titles, big numbers and the driving display.</summary>
    Display,

    /// <summary>A face of even letter widths (DejaVu Sans Mono), for tables whose columns line up.</summary>
    Mono,
}

/// <summary>
/// One letter of a <see cref="VectorFace"/>: convex pieces in face units (x right, y up from the baseline) whose
/// union is the letter, and how far the pen moves on after it.
/// </summary>
public sealed class VectorGlyph
{
    public VectorGlyph(float advance, IReadOnlyList<Vector2[]> pieces)
    {
        Advance = advance;
        Pieces = pieces;
    }

    public float Advance { get; }
    public IReadOnlyList<Vector2[]> Pieces { get; }
}

/// <summary>
/// A typeface drawn in code: each letter the union of convex pieces. A letter the face lacks is looked up as its
/// capital and without its accent, so a face of capitals also sets "Café" (as "CAFE").
/// </summary>
public sealed class VectorFace
{
    readonly Dictionary<int, VectorGlyph> glyphs;

    /// <param name="ascent">Face units from the baseline up to the top of a line.</param>
    /// <param name="descent">Face units from the baseline down to the bottom of a line.</param>
    public VectorFace(string name, float ascent, float descent, Dictionary<int, VectorGlyph> glyphs)
    {
        if (ascent + descent <= 0) throw new ArgumentException("A line of a face has a height.", nameof(descent));
        Name = name;
        Ascent = ascent;
        Descent = descent;
        this.glyphs = glyphs;
    }

    public string Name { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public float LineHeight => Ascent + Descent;
    public IEnumerable<int> OwnCodepoints => glyphs.Keys;

    /// <summary>The codepoint whose letter stands for <paramref name="codepoint"/>, or -1 when the face has none.</summary>
    public int Resolve(int codepoint)
    {
        if (glyphs.ContainsKey(codepoint)) return codepoint;
        if (!Rune.IsValid(codepoint)) return -1;
        var rune = new Rune(codepoint);
        var upper = Rune.ToUpperInvariant(rune).Value;
        if (glyphs.ContainsKey(upper)) return upper;
        var bare = WithoutAccent(rune);
        if (bare != codepoint && glyphs.ContainsKey(bare)) return bare;
        var bareUpper = Rune.ToUpperInvariant(new Rune(bare)).Value;
        return glyphs.ContainsKey(bareUpper) ? bareUpper : -1;
    }

    public VectorGlyph? Glyph(int codepoint)
    {
        int own = Resolve(codepoint);
        return own < 0 ? null : glyphs[own];
    }

    static int WithoutAccent(Rune rune)
    {
        var decomposed = rune.ToString().Normalize(NormalizationForm.FormD);
        foreach (var r in decomposed.EnumerateRunes())
            if (Rune.GetUnicodeCategory(r) != UnicodeCategory.NonSpacingMark) return r.Value;
        return rune.Value;
    }
}

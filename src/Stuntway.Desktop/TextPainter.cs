using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stuntway.Engine.UI;
using EngineColor = Stuntway.Engine.Rendering.Color;

namespace Stuntway.Desktop;

/// <summary>
/// Sets a text widget's letters into its rectangle: wrapped, aligned, in its face, with an outline or a block of
/// depth under it when asked. A title in the display face is shaded from a lighter top to a deeper foot, like
/// painted metal.
/// A text is laid out again only when its words, size, width or face change, so a steady screen makes no garbage.
/// </summary>
internal sealed class TextPainter
{
    /// <summary>Line spacing as a share of the text size.</summary>
    public const float LineSpacing = 1.15f;

    const int ExtrusionSteps = 5;

    /// <summary>Where the baseline sits down a line, as a share of the size: the shading ends there.</summary>
    const float BaselineShare = 0.8f;

    readonly GameFont font;
    readonly ConditionalWeakTable<Text, Laid> laidOut = new();

    public TextPainter(GameFont font) => this.font = font;

    sealed class Laid
    {
        public string Value = "";
        public float Size, Width;
        public TextFace Face;
        public List<string> Lines = new();
        public float[] Widths = Array.Empty<float>();
    }

    /// <param name="r">The widget's rectangle in window pixels.</param>
    /// <param name="k">Window pixels per canvas unit.</param>
    /// <param name="alpha">The opacity of the panels the text sits in.</param>
    public void Draw(Text text, Rectangle r, float k, float alpha)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A * alpha <= 0f) return;
        var glyphs = font.For(text.Face);
        float size = MathF.Max(1f, text.FontSize * k);
        var laid = Layout(text, glyphs, size, r.Width);
        float lineHeight = size * LineSpacing;
        float blockHeight = laid.Lines.Count * lineHeight;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - blockHeight) / 2, _ => r.Y + r.Height - blockHeight };

        var color = text.Color.WithAlpha(text.Color.A * alpha);
        bool display = text.Face == TextFace.Display && font.HasDisplayFace;
        var (top, foot) = display && text.Extruded ? (EngineColor.Lerp(color, EngineColor.White.WithAlpha(color.A), 0.28f), color * 0.80f) : (color, color);
        var shadow = text.ShadowColor.WithAlpha(text.ShadowColor.A * color.A);
        var outline = new EngineColor(0, 0, 0, 0.85f * color.A);

        Rlgl.SetTexture(glyphs.Texture.Id);
        for (int i = 0; i < laid.Lines.Count; i++)
        {
            var line = laid.Lines[i];
            float w = laid.Widths[i];
            float x = column switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.X + r.Width - w };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2));
            if (text.Extruded)
            {
                float depth = MathF.Max(2f, size / 13f);
                for (int s = ExtrusionSteps; s >= 1; s--)
                    DrawLine(glyphs, line, at + new Vector2(0.6f, 1f) * (depth * s / ExtrusionSteps), size, shadow, shadow);
            }
            if (text.Shadow && !text.Extruded) DrawLine(glyphs, line, at + new Vector2(1f, 1.4f) * MathF.Max(1f, size / 22f), size, shadow, shadow);
            if (text.Outline || text.Extruded) DrawRing(glyphs, line, at, size, text.Outline ? outline : shadow);
            DrawLine(glyphs, line, at, size, top, foot);
            y += lineHeight;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The ring round a line's letters in <paramref name="color"/>: one pass of the face's grown letters, which hold
    /// what sixteen copies of the letters round a circle cover. Below a pixel's ring (tiny text) the grown letters
    /// would be too thick, so the copies are drawn there, one pixel out.
    /// </summary>
    internal static void DrawRing(GlyphSet glyphs, string line, Vector2 at, float size, EngineColor color)
    {
        if (glyphs.Outline is { } rings && size * glyphs.OutlineShare >= 1f)
        {
            // The grown letters already hold the copies' own opacity: a ring drawn in a colour as opaque as one copy
            // is drawn fully opaque, a fainter one in proportion.
            var ring = color.WithAlpha(MathF.Min(1f, color.A / GlyphOutline.CopyOpacity));
            DrawLine(rings, line, at, size, ring, ring);
        }
        else DrawCopies(glyphs, line, at, size, color);
    }

    /// <summary>The ring as sixteen copies of the line round a circle of its radius, at least a pixel.</summary>
    internal static void DrawCopies(GlyphSet glyphs, string line, Vector2 at, float size, EngineColor color)
    {
        float o = MathF.Max(1f, size * glyphs.OutlineShare);
        foreach (var d in GlyphOutline.Around) DrawLine(glyphs, line, at + d * o, size, color, color);
    }

    Laid Layout(Text text, GlyphSet glyphs, float size, float width)
    {
        var laid = laidOut.GetOrCreateValue(text);
        if (laid.Value == text.Value && laid.Size == size && laid.Width == width && laid.Face == text.Face && laid.Lines.Count > 0) return laid;
        laid.Value = text.Value;
        laid.Size = size;
        laid.Width = width;
        laid.Face = text.Face;
        laid.Lines = TextLayout.Wrap(text.Value, width, s => glyphs.Measure(s, size));
        laid.Widths = laid.Lines.Select(l => glyphs.Measure(l, size)).ToArray();
        return laid;
    }

    /// <summary>One line's letters as textured quads, shaded from <paramref name="top"/> at the line's top to <paramref name="foot"/> at its baseline.</summary>
    internal static void DrawLine(GlyphSet glyphs, string line, Vector2 at, float size, EngineColor top, EngineColor foot)
    {
        float scale = size / glyphs.LineHeight;
        float spacing = glyphs.SpacingPerSize * size;
        bool shaded = top != foot;
        var t = RaylibColors.From(top);
        var f = t;
        float tw = glyphs.Texture.Width, th = glyphs.Texture.Height;
        float x = at.X;
        foreach (var rune in line.AsSpan().EnumerateRunes())
        {
            var letter = glyphs[rune.Value];
            var src = letter.Source;
            if (src.Width > 0 && src.Height > 0 && rune.Value != ' ')
            {
                float x0 = x + letter.OffsetX * scale, y0 = at.Y + letter.OffsetY * scale;
                float x1 = x0 + src.Width * scale, y1 = y0 + src.Height * scale;
                float u0 = src.X / tw, v0 = src.Y / th, u1 = (src.X + src.Width) / tw, v1 = (src.Y + src.Height) / th;
                if (shaded)
                {
                    t = RaylibColors.From(EngineColor.Lerp(top, foot, (y0 - at.Y) / (size * BaselineShare)));
                    f = RaylibColors.From(EngineColor.Lerp(top, foot, (y1 - at.Y) / (size * BaselineShare)));
                }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(glyphs.Texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Normal3f(0, 0, 1);
                Rlgl.Color4ub(t.R, t.G, t.B, t.A);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(x0, y0);
                Rlgl.Color4ub(f.R, f.G, f.B, f.A);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(x1, y1);
                Rlgl.Color4ub(t.R, t.G, t.B, t.A);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(x1, y0);
                Rlgl.End();
            }
            x += letter.Advance * scale + spacing;
        }
    }
}

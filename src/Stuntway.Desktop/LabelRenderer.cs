/*
 * Turns each label into camera-facing glyph quads through rlgl's immediate mode. Draw works out
 * one right and up pair from the camera and shares it among the labels, DrawLabel lays out the
 * lines and walks their characters, and Glyph emits the four corners of each quad. The vertices
 * are world positions, so Draw has to run while the 3D camera's matrices are active.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;

namespace Stuntway.Desktop;

/// <summary>
/// Draws 3D text labels as textured quads in the world, turned to face the camera, each line centred on the
/// label's position; "\n" breaks lines. They take part in the depth test, so walls hide them.
/// </summary>
internal sealed class LabelRenderer : IDisposable
{
    readonly GameFont font;

    public LabelRenderer(GameFont font) => this.font = font;

    public void Draw(List<TextLabel3D> labels, Camera3D camera)
    {
        if (labels.Count == 0) return;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);

        // Flushing first draws the geometry already batched under its own culling state; the
        // second flush draws the labels before culling comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var label in labels) DrawLabel(label, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
    }

    unsafe void DrawLabel(TextLabel3D label, Vector3 right, Vector3 up)
    {
        var f = font.Font;
        float scale = label.Size / f.BaseSize;
        var lines = label.Text.Replace("\r", "").Split('\n');
        float lineHeight = label.Size;
        // Centres the block vertically: three lines of size 1 start at 1.5, 0.5 and -0.5, and the
        // last ends at -1.5.
        float top = lines.Length * lineHeight / 2f;
        var origin = label.Transform.Position;
        var color = RaylibColors.From(label.Color);

        Rlgl.SetTexture(f.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int l = 0; l < lines.Length; l++)
        {
            float x = -LineWidth(lines[l]) * scale / 2f;
            float y = top - l * lineHeight;
            foreach (var rune in lines[l].EnumerateRunes())
            {
                int index = Raylib.GetGlyphIndex(f, rune.Value);
                var glyph = f.Glyphs[index];
                var rec = f.Recs[index];
                if (rune.Value != ' ')
                {
                    // The quad grows by the padding on every side to match the atlas area that
                    // Glyph samples: a glyph 10 pixels wide with padding 2 spans 14 and starts 2
                    // further left.
                    float gx = x + (glyph.OffsetX - f.GlyphPadding) * scale;
                    float gy = y - (glyph.OffsetY - f.GlyphPadding) * scale;
                    float w = (rec.Width + 2 * f.GlyphPadding) * scale, h = (rec.Height + 2 * f.GlyphPadding) * scale;
                    Glyph(origin, right, up, gx, gy, w, h, rec, f.GlyphPadding, f.Texture);
                }
                // A zero advance falls back to the glyph's width; LineWidth has to follow the same
                // rule, or lines drift off centre.
                x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
            }
        }
        Rlgl.End();
    }

    static void Glyph(Vector3 origin, Vector3 right, Vector3 up, float x, float y, float w, float h, Rectangle rec, int pad, Texture2D atlas)
    {
        float u0 = (rec.X - pad) / atlas.Width, u1 = (rec.X + rec.Width + pad) / atlas.Width;
        float v0 = (rec.Y - pad) / atlas.Height, v1 = (rec.Y + rec.Height + pad) / atlas.Height;
        Corner(origin + right * x + up * y, u0, v0);
        Corner(origin + right * x + up * (y - h), u0, v1);
        Corner(origin + right * (x + w) + up * (y - h), u1, v1);
        Corner(origin + right * (x + w) + up * y, u1, v0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        // rlgl gives each vertex the texture coordinate current at that moment, so it is set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    unsafe float LineWidth(string line)
    {
        var f = font.Font;
        float w = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(f, rune.Value);
            w += f.Glyphs[index].AdvanceX != 0 ? f.Glyphs[index].AdvanceX : f.Recs[index].Width;
        }
        return w;
    }

    /// <summary>
    /// The font is handed in through the constructor and stays loaded.
    /// </summary>
    public void Dispose() { }
}

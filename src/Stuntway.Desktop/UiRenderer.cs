using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;
using EngineColor = Stuntway.Engine.Rendering.Color;
using EngineImage = Stuntway.Engine.UI.Image;
using UiRect = Stuntway.Engine.UI.UiRect;

namespace Stuntway.Desktop;

/// <summary>
/// Draws every active canvas on top of the world, lowest sort order first; inside a canvas parents draw before
/// their children. Widgets that a button, toggle or slider tints show its state (normal, hover, pressed, disabled).
/// </summary>
internal sealed class UiRenderer
{
    readonly GpuResources gpu;
    readonly TextPainter texts;
    readonly Dictionary<EngineImage, EngineColor> tints = new();

    public UiRenderer(GpuResources gpu, GameFont font)
    {
        this.gpu = gpu;
        texts = new TextPainter(font);
    }

    public void Draw(GameEngine engine)
    {
        foreach (var canvas in engine.Ui.CanvasesInDrawOrder())
        {
            float k = canvas.ScaleFactor;
            tints.Clear();
            DrawTree(canvas.GameObject, k);
            if (engine.Ui.Selected is { } chosen && chosen.GetComponent<UiRect>() is { } rect && rect.Canvas == canvas) DrawFocus(rect.Rect, k);
        }
    }

    /// <summary>A ring around the widget chosen with the keyboard or gamepad, which the hover tint alone makes too faint.</summary>
    static void DrawFocus(Rect r, float k)
    {
        float pad = 4 * k;
        var ring = new Rectangle(r.X * k - pad, r.Y * k - pad, r.Width * k + 2 * pad, r.Height * k + 2 * pad);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, MathF.Max(2f, 3f * k), new Raylib_cs.Color(255, 255, 255, 230));
    }

    void DrawTree(GameObject go, float k)
    {
        if (!go.ActiveSelf) return;
        var rect = go.GetComponent<UiRect>();
        if (rect != null)
        {
            var r = rect.Rect;
            var screen = new Rectangle(r.X * k, r.Y * k, r.Width * k, r.Height * k);
            // The state tint applies to the target image wherever it sits, so note it before drawing anything here.
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { Enabled: true } s && (s.TargetGraphic ?? go.GetComponent<EngineImage>()) is { } target) tints[target] = s.StateTint;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Slider slider:
                        DrawSlider(slider, screen);
                        break;
                    case EngineImage image:
                        DrawImage(image, screen);
                        break;
                    case RawImage raw when raw.Texture != null:
                        Raylib.DrawTexturePro(gpu.TextureFor(raw.Texture), new Rectangle(0, 0, raw.Texture.Width, raw.Texture.Height), screen, Vector2.Zero, 0, RaylibColors.From(raw.Color));
                        break;
                    case Text text:
                        texts.Draw(text, screen, k, 1f);
                        break;
                }
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i].GameObject, k);
    }

    void DrawImage(EngineImage image, Rectangle r)
    {
        var color = image.Color;
        if (tints.TryGetValue(image, out var tint)) color *= tint;
        if (color.A <= 0f || r.Width <= 0 || r.Height <= 0) return;
        var c = RaylibColors.From(color);
        if (image.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, r, c);
            return;
        }
        var (dst, uv) = image.Filled ? FilledPart(image, r) : (r, new Rectangle(0, 0, 1, 1));
        if (dst.Width <= 0 || dst.Height <= 0) return;
        if (image.Texture != null)
        {
            var t = gpu.TextureFor(image.Texture);
            var src = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
            Raylib.DrawTexturePro(t, src, dst, Vector2.Zero, 0, c);
        }
        else if (image.Roundness > 0)
            Raylib.DrawRectangleRounded(dst, Math.Clamp(image.Roundness * 2f, 0f, 1f), 8, c);
        else
            Raylib.DrawRectangleRec(dst, c);
    }

    /// <summary>The shown part of a horizontally (from the left) or vertically (from the bottom) filled image.</summary>
    static (Rectangle Dst, Rectangle Uv) FilledPart(EngineImage image, Rectangle r)
    {
        float f = image.FillAmount;
        return image.FillMethod == FillMethod.Vertical
            ? (new Rectangle(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f), new Rectangle(0, 1 - f, 1, f))
            : (new Rectangle(r.X, r.Y, r.Width * f, r.Height), new Rectangle(0, 0, f, 1));
    }

    void DrawRadial(EngineImage image, Rectangle r, Raylib_cs.Color c)
    {
        var rect = new Rect(r.X, r.Y, r.Width, r.Height);
        var edge = RadialFill.EdgePoints(rect, image.FillAmount);
        if (edge.Count < 2) return;
        var center = rect.Center;
        Rlgl.SetTexture(image.Texture != null ? gpu.TextureFor(image.Texture).Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < edge.Count; i++)
        {
            // The fan runs clockwise on screen; raylib wants counter-clockwise triangles.
            Vertex(center, rect);
            Vertex(edge[i + 1], rect);
            Vertex(edge[i], rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, Rect r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void DrawSlider(Slider slider, Rectangle r)
    {
        var tint = slider.StateTint;
        float barHeight = MathF.Max(4, r.Height * 0.35f);
        var bar = new Rectangle(r.X, r.Y + (r.Height - barHeight) / 2, r.Width, barHeight);
        Raylib.DrawRectangleRounded(bar, 1f, 8, RaylibColors.From(slider.BackgroundColor * tint));
        float f = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (f > 0) Raylib.DrawRectangleRounded(bar with { Width = bar.Width * f }, 1f, 8, RaylibColors.From(slider.FillColor * tint));
        if (slider.Interactable)
            Raylib.DrawCircleV(new Vector2(bar.X + bar.Width * f, r.Y + r.Height / 2), MathF.Max(barHeight, r.Height * 0.45f), RaylibColors.From(EngineColor.White * tint));
    }
}

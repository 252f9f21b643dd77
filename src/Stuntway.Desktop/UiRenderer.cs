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
    readonly Dictionary<EngineImage, StateLook> looks = new();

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
            looks.Clear();
            DrawTree(canvas.GameObject, new Pose(k, Vector2.Zero, 1f));
            if (engine.Ui.Selected is { } chosen && chosen.GetComponent<UiRect>() is { } rect && rect.Canvas == canvas) DrawFocus(rect.Rect, k);
        }
    }

    /// <summary>
    /// Where a widget's tree is drawn: a point in canvas units goes to <c>point * Scale + Shift</c> in window pixels,
    /// and everything is drawn at <see cref="Alpha"/> of its opacity. Pressed widgets and panels coming in change it
    /// for their children.
    /// </summary>
    readonly record struct Pose(float Scale, Vector2 Shift, float Alpha)
    {
        public Rectangle Place(Rect r) => new(r.X * Scale + Shift.X, r.Y * Scale + Shift.Y, r.Width * Scale, r.Height * Scale);

        /// <summary>This pose after scaling by <paramref name="scale"/> about <paramref name="centre"/> and moving by <paramref name="offset"/> (canvas units).</summary>
        public Pose Then(Vector2 centre, float scale, Vector2 offset, float alpha) =>
            new(Scale * scale, (centre * (1 - scale) + offset) * Scale + Shift, Alpha * alpha);
    }

    /// <summary>How a selectable's state shows on its target image: the tint, and how much it lights up.</summary>
    readonly record struct StateLook(EngineColor Tint, float Glow);

    /// <summary>How much an image lights up at full glow, added to its colour.</summary>
    const float GlowLight = 0.16f;

    /// <summary>How dark a button's lip is against its face.</summary>
    const float LipShade = 0.55f;

    /// <summary>A ring around the widget chosen with the keyboard or gamepad, which the hover light alone makes too faint.</summary>
    static void DrawFocus(Rect r, float k)
    {
        float pad = 4 * k;
        var ring = new Rectangle(r.X * k - pad, r.Y * k - pad, r.Width * k + 2 * pad, r.Height * k + 2 * pad);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, MathF.Max(2f, 3f * k), new Raylib_cs.Color(255, 255, 255, 230));
    }

    void DrawTree(GameObject go, Pose pose)
    {
        if (!go.ActiveSelf) return;
        var rect = go.GetComponent<UiRect>();
        if (rect != null)
        {
            var r = rect.Rect;
            var components = go.Components;
            // The state look applies to the target image wherever it sits (and to the widget's own image), and a
            // widget's scale and a panel's appearance to everything under it: note both before drawing anything here.
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Selectable { Enabled: true } s:
                        var look = new StateLook(s.StateTint, s.Interactable ? s.Glow : 0f);
                        if (s.TargetGraphic is { } target) looks[target] = look;
                        if (go.GetComponent<EngineImage>() is { } own) looks[own] = look;
                        if (s.DrawScale != 1f) pose = pose.Then(r.Center, s.DrawScale, Vector2.Zero, 1f);
                        break;
                    case UiAppearance a:
                        pose = pose.Then(r.Center, a.Scale, a.Offset, Math.Clamp(a.Alpha, 0f, 1f));
                        break;
                }
            }
            if (pose.Alpha <= 0.002f) return;
            var screen = pose.Place(r);
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Slider slider:
                        DrawSlider(slider, screen, pose.Alpha);
                        break;
                    case EngineImage image:
                        DrawImage(image, screen, pose);
                        break;
                    case RawImage raw when raw.Texture != null:
                        DrawRaw(raw, screen, pose.Alpha);
                        break;
                    case Text text:
                        texts.Draw(text, screen, pose.Scale, pose.Alpha);
                        break;
                }
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i].GameObject, pose);
    }

    static EngineColor Faded(EngineColor c, float alpha) => c.WithAlpha(c.A * alpha);

    /// <summary>
    /// A texture stretched over the rectangle in its tint. A clear one is skipped: blending it changes no pixel, and
    /// screen-wide overlays that fade in and out (the boost's dark edges) sit clear most of the time, where their
    /// blend would still cost a pass over the whole window.
    /// </summary>
    void DrawRaw(RawImage raw, Rectangle r, float alpha)
    {
        var c = RaylibColors.From(Faded(raw.Color, alpha));
        if (c.A == 0) return;
        var t = raw.Texture!;
        Raylib.DrawTexturePro(gpu.TextureFor(t), new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0, c);
    }

    void DrawImage(EngineImage image, Rectangle r, Pose pose)
    {
        var color = image.Color;
        float glow = 0f;
        if (looks.TryGetValue(image, out var look))
        {
            color *= look.Tint;
            glow = look.Glow;
        }
        color = Faded(color, pose.Alpha);
        if (color.A <= 0f || r.Width <= 0 || r.Height <= 0) return;
        var c = RaylibColors.From(color);
        if (image.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, r, c);
            return;
        }
        var (dst, uv) = image.Filled ? FilledPart(image, r) : (r, new Rectangle(0, 0, 1, 1));
        if (dst.Width <= 0 || dst.Height <= 0) return;
        if (image.Lip > 0 && !image.Filled)
        {
            var lip = RaylibColors.From(new EngineColor(color.R * LipShade, color.G * LipShade, color.B * LipShade, color.A));
            DrawShape(image, dst with { Y = dst.Y + image.Lip * pose.Scale }, uv, lip);
        }
        DrawShape(image, dst, uv, c);
        if (glow > 0.01f)
        {
            byte light = (byte)(255 * GlowLight * glow * color.A);
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawShape(image, dst, uv, new Raylib_cs.Color(light, light, light, (byte)255));
            Raylib.EndBlendMode();
        }
    }

    /// <summary>The image's shape in one colour: its texture, a rounded rectangle or a plain one.</summary>
    void DrawShape(EngineImage image, Rectangle dst, Rectangle uv, Raylib_cs.Color c)
    {
        if (image.Texture != null)
        {
            var t = gpu.TextureFor(image.Texture);
            var src = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
            Raylib.DrawTexturePro(t, src, dst, Vector2.Zero, 0, c);
        }
        else if (image.Roundness > 0)
            RoundedShape.Fill(dst, Math.Clamp(image.Roundness * 2f, 0f, 1f), c);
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

    static void DrawSlider(Slider slider, Rectangle r, float alpha)
    {
        var tint = Faded(slider.StateTint, alpha);
        float barHeight = MathF.Max(4, r.Height * 0.35f);
        var bar = new Rectangle(r.X, r.Y + (r.Height - barHeight) / 2, r.Width, barHeight);
        Raylib.DrawRectangleRounded(bar, 1f, 8, RaylibColors.From(slider.BackgroundColor * tint));
        float f = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (f > 0) Raylib.DrawRectangleRounded(bar with { Width = bar.Width * f }, 1f, 8, RaylibColors.From(slider.FillColor * tint));
        if (slider.Interactable)
            Raylib.DrawCircleV(new Vector2(bar.X + bar.Width * f, r.Y + r.Height / 2), MathF.Max(barHeight, r.Height * 0.45f), RaylibColors.From(EngineColor.White * tint));
    }
}

/*
 * Checks 2D drawing by its pixels: widgets, text, letter outlines and rounded shapes go into a
 * real window and are compared with expected colours, pixel counts or a reference drawing. Widget
 * tests build their scene in the callback given to WindowTestGame, call Step to draw it and then
 * take a Shot; after a change they step again, since a Shot shows only what was last drawn. Two
 * tests use an empty scene and paint by hand between BeginDrawing and EndDrawing, reading the
 * screen before the frame ends. Sample points are fixed pixels, so moving or resizing a widget
 * means working them out again.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Desktop.Tests;

public class WidgetDrawingTests
{
    /// <summary>A black full-window canvas; widgets are placed on it in canvas units (1 unit = 1 pixel at 1280x720).</summary>
    static Canvas Black()
    {
        var canvas = UiFactory.Canvas("Canvas");
        // Gives pixels no widget covers a known value, so the tests can read near 0 as "nothing
        // drawn here".
        UiFactory.Panel(canvas.Transform, "background", Color.Black, 0);
        return canvas;
    }

    /// <summary>
    /// The bar spans x 400 to 800 and y 200 to 400, with its centre at (600, 300). Half of it
    /// horizontally ends at x 600, so 450 is lit and 750 is not; half vertically fills up from the
    /// foot, so y 380 is lit and 220 is not. In the 1.5 case x 850 lies outside the rectangle: it
    /// would light up if the amount stretched the bar instead of stopping at 1.
    /// </summary>
    [WindowTheory]
    [InlineData(FillMethod.Horizontal, 0.5f, 450, 300, 750, 300)]   // the left half
    [InlineData(FillMethod.Vertical, 0.5f, 600, 380, 600, 220)]     // the bottom half
    [InlineData(FillMethod.Radial360, 0.25f, 700, 250, 500, 250, 700, 350)]   // clockwise from the top: the top-right quarter
    [InlineData(FillMethod.Radial360, 0.75f, 500, 350, 500, 250)]   // three quarters: all but the top-left
    [InlineData(FillMethod.Horizontal, 1.5f, 790, 300, 850, 300)]   // kept at 1: exactly the whole rectangle
    public void A_filled_image_shows_only_its_fill_amount(FillMethod method, float amount, int fx, int fy, params int[] empty)
    {
        using var game = new WindowTestGame(_ =>
        {
            var bar = UiFactory.Image(Black().Transform, "bar", Color.White).At(Vector2.Zero, Vector2.Zero, new Vector2(400, 200), new Vector2(400, 200));
            bar.Filled = true;
            bar.FillMethod = method;
            bar.FillAmount = amount;
        });
        game.Step();
        var shot = game.Shot();
        Assert.True(shot.At(fx, fy).Near(255, 255, 255), $"({fx}, {fy}) should be filled but is {shot.At(fx, fy).Show()}");
        // The trailing numbers are x, y pairs, so a case must give an even count of them.
        for (int i = 0; i < empty.Length; i += 2)
        {
            var (ex, ey) = (empty[i], empty[i + 1]);
            Assert.True(shot.At(ex, ey).Near(0, 0, 0), $"({ex}, {ey}) should be empty but is {shot.At(ex, ey).Show()}");
        }
    }

    /// <summary>
    /// White at opacity alpha over black gives a grey of alpha times 255: 0.5 gives 127.5, so 128,
    /// and 0.1 gives 25.5, so 26. The check allows 3 either way.
    /// </summary>
    [WindowTheory]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.1f, 26)]
    [InlineData(0.001f, 0)]   // rounds to a clear tint: nothing shows
    [InlineData(0f, 0)]
    public void A_screen_wide_raw_image_shows_at_its_tints_opacity(float alpha, int grey)
    {
        using var game = new WindowTestGame(_ =>
        {
            var white = new Texture2D("white", 4, 4);
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++) white.SetPixel(x, y, Color.White);
            // Comes after the SetPixel calls, so that the texture drawn holds the white just
            // written.
            white.Apply();
            UiFactory.RawImage(Black().Transform, "overlay", white).Color = Color.White.WithAlpha(alpha);
        });
        game.Step();
        var shot = game.Shot();
        // Two opposite corners and the middle: the image is given no place or size here, and must
        // still reach across the whole window.
        foreach (var (x, y) in new[] { (5, 5), (640, 360), (1275, 715) })
            Assert.True(shot.At(x, y).Near(grey, grey, grey, 3), $"({x}, {y}) should be grey {grey} but is {shot.At(x, y).Show()}");
    }

    [WindowFact]
    public void A_half_filled_bar_covers_half_its_width()
    {
        using var game = new WindowTestGame(_ =>
        {
            var bar = UiFactory.Image(Black().Transform, "loadingbar", Color.White).At(Vector2.Zero, Vector2.Zero, new Vector2(400, 300), new Vector2(400, 40));
            bar.Filled = true;
            bar.FillAmount = 0.5f;
        });
        game.Step();
        // Counts along the single row y = 320, inside the bar's 300 to 340. The strip starts 20
        // pixels left of the bar and ends 20 past its right end at 800, so light spilling out of
        // either end is counted too. Half of 400 is 200, with 2 pixels of slack for the edges.
        int lit = game.Shot().CountIn(380, 320, 440, 1, c => c.R > 128);
        Assert.InRange(lit, 198, 202);
    }

    [WindowFact]
    public void Text_draws_letters_in_the_system_font()
    {
        using var game = new WindowTestGame(_ =>
            UiFactory.Text(Black().Transform, "title", "Stuntway 88", 64).At(Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(680, 120)));
        game.Step();
        var shot = game.Shot();
        // Checked before the pixels, because the shade counts below rest on a smoothed system
        // font; on a machine without one the test stops here and says why.
        Assert.False(game.Window.Font.IsBuiltIn, "DejaVu Sans is installed here (fonts-dejavu-core)");
        int white = shot.CountIn(300, 300, 680, 120, c => c.R > 200);
        int black = shot.CountIn(300, 300, 680, 120, c => c.R < 30);
        // Both counts are needed: an empty box would have no white, and a solid block no black.
        Assert.True(white > 1500 && black > 1500, $"{white} white and {black} black pixels");
        Assert.True(shot.ColorsIn(300, 300, 680, 120).Count > 10, "smoothed letter edges give many shades");
        // The box starts at y 300, so the top 280 rows must stay black: the text may not spill
        // upwards.
        Assert.Equal(0, shot.CountIn(0, 0, 1280, 280, c => c.R > 30));
    }

    [WindowFact]
    public void A_locked_button_is_drawn_in_its_disabled_tint()
    {
        using var game = new WindowTestGame(_ =>
        {
            var t = Black().Transform;
            // The label is empty, so the pixel at a button's centre is its face and not a letter.
            // The centres are (200, 140) here and (500, 140) for the locked one.
            UiFactory.Button(t, "open", "", color: Color.White).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
            UiFactory.Button(t, "locked", "", color: Color.White).At(Vector2.Zero, Vector2.Zero, new Vector2(400, 100), new Vector2(200, 80)).Interactable = false;
        });
        game.Step();
        var shot = game.Shot();
        Assert.True(shot.At(200, 140).Near(255, 255, 255), $"the open button is {shot.At(200, 140).Show()}");
        var locked = shot.At(500, 140);
        // Bounded on both sides: under 120 tells it from the white open button, over 40 from the
        // black canvas behind it.
        Assert.True(locked.R < 120 && locked.R > 40, $"the locked button is {locked.Show()}");
    }

    [WindowFact]
    public void Canvases_draw_by_sort_order_and_an_inactive_one_draws_nothing()
    {
        using var game = new WindowTestGame(_ =>
        {
            // Made before the lower canvas on purpose: if creation order decided, the red panel
            // would cover the green one.
            var top = UiFactory.Canvas("top", sortOrder: 5);
            UiFactory.Panel(top.Transform, "green", Color.Green, 0).Centered(0.5f, 0.5f, 200, 200);
            var bottom = UiFactory.Canvas("bottom", sortOrder: 0);
            UiFactory.Panel(bottom.Transform, "red", Color.Red, 0);
        });
        game.Step();
        Assert.True(game.Shot().At(640, 360).Near(0, 255, 0), "the higher sort order is on top, though made first");
        GameObject.Find("top")!.SetActive(false);
        game.Step();
        Assert.True(game.Shot().At(640, 360).Near(255, 0, 0), "an inactive canvas draws nothing");
    }

    /// <summary>
    /// At half the window the square's 100 to 200 shrinks to 50 to 100. So 75 is inside it, while
    /// 110, which the full-size square would cover, must be black.
    /// </summary>
    [WindowFact]
    public void Widgets_scale_with_the_window()
    {
        using var game = new WindowTestGame(_ =>
            UiFactory.Panel(Black().Transform, "square", Color.White, 0).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100)));
        Raylib_cs.Raylib.SetWindowSize(640, 360);
        // Steps three frames before checking, so the new size need not have arrived by the first.
        game.Step(3);
        var shot = game.Shot();
        Assert.Equal(640, game.Engine.Screen.Width);
        Assert.True(shot.At(75, 75).Near(255, 255, 255) && shot.At(110, 75).Near(0, 0, 0), "the square is half size at half the window");
    }
    /// <summary>How many bright pixels each text lights, each drawn alone in the same place.</summary>
    static int[] LitPixels(params string[] texts)
    {
        using var game = new WindowTestGame(_ =>
            UiFactory.Text(Black().Transform, "sample", "", 64).At(Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(680, 120)));
        var text = GameObject.Find("sample")!.GetComponent<Text>()!;
        // One window serves all the texts, with the label's value swapped and a frame drawn before
        // each count. ToArray makes the lazy Select run here; without it the texts would be drawn
        // only after the game had been disposed.
        return texts.Select(t =>
        {
            text.Value = t;
            game.Step();
            return game.Shot().CountIn(300, 300, 680, 120, c => c.R > 128);
        }).ToArray();
    }

    [WindowTheory]
    [InlineData("Tap to start \u00b7 v1.0")]  // the middle dot
    [InlineData("Caf\u00e9 cr\u00e8me")]      // accented letters
    [InlineData("\u20ac 2,50 \u2192")]        // signs beyond Latin-1 that the font carries
    public void Letters_beyond_ascii_draw_as_themselves(string text)
    {
        // What the two usual faults would show: unknown letters as "?", or the UTF-8 bytes read one by one.
        var unknown = new string(text.Select(c => c < 128 ? c : '?').ToArray());
        // Each UTF-8 byte becomes a letter of its own: "é" is the bytes C3 A9 and turns into "Ã©",
        // so "Café crème" grows from 10 letters to 12.
        var bytewise = System.Text.Encoding.Latin1.GetString(System.Text.Encoding.UTF8.GetBytes(text));
        var lit = LitPixels(text, unknown, bytewise);
        // Compares only the number of lit pixels. Different counts prove different pictures, so a
        // new case needs a text whose count differs from both of its faulty forms.
        Assert.True(lit[0] != lit[1] && lit[0] != lit[2], $"'{text}' lights {lit[0]} pixels, as '{unknown}' ({lit[1]}) or '{bytewise}' ({lit[2]}) would");
    }

    [WindowFact]
    public void The_display_face_draws_its_own_slanted_letters()
    {
        using var game = new WindowTestGame(_ =>
        {
            var t = Black().Transform;
            // The word starts with H because LeanOf follows the left stem of the first letter,
            // which has to be a plain stroke.
            UiFactory.Text(t, "body", "HIH", 80).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 140));
            UiFactory.Text(t, "display", "HIH", 80, face: TextFace.Display).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 400), new Vector2(400, 140));
        }, displayFace: Stuntway.Game.art.type.StuntLettering.Face);
        game.Step();
        var shot = game.Shot();
        Assert.True(game.Window.Font.HasDisplayFace);
        int body = shot.CountIn(100, 100, 400, 140, c => c.R > 128);
        int display = shot.CountIn(100, 400, 400, 140, c => c.R > 128);
        Assert.True(display > 3000, $"the display face lights {display} pixels");
        Assert.True(display > body * 1.3, $"the display face is the heavy one: {display} lit pixels against the reading face's {body}");
        // A lean of 0.12 is 12 pixels to the right for every 100 up.
        Assert.True(LeanOf(shot, 100, 400, 400, 140) > 0.12, "the display face leans right");
        Assert.True(Math.Abs(LeanOf(shot, 100, 100, 400, 140)) < 0.05, "the reading face stands upright");
    }

    /// <summary>How far right the lit pixels' middle moves per pixel up, between a row near the top and one near the foot of the lit part.</summary>
    static double LeanOf(ScreenPixels shot, int x, int y, int w, int h)
    {
        // Needs at least one lit pixel in the box, as the first and last lit rows are read from
        // this list.
        var rows = Enumerable.Range(y, h).Where(j => shot.CountIn(x, j, w, 1, c => c.R > 128) > 0).ToList();
        // Moves a fifth in from both ends: lit rows 100 to 200 give 120 and 180. That keeps clear
        // of the ragged edges, and of the middle, where the bar of an H would join both stems into
        // one run.
        int top = rows[0] + (rows[^1] - rows[0]) / 5, foot = rows[^1] - (rows[^1] - rows[0]) / 5;
        double Middle(int row)
        {
            // The first lit run of the row: the left stem of the first letter.
            int i = x;
            while (shot.At(i, row).R <= 128) i++;
            int j = i;
            while (shot.At(j, row).R > 128) j++;
            // The end j is one past the run, so a run of pixels 140 to 159 gives 150. The same
            // half-pixel shift applies to both rows and cancels out in the difference.
            return (i + j) / 2.0;
        }
        // Rows count downwards, so foot is the larger one and a right lean comes out positive:
        // middles of 150 at the top and 138 at the foot, 60 rows apart, give 0.2.
        return (Middle(top) - Middle(foot)) / (foot - top);
    }

    [WindowTheory]
    [InlineData(TextFace.Display, 19f)]   // a gauge's caption: its letters drawn from a far smaller copy of the face
    [InlineData(TextFace.Display, 40f)]
    [InlineData(TextFace.Display, 66f)]   // the speed
    [InlineData(TextFace.Display, 200f)]  // larger than the face's own letters
    [InlineData(TextFace.Body, 46f)]
    public void An_outline_darkens_round_the_letters_as_sixteen_dark_copies_of_them_do(TextFace face, float size)
    {
        string word = size > 100 ? "R4" : "NITRO 4%";
        using var game = new WindowTestGame(_ => { }, displayFace: Stuntway.Game.art.type.StuntLettering.Face);
        var glyphs = game.Window.Font.For(face);
        var dark = new Color(0, 0, 0, GlyphOutline.CopyOpacity);
        // Room for one line and its outline: size 200 gives 270, so the two boxes start at y 10
        // and 290 and both fit in the window.
        int height = (int)(size * 1.3f) + 10;
        Raylib_cs.Raylib.BeginDrawing();
        // Mid-grey leaves room both ways: the dark outline lowers a pixel and the white letters
        // raise it, which lets the sums below pick out the outline alone.
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(128, 128, 128, 255));
        var copied = new Vector2(20, 10);
        var outlined = new Vector2(20, 20 + height);
        TextPainter.DrawCopies(glyphs, word, copied, size, dark);
        TextPainter.DrawLine(glyphs, word, copied, size, Color.White, Color.White);
        TextPainter.DrawRing(glyphs, word, outlined, size, dark);
        TextPainter.DrawLine(glyphs, word, outlined, size, Color.White, Color.White);
        // Raylib queues its shapes, so they are flushed before the screen is read; otherwise the
        // picture could lack them. The read comes before EndDrawing, which swaps the buffers.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var pixels = ScreenPixels.FromScreen();
        Raylib_cs.Raylib.EndDrawing();
        // How much darker than the background the ring makes each box, pixel by pixel and in all.
        int width = 1240;
        long copies = 0, ring = 0, apart = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Clamped at 0, so white letter pixels, brighter than 128, count for nothing. Both
                // reads use the same offset within their own box.
                int a = Math.Max(0, 128 - pixels.At(20 + x, 10 + y).R), b = Math.Max(0, 128 - pixels.At(20 + x, 20 + height + y).R);
                copies += a;
                ring += b;
                // Catches what the totals miss: a pixel dark by 40 only in one box and its
                // neighbour dark by 40 only in the other leave the totals equal but add 80 here.
                apart += Math.Abs(a - b);
            }
        Assert.True(copies > 1000, $"the copies darken their box by only {copies}");
        Assert.InRange(ring, copies * 0.95, copies * 1.05);
        Assert.True(apart < copies * 0.12, $"the ring darkens other pixels than the copies do: {apart} apart of {copies}");
    }

    [WindowTheory]
    [InlineData(10.3f, 20.6f, 230f, 230f, 1f)]    // the speedometer's dial
    [InlineData(300.5f, 40.25f, 11f, 11f, 1f)]    // a lamp of its ring
    [InlineData(400.7f, 30.1f, 220f, 64f, 1f)]    // the coins' pill
    [InlineData(700f, 50f, 300.4f, 120.8f, 0.3f)] // a button's rounded corners
    [InlineData(1100.2f, 20f, 64f, 200f, 0.6f)]   // upright
    public void A_rounded_shape_covers_the_pixels_raylibs_own_covers(float x, float y, float w, float h, float roundness)
    {
        using var game = new WindowTestGame(_ => { });
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // Half-clear white: a pixel drawn twice by overlapping triangles would show brighter.
        var white = new Raylib_cs.Color(255, 255, 255, 128);
        Raylib_cs.Raylib.DrawRectangleRounded(new Raylib_cs.Rectangle(x, y, w, h), roundness, RoundedShape.Segments, white);
        // Exactly 300 rows lower, so both shapes keep the same fractions of a pixel and their
        // edges should fall on the same pixels.
        RoundedShape.Fill(new Raylib_cs.Rectangle(x, y + 300, w, h), roundness, white);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var pixels = ScreenPixels.FromScreen();
        Raylib_cs.Raylib.EndDrawing();
        int differ = 0, lit = 0;
        for (int j = (int)y - 2; j < y + h + 2; j++)
            for (int i = (int)x - 2; i < x + w + 2; i++)
            {
                var theirs = pixels.At(i, j).R;
                var ours = pixels.At(i, j + 300).R;
                if (theirs > 0) lit++;
                if (Math.Abs(theirs - ours) > 2) differ++;
                // One layer of this white over black gives 128; a second would bring it to about
                // 192.
                Assert.True(ours <= 130, $"({i}, {j}) is blended more than once: {ours}");
            }
        // Keeps two blank pictures from passing as equal. A full circle covers about 0.785 of its
        // square, so 0.7 holds even for the roundest case.
        Assert.True(lit > w * h * 0.7, $"raylib's shape lit only {lit} pixels");
        Assert.True(differ <= 2, $"{differ} pixels differ from raylib's own shape");
    }

    [WindowFact]
    public void An_off_switch_is_plainly_not_an_on_one()
    {
        using var game = new WindowTestGame(_ =>
        {
            var t = Black().Transform;
            UiFactory.Toggle(t, "on", "Music", true).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(360, 60));
            UiFactory.Toggle(t, "off", "Sound", false).At(Vector2.Zero, Vector2.Zero, new Vector2(100, 300), new Vector2(360, 60));
        });
        game.Step();
        var shot = game.Shot();
        // Each switch's track spans x 350 to 450 of its row.
        int Lit(int y, int x0, int x1, Func<Raylib_cs.Color, bool> match) => shot.CountIn(x0, y, x1 - x0, 44, match);
        // Green must lead both other channels by more than 60, so the white knob and any grey do
        // not count.
        static bool Green(Raylib_cs.Color c) => c.G > c.R + 60 && c.G > c.B + 60;
        static bool White(Raylib_cs.Color c) => c.R > 230 && c.G > 230 && c.B > 230;
        Assert.True(Lit(108, 350, 450, Green) > 1500, "the on track is lit green");
        Assert.Equal(0, Lit(308, 350, 450, Green));
        // The track is split at x 400, and white must lie nearly all in one half, so a knob
        // resting in the middle would fail.
        Assert.True(Lit(108, 400, 450, White) > 600 && Lit(108, 350, 400, White) < 100, "the on knob sits at the right");
        Assert.True(Lit(308, 350, 400, White) > 600 && Lit(308, 400, 450, White) < 100, "the off knob sits at the left");
    }
}

/*
 * Tests the frame time overlay by its pixels and its figures, and the window's F3 and F12 keys
 * through a script. Both tests draw a plain white panel, so in the first one dark pixels in the
 * corner can only come from the overlay.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Desktop.Tests;

public class FrameTimeOverlayTests
{
    [WindowFact]
    public void F3_s_overlay_shows_the_last_second_s_figures_over_the_screen_and_hides_again()
    {
        using var game = new WindowTestGame(_ => UiFactory.Panel(UiFactory.Canvas("Canvas").Transform, "background", Color.White, 0));
        // Frame 100 is the slow one. Counting back from the newest, 60 frames of 16 ms and this
        // one of 40 ms make exactly 1000 ms, hence the 61 frames expected below.
        for (int i = 0; i < 120; i++) game.Engine.FrameTimes.Add(new FrameTime(i, i == 100 ? 40 : 16, 2, 4, 8, i == 100 ? 12 : 0, 0));
        static int Dark(ScreenPixels shot) => shot.CountIn(0, 0, 300, 80, c => c.R < 120);

        game.Step();
        var hidden = game.Shot("hidden.png");
        game.Window.FrameTimes.Toggle();
        game.Step();
        var shown = game.Shot("shown.png");
        // Read while the overlay is still on, before the second toggle.
        var figures = game.Window.FrameTimes.Shown;
        game.Window.FrameTimes.Toggle();
        game.Step();

        Assert.Equal(0, Dark(hidden));
        Assert.True(Dark(shown) > 300 * 80 / 2, $"the panel darkens the corner ({Dark(shown)} dark pixels)");
        Assert.True(shown.CountIn(0, 0, 300, 80, c => c.R > 200) > 300, "the figures are written in white");
        Assert.Equal(0, Dark(game.Shot("hidden again.png")));
        // The newest second: 61 frames (one of 40 ms among 16 ms ones), a quarter of it in drawing.
        Assert.Equal((61, 16.0, 40.0, 12.0), (figures.Frames, figures.MedianMs, figures.WorstMs, figures.CompileMs));
        // 61 frames with 8 ms each make 488 of the 1000 ms, a share of about 0.49.
        Assert.InRange(figures.DrawingShare, 0.45, 0.5);
    }

    [WindowFact]
    public void A_scripts_F3_and_F12_work_the_windows_own_keys_as_the_keyboard_does()
    {
        using var game = new WindowTestGame(_ => UiFactory.Panel(UiFactory.Canvas("Canvas").Transform, "background", Color.White, 0));
        // The waits let frames run between the key presses and before quit, so the window gets to
        // act on each key.
        var script = GameScript.Parse("key down F3\nkey up F3\nwait 0.1\nkey down F12\nkey up F12\nwait 0.1\nquit");
        int exit = new FrameLoop(game.Engine, game.Window) { Script = new ScriptRunner(script, game.Engine) }.Run();

        Assert.Equal(0, exit);
        Assert.True(game.Window.FrameTimes.Visible, "F3 showed no frame times");
        Assert.Contains(game.LogTexts, t => t.StartsWith("Screenshot written to", StringComparison.Ordinal));
    }
}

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
        for (int i = 0; i < 120; i++) game.Engine.FrameTimes.Add(new FrameTime(i, i == 100 ? 40 : 16, 2, 4, 8, i == 100 ? 12 : 0, 0));
        static int Dark(ScreenPixels shot) => shot.CountIn(0, 0, 300, 80, c => c.R < 120);

        game.Step();
        var hidden = game.Shot("hidden.png");
        game.Window.FrameTimes.Toggle();
        game.Step();
        var shown = game.Shot("shown.png");
        var figures = game.Window.FrameTimes.Shown;
        game.Window.FrameTimes.Toggle();
        game.Step();

        Assert.Equal(0, Dark(hidden));
        Assert.True(Dark(shown) > 300 * 80 / 2, $"the panel darkens the corner ({Dark(shown)} dark pixels)");
        Assert.True(shown.CountIn(0, 0, 300, 80, c => c.R > 200) > 300, "the figures are written in white");
        Assert.Equal(0, Dark(game.Shot("hidden again.png")));
        // The newest second: 61 frames (one of 40 ms among 16 ms ones), a quarter of it in drawing.
        Assert.Equal((61, 16.0, 40.0, 12.0), (figures.Frames, figures.MedianMs, figures.WorstMs, figures.CompileMs));
        Assert.InRange(figures.DrawingShare, 0.45, 0.5);
    }
}

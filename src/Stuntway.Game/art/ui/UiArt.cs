using Stuntway.Engine.Rendering;
using Stuntway.Game.art.type;

namespace Stuntway.Game.art.ui;

/// <summary>The shapes the screens are built from beyond plain rectangles, drawn in code in white for the image's tint.</summary>
public static class UiArt
{
    static Texture2D? slantedPlate;

    /// <summary>A plate whose ends lean as the display face's letters do, with smooth edges.</summary>
    public static Texture2D SlantedPlate() => slantedPlate ??= SlantedPlateTexture();

    static Texture2D SlantedPlateTexture()
    {
        const int w = 512, h = 128;
        float lean = StuntLettering.Slant * h;
        var t = new Texture2D("ui slanted plate", w, h) { Repeats = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The left edge runs from (lean, 0) to (0, h), the right one from (w, 0) to (w - lean, h).
                float shift = lean * (1 - py / h);
                float left = px - shift, right = (w - lean + shift) - px;
                float a = Math.Clamp(MathF.Min(left, right), 0, 1) * Math.Clamp(MathF.Min(py, h - py), 0, 1);
                t.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        t.Apply();
        return t;
    }
}

using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art;

namespace Stuntway.Game.scenery;

/// <summary>Every sky the game's scenes use, in one place, so two scenes that should match cannot drift apart.</summary>
public static class SkyPresets
{
    static readonly Color Ambient = new(0.45f, 0.45f, 0.50f);

    /// <summary>The screens with no world (start, splash, placeholders): night, no sun; the sky is what shows before the first frame's canvas.</summary>
    public static readonly SkyPreset Night = new(Palette.Night, Palette.Night, 150f, 700f, Ambient, 0f, Vector3.Zero);

    /// <summary>The main menu: a warm afternoon with a low sun and close fog that frames the stand and its ramps.</summary>
    public static readonly SkyPreset Afternoon = new(new Color(0.52f, 0.72f, 0.93f), new Color(0.70f, 0.80f, 0.92f), 25f, 90f,
        new Color(0.48f, 0.49f, 0.55f), 0.95f, new Vector3(-42f, 35f, 0f));

    /// <summary>The window's showcase: a bright midday over a small lawn.</summary>
    public static readonly SkyPreset Midday = new(new Color(0.55f, 0.76f, 0.96f), new Color(0.72f, 0.84f, 0.96f), 30f, 140f,
        Ambient, 0.9f, new Vector3(-50f, 30f, 0f));

    /// <summary>Long tracks: a clear day with the fog far out, so the road ahead reads at speed.</summary>
    public static readonly SkyPreset OpenRoad = new(new Color(0.53f, 0.75f, 0.95f), new Color(0.70f, 0.82f, 0.95f), 120f, 600f,
        Ambient, 0.95f, new Vector3(-55f, 35f, 0f));

    /// <summary>The garage: a dark studio, the light from high in front of the car and fog that swallows the far walls.</summary>
    public static readonly SkyPreset Showroom = new(new Color(0.05f, 0.06f, 0.09f), new Color(0.05f, 0.06f, 0.09f), 24f, 60f,
        new Color(0.42f, 0.43f, 0.50f), 1.05f, new Vector3(-48f, 20f, 0f));

    /// <summary>The splash's painted sky, top to bottom: deep night blue, violet, a warm glow at the horizon.</summary>
    public static Texture2D DuskGradient()
    {
        var top = new Color(0.04f, 0.05f, 0.13f);
        var middle = new Color(0.16f, 0.11f, 0.30f);
        var horizon = new Color(0.78f, 0.36f, 0.22f);
        const int height = 128;
        var sky = new Texture2D("splash-sky", 1, height) { Repeats = false };
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)(height - 1);
            sky.SetPixel(0, y, t < 0.6f ? Color.Lerp(top, middle, t / 0.6f) : Color.Lerp(middle, horizon, (t - 0.6f) / 0.4f));
        }
        sky.Apply();
        return sky;
    }
}

using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art;

/// <summary>
/// A picture of each level for the level selection: the level itself, drawn from its file and kept in the data folder
/// (<see cref="levels.LevelPictureCache"/>). Where a level cannot be drawn, a painted stand-in: a sky, hills and an
/// elevated ramp track with a jump, the ramps levels under an afternoon sky, the course levels at dusk, each level's
/// track rising and dipping its own way. Pictures are made once per run and shared.
/// </summary>
public static class LevelPictures
{
    public const int Width = 256;
    public const int Height = 144;
    const int GroupSize = 5;

    static readonly Dictionary<int, Texture2D> made = new();

    static readonly Color DeckSide = new(0.24f, 0.25f, 0.29f);
    static readonly Color Pillar = new(0.55f, 0.56f, 0.60f);

    public static Texture2D For(int level)
    {
        if (made.TryGetValue(level, out var picture)) return picture;
        picture = Drawn(level) ?? Paint(level);
        made[level] = picture;
        return picture;
    }

    /// <summary>The level drawn from its file, or null when there is none or it cannot be drawn.</summary>
    static Texture2D? Drawn(int level)
    {
        if (level < 0 || level >= levels.LevelCatalog.Count || GameEngine.CurrentOrNull is not { } engine) return null;
        try { return levels.LevelPictureCache.Of(engine).For(level); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Level {level}'s picture could not be drawn ({e.Message}); the painted one stands in.");
            return null;
        }
    }

    static Texture2D Paint(int level)
    {
        var t = new Texture2D($"level {level} picture", Width, Height);
        bool course = level >= GroupSize;
        var (skyTop, skyLow, hills, ground) = course
            ? (new Color(0.17f, 0.14f, 0.36f), new Color(0.98f, 0.55f, 0.32f), new Color(0.22f, 0.17f, 0.30f), new Color(0.20f, 0.22f, 0.20f))
            : (new Color(0.22f, 0.48f, 0.86f), new Color(0.74f, 0.88f, 0.98f), new Color(0.33f, 0.52f, 0.36f), new Color(0.38f, 0.60f, 0.30f));
        int seed = level * 7919 + 17;
        float horizon = Height * 0.62f;
        float sunX = Width * (0.2f + 0.6f * Noise(seed, 1)), sunY = Height * (course ? 0.5f : 0.2f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = Color.Lerp(skyTop, skyLow, y / horizon);
                float sun = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
                if (sun < 11) c = course ? new Color(1f, 0.78f, 0.45f) : new Color(1f, 0.97f, 0.85f);
                else if (sun < 26) c = Color.Lerp(c, new Color(1f, 0.9f, 0.7f), (26 - sun) / 45f);
                if (y > HillLine(x, seed, horizon)) c = Color.Lerp(hills, skyLow, 0.25f * (1 - (y - horizon * 0.7f) / Height));
                if (y > horizon) c = Color.Lerp(ground, ground * 0.7f, (y - horizon) / (Height - horizon));
                t.SetPixel(x, y, c);
            }
        DrawTrack(t, seed, horizon);
        t.Apply();
        return t;
    }

    /// <summary>Rolling hills: two sine waves whose phases come from the level.</summary>
    static float HillLine(int x, int seed, float horizon) =>
        horizon - 14 - 9 * MathF.Sin(x * 0.03f + seed % 11) - 5 * MathF.Sin(x * 0.081f + seed % 5);

    /// <summary>The deck's height along the picture: a climb, a kicker and a gap the level places its own way.</summary>
    static float DeckTop(float x, int seed, float horizon)
    {
        float rise = 18 + 14 * Noise(seed, 2);
        float wave = 8 * MathF.Sin(x * 0.025f + seed % 7);
        return horizon - rise * (x / Width) - wave + 4;
    }

    static void DrawTrack(Texture2D t, int seed, float horizon)
    {
        int gapAt = (int)(Width * (0.45f + 0.3f * Noise(seed, 3)));
        const int gap = 22;
        for (int x = 0; x < Width; x++)
        {
            if (x >= gapAt && x < gapAt + gap) continue;
            float top = DeckTop(x, seed, horizon);
            // A kicker just before the gap throws the deck up.
            int toGap = gapAt - x;
            if (toGap is >= 0 and < 18) top -= (18 - toGap) * 0.6f;
            int y0 = (int)top;
            for (int y = y0; y < y0 + 7 && y < Height; y++)
            {
                if (y < 0) continue;
                var c = y <= y0 + 1 ? ((x / 6) % 2 == 0 ? Palette.PaintOrange : Palette.PaintWhite) : DeckSide;
                t.SetPixel(x, y, c);
            }
            if (x % 26 is >= 0 and < 4 && toGap is < 0 or >= 18)
                for (int y = y0 + 7; y < Height; y++) t.SetPixel(x, y, Pillar * (0.8f + 0.2f * ((x % 26) / 3f)));
        }
        DrawCarInTheAir(t, gapAt + gap / 2, (int)DeckTop(gapAt, seed, horizon) - 20);
    }

    /// <summary>A car in mid-jump over the gap: a small body, its cabin and two wheels.</summary>
    static void DrawCarInTheAir(Texture2D t, int cx, int cy)
    {
        var body = new Color(0.86f, 0.14f, 0.12f);
        Fill(t, cx - 11, cy, 22, 6, body);
        Fill(t, cx - 5, cy - 4, 11, 4, body * 0.8f);
        Fill(t, cx - 3, cy - 3, 7, 2, new Color(0.6f, 0.8f, 0.95f));
        Fill(t, cx - 9, cy + 5, 5, 4, Palette.Tyre);
        Fill(t, cx + 5, cy + 5, 5, 4, Palette.Tyre);
    }

    static void Fill(Texture2D t, int x0, int y0, int w, int h, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++) t.SetPixel(x, y, c);
    }

    static float Noise(int seed, int salt) => TextureNoise.Hash(seed, salt);
}

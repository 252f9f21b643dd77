using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.effects;

/// <summary>
/// The small white images particles are drawn with; the particles' own colours tint them. Made once in code:
/// a soft round dot (flames, sparks, glows), a lumpy puff (smoke and dust), a streak fading at both ends (wind and
/// spark trails, drawn stretched along their motion) and a paper strip (confetti).
/// </summary>
public static class ParticleTextures
{
    const int Size = 32;
    static Texture2D? dot, puff, streak, strip;

    public static Texture2D Dot => dot ??= Make("particle-dot", (x, y) => Falloff(Radius(x, y)));

    public static Texture2D Puff => puff ??= Make("particle-puff", (x, y) =>
    {
        // Three overlapping blobs make an uneven edge, so a cloud of puffs does not look like a pile of discs.
        float a = Falloff(Radius(x, y) * 1.15f);
        a = MathF.Max(a, 0.8f * Falloff(Radius(x - 0.28f, y + 0.18f) * 1.6f));
        a = MathF.Max(a, 0.7f * Falloff(Radius(x + 0.25f, y + 0.22f) * 1.7f));
        return a * 0.85f;
    });

    /// <summary>Long along u (the direction a stretched particle moves), thin across v.</summary>
    public static Texture2D Streak => streak ??= Make("particle-streak", (x, y) => Falloff(MathF.Abs(y) * 1.1f) * Falloff(MathF.Abs(x) * 0.95f) * 1.2f);

    /// <summary>A flat strip of paper: solid in the middle band, with crisp edges.</summary>
    public static Texture2D Strip => strip ??= Make("particle-strip", (x, y) => MathF.Abs(y) < 0.5f && MathF.Abs(x) < 0.95f ? 1f : 0f);

    /// <summary>From the middle (0) to the edge (1): full, then fading smoothly to nothing.</summary>
    static float Falloff(float r)
    {
        float k = Math.Clamp(1f - r * r, 0f, 1f);
        return k * k;
    }

    static float Radius(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>
    /// A white image whose alpha is <paramref name="alpha"/> of the pixel's place, from -1 to 1 across each side. No
    /// mipmaps: these images are tiny and soft already, and under software GL trilinear sampling of thousands of
    /// blended quads tripled what 2,000 particles cost a frame (4.2 ms against 1.3 ms in <c>bench -- crowd</c>).
    /// </summary>
    static Texture2D Make(string name, Func<float, float, float> alpha)
    {
        var t = new Texture2D(name, Size, Size) { Mipmaps = false };
        for (int j = 0; j < Size; j++)
            for (int i = 0; i < Size; i++)
            {
                float x = (i + 0.5f) / Size * 2f - 1f;
                float y = (j + 0.5f) / Size * 2f - 1f;
                t.SetPixel(i, j, new Color(1, 1, 1, Math.Clamp(alpha(x, y), 0f, 1f)));
            }
        t.Apply();
        return t;
    }
}

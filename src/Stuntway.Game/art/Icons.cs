using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art;

/// <summary>
/// The small pictures the screens put beside their words, drawn in code with soft edges: a padlock, a coin and the
/// arrows of a browser. White parts take the tint of the image that shows them.
/// </summary>
public static class Icons
{
    const int Size = 64;

    static Texture2D? padlock, coin, arrowLeft, arrowRight;

    /// <summary>A closed padlock: a shackle over a body with a keyhole.</summary>
    public static Texture2D Padlock() => padlock ??= Paint("padlock", p =>
    {
        float shackle = Ring(p, new Vector2(32, 27), 13, 4.5f, upperHalfOnly: true)
            + Coverage(Box(p, new Vector2(19, 27), new Vector2(23.5f, 34)))
            + Coverage(Box(p, new Vector2(40.5f, 27), new Vector2(45, 34)));
        float body = Coverage(RoundBox(p, new Vector2(14, 30), new Vector2(50, 58), 5));
        float hole = Coverage(Circle(p, new Vector2(32, 41), 4.5f)) + Coverage(Box(p, new Vector2(30, 42), new Vector2(34, 51)));
        float a = Math.Clamp(MathF.Max(MathF.Min(shackle, 1f), body), 0, 1);
        var c = Color.Lerp(Color.White, new Color(0.35f, 0.35f, 0.4f), Math.Clamp(hole, 0, 1) * body);
        return c.WithAlpha(a);
    });

    /// <summary>A gold coin with a rim and a raised middle.</summary>
    public static Texture2D Coin() => coin ??= Paint("coin", p =>
    {
        float d = Vector2.Distance(p, new Vector2(32, 32));
        float a = Math.Clamp(30.5f - d, 0, 1);
        var gold = new Color(1f, 0.80f, 0.18f);
        var c = d > 24 ? gold * 0.85f : d > 21 ? gold * 1.1f : gold;
        float mark = Coverage(RoundBox(p, new Vector2(28, 18), new Vector2(36, 46), 3));
        c = Color.Lerp(c, gold * 0.72f, mark);
        return c.WithAlpha(a);
    });

    /// <summary>A chevron pointing left or right.</summary>
    public static Texture2D Arrow(bool right) => right
        ? arrowRight ??= Paint("arrow right", p => Color.White.WithAlpha(Chevron(new Vector2(p.X, p.Y))))
        : arrowLeft ??= Paint("arrow left", p => Color.White.WithAlpha(Chevron(new Vector2(Size - p.X, p.Y))));

    static float Chevron(Vector2 p)
    {
        float upper = Segment(p, new Vector2(22, 12), new Vector2(44, 32));
        float lower = Segment(p, new Vector2(44, 32), new Vector2(22, 52));
        return Math.Clamp(7f - MathF.Min(upper, lower), 0, 1);
    }

    static Texture2D Paint(string name, Func<Vector2, Color> shade)
    {
        var t = new Texture2D("icon " + name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) t.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f)));
        t.Apply();
        return t;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside).</summary>
    static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    static float Box(Vector2 p, Vector2 min, Vector2 max)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
    }

    static float RoundBox(Vector2 p, Vector2 min, Vector2 max, float radius) =>
        Box(p, min + new Vector2(radius), max - new Vector2(radius)) - radius;

    static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth, bool upperHalfOnly)
    {
        if (upperHalfOnly && p.Y > centre.Y) return 0;
        return Coverage(MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth);
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}

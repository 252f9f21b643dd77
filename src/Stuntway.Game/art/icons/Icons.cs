using System.Numerics;
using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.icons.IconShapes;

namespace Stuntway.Game.art.icons;

/// <summary>
/// The small pictures the screens put beside their words, drawn in code with smooth edges on a 64-unit grid and
/// painted at <see cref="Size"/> pixels: a padlock, a coin, arrows, music, sound, settings, pause, play, retry,
/// home, exit, a star, a stopwatch and a ghost. White parts take the tint of the image that shows them.
/// </summary>
public static class Icons
{
    /// <summary>Pixels a side; the design grid is 64 units.</summary>
    public const int Size = 96;
    const float Scale = Size / 64f;

    static readonly Dictionary<string, Texture2D> painted = new();

    /// <summary>A closed padlock: a shackle over a body with a keyhole.</summary>
    public static Texture2D Padlock() => Paint("padlock", p =>
    {
        float shackle = Union(Arc(p, new Vector2(32, 27), 12.5f, 4.5f, 0, MathF.PI / 2), Union(Box(p, new Vector2(15, 27), new Vector2(24, 34)), Box(p, new Vector2(40, 27), new Vector2(49, 34))));
        float body = RoundBox(p, new Vector2(13, 30), new Vector2(51, 58), 5);
        float hole = Union(Circle(p, new Vector2(32, 41), 4.5f), Box(p, new Vector2(30, 42), new Vector2(34, 51)));
        var c = Color.Lerp(Color.White, new Color(0.35f, 0.35f, 0.4f), Cover(hole));
        return c.WithAlpha(Cover(Union(shackle, body)));
    });

    /// <summary>A gold coin with a rim and a raised star.</summary>
    public static Texture2D Coin() => Paint("coin", p =>
    {
        var gold = new Color(1f, 0.80f, 0.18f);
        var centre = new Vector2(32, 32);
        float d = Vector2.Distance(p, centre);
        var c = d > 25 ? gold * 0.78f : gold;
        c = Color.Lerp(c, gold * 0.62f, Cover(MathF.Abs(d - 21.5f) - 1.2f));
        c = Color.Lerp(c, new Color(1f, 0.93f, 0.55f), Cover(IconShapes.Star(p, centre, 14, 6)));
        // A glint on the upper left, as if lit from there.
        c = Color.Lerp(c, Color.White, 0.35f * Cover(Arc(p, centre, 27.5f, 1.4f, -MathF.PI / 4, 0.45f)));
        return c.WithAlpha(Cover(d - 30.5f));
    });

    /// <summary>A chevron pointing left or right.</summary>
    public static Texture2D Arrow(bool right) => right
        ? Paint("arrow right", p => Color.White.WithAlpha(Cover(Chevron(p))))
        : Paint("arrow left", p => Color.White.WithAlpha(Cover(Chevron(new Vector2(64 - p.X, p.Y)))));

    static float Chevron(Vector2 p) => Union(Capsule(p, new Vector2(22, 12), new Vector2(44, 32), 6.5f), Capsule(p, new Vector2(44, 32), new Vector2(22, 52), 6.5f));

    /// <summary>Two quavers under one beam.</summary>
    public static Texture2D Music() => Paint("music", p =>
    {
        float heads = Union(Ellipse(p, new Vector2(19, 47), 8, 6), Ellipse(p, new Vector2(43, 41), 8, 6));
        float stems = Union(Box(p, new Vector2(24, 14), new Vector2(28.5f, 47)), Box(p, new Vector2(48, 8), new Vector2(52.5f, 41)));
        float beam = Polygon(p, new Vector2(24, 12), new Vector2(52.5f, 5), new Vector2(52.5f, 14), new Vector2(24, 21));
        return Color.White.WithAlpha(Cover(Union(heads, Union(stems, beam))));
    });

    /// <summary>A speaker sending out two waves.</summary>
    public static Texture2D Sound() => Paint("sound", p =>
    {
        float speaker = Union(RoundBox(p, new Vector2(6, 24), new Vector2(20, 40), 2), Polygon(p, new Vector2(18, 24), new Vector2(33, 11), new Vector2(33, 53), new Vector2(18, 40)));
        float waves = Union(Arc(p, new Vector2(33, 32), 10, 3.2f, MathF.PI / 2, 0.85f), Arc(p, new Vector2(33, 32), 20, 3.2f, MathF.PI / 2, 0.85f));
        return Color.White.WithAlpha(Cover(Union(speaker, waves)));
    });

    /// <summary>A cog with eight teeth.</summary>
    public static Texture2D Settings() => Paint("settings", p =>
    {
        var centre = new Vector2(32, 32);
        var d = p - centre;
        float sector = MathF.Tau / 8;
        float angle = MathF.Atan2(d.Y, d.X);
        float nearest = MathF.Round(angle / sector) * sector;
        // Turned so the nearest tooth points along +x.
        var local = new Vector2(MathF.Cos(-nearest) * d.X - MathF.Sin(-nearest) * d.Y, MathF.Sin(-nearest) * d.X + MathF.Cos(-nearest) * d.Y);
        float tooth = RoundBox(local, new Vector2(14, -5.5f), new Vector2(28, 5.5f), 1.5f);
        float wheel = Union(Circle(p, centre, 20), tooth);
        return Color.White.WithAlpha(Cover(Cut(wheel, Circle(p, centre, 8))));
    });

    /// <summary>Two upright bars.</summary>
    public static Texture2D Pause() => Paint("pause", p =>
        Color.White.WithAlpha(Cover(Union(RoundBox(p, new Vector2(15, 12), new Vector2(27, 52), 3), RoundBox(p, new Vector2(37, 12), new Vector2(49, 52), 3)))));

    /// <summary>A triangle pointing right.</summary>
    public static Texture2D Play() => Paint("play", p =>
        Color.White.WithAlpha(Cover(Polygon(p, new Vector2(20, 11), new Vector2(52, 32), new Vector2(20, 53)) - 2f)));

    /// <summary>A loop with an arrowhead: go again.</summary>
    public static Texture2D Retry() => Paint("retry", p =>
    {
        float loop = Arc(p, new Vector2(32, 34), 17, 4.5f, MathF.PI * 0.2f, MathF.PI * 0.78f);
        float head = Polygon(p, new Vector2(30, 4), new Vector2(44, 15), new Vector2(30, 26)) - 1f;
        return Color.White.WithAlpha(Cover(Union(loop, head)));
    });

    /// <summary>A house: back to the menu.</summary>
    public static Texture2D Home() => Paint("home", p =>
    {
        float roof = Polygon(p, new Vector2(32, 8), new Vector2(58, 31), new Vector2(6, 31)) - 1f;
        float walls = Cut(Box(p, new Vector2(13, 28), new Vector2(51, 56)), Box(p, new Vector2(27, 40), new Vector2(37, 57)));
        return Color.White.WithAlpha(Cover(Union(roof, walls)));
    });

    /// <summary>The power sign: leave the game.</summary>
    public static Texture2D Exit() => Paint("exit", p =>
        Color.White.WithAlpha(Cover(Union(Arc(p, new Vector2(32, 35), 19, 4.5f, MathF.PI, MathF.PI * 0.78f), Capsule(p, new Vector2(32, 8), new Vector2(32, 30), 4.5f)))));

    /// <summary>A stopwatch: a dial with its hand at the top right, the crown and the button above it. Race times.</summary>
    public static Texture2D Stopwatch() => Paint("stopwatch", p =>
    {
        var centre = new Vector2(32, 37);
        float dial = Cut(Circle(p, centre, 22), Circle(p, centre, 16.5f));
        float hand = Capsule(p, centre, new Vector2(40, 28), 3f);
        float crown = Union(RoundBox(p, new Vector2(27, 6), new Vector2(37, 11), 1.5f), Box(p, new Vector2(30, 10), new Vector2(34, 16)));
        float button = Capsule(p, new Vector2(48, 15), new Vector2(52, 19), 3f);
        return Color.White.WithAlpha(Cover(Union(Union(dial, hand), Union(crown, button))));
    });

    /// <summary>A ghost: a round head and a body with a wavy hem, two eyes. The ghost car's switch.</summary>
    public static Texture2D Ghost() => Paint("ghost", p =>
    {
        float head = Circle(p, new Vector2(32, 26), 17);
        float body = Box(p, new Vector2(15, 26), new Vector2(49, 50));
        float hem = Union(Union(Circle(p, new Vector2(20.5f, 50), 5.5f), Circle(p, new Vector2(32, 50), 5.5f)), Circle(p, new Vector2(43.5f, 50), 5.5f));
        float eyes = Union(Ellipse(p, new Vector2(25, 26), 3.5f, 5), Ellipse(p, new Vector2(39, 26), 3.5f, 5));
        return Color.White.WithAlpha(Cover(Cut(Union(Union(head, body), hem), eyes)));
    });

    /// <summary>A five-pointed star: rate the game.</summary>
    public static Texture2D Star() => Paint("star", p => Color.White.WithAlpha(Cover(IconShapes.Star(p, new Vector2(32, 34), 28, 12) - 1.5f)));

    /// <summary>An ellipse's distance, close enough near its edge for smooth edges.</summary>
    static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        var q = (p - centre) / new Vector2(rx, ry);
        return (q.Length() - 1) * MathF.Min(rx, ry);
    }

    /// <summary>The coverage of a pixel by a shape, from its distance in design units.</summary>
    static float Cover(float distance) => Coverage(distance * Scale);

    static Texture2D Paint(string name, Func<Vector2, Color> shade)
    {
        if (painted.TryGetValue(name, out var done)) return done;
        var t = new Texture2D("icon " + name, Size, Size) { Repeats = false };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) t.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f) / Scale));
        t.Apply();
        painted[name] = t;
        return t;
    }
}

using System.Numerics;

namespace Stuntway.Game.art.icons;

/// <summary>
/// Signed distances to the shapes the icons are made of, in the icons' 64-unit design grid (negative inside), and
/// the coverage of a pixel from one.
/// </summary>
internal static class IconShapes
{
    /// <summary>How much of a pixel a shape covers, from its distance in pixels.</summary>
    public static float Coverage(float distancePixels) => Math.Clamp(0.5f - distancePixels, 0, 1);

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Box(Vector2 p, Vector2 min, Vector2 max)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
    }

    public static float RoundBox(Vector2 p, Vector2 min, Vector2 max, float radius) =>
        Box(p, min + new Vector2(radius), max - new Vector2(radius)) - radius;

    /// <summary>A stroke of <paramref name="halfWidth"/> along a segment, with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float halfWidth) => Segment(p, a, b) - halfWidth;

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// A ring's stroke, kept to the part within <paramref name="halfAngle"/> radians of <paramref name="facing"/>
    /// (clockwise from straight up), with round ends.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float facing = 0, float halfAngle = MathF.PI)
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.X, -d.Y) - facing;
        angle = MathF.IEEERemainder(angle, MathF.Tau);
        if (MathF.Abs(angle) <= halfAngle) return MathF.Abs(d.Length() - radius) - halfWidth;
        float end = facing + MathF.Sign(angle) * halfAngle;
        var tip = centre + new Vector2(MathF.Sin(end), -MathF.Cos(end)) * radius;
        return Vector2.Distance(p, tip) - halfWidth;
    }

    /// <summary>A closed polygon (any winding), by its corners.</summary>
    public static float Polygon(Vector2 p, params Vector2[] corners)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[j];
            var b = corners[i];
            d = MathF.Min(d, Segment(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>A five-pointed star, one point straight up.</summary>
    public static float Star(Vector2 p, Vector2 centre, float outer, float inner)
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }
        return Polygon(p, corners);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Cut(float shape, float hole) => MathF.Max(shape, -hole);
}

using System.Numerics;
using Stuntway.Engine.UI;

namespace Stuntway.Desktop;

/// <summary>
/// The outline of a radially filled rectangle: from the centre, starting straight up and running clockwise,
/// the part of the rectangle swept by <c>amount</c> of a full turn.
/// </summary>
internal static class RadialFill
{
    /// <summary>The points along the rectangle's edge, first to last, that fan around the centre.</summary>
    public static List<Vector2> EdgePoints(Rect r, float amount)
    {
        var points = new List<Vector2>();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || r.Width <= 0 || r.Height <= 0) return points;
        // The corners split the turn into five stretches: top-centre to top-right, then the right, bottom, left
        // and top edges back to the top centre.
        var c = r.Center;
        float end = amount * MathF.Tau;
        points.Add(EdgeAt(r, c, 0f));
        foreach (var corner in new[] { new Vector2(r.Right, r.Y), new Vector2(r.Right, r.Bottom), new Vector2(r.X, r.Bottom), new Vector2(r.X, r.Y) })
        {
            float a = AngleOf(corner - c);
            if (a >= end) break;
            points.Add(corner);
        }
        points.Add(EdgeAt(r, c, end));
        return points;
    }

    /// <summary>Clockwise angle from straight up, 0 to 2π, in y-down screen terms.</summary>
    static float AngleOf(Vector2 d)
    {
        float a = MathF.Atan2(d.X, -d.Y);
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>Where the ray from the centre at a clockwise angle from straight up leaves the rectangle.</summary>
    static Vector2 EdgeAt(Rect r, Vector2 c, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hx = r.Width / 2, hy = r.Height / 2;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        return c + dir * MathF.Min(tx, ty);
    }
}

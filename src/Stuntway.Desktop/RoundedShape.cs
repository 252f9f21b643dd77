using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop;

/// <summary>
/// A rounded rectangle filled as raylib fills one (the same corner arcs, so the same pixels), cut into triangles
/// that are fat rather than raylib's slivers fanning out of each corner. A software rasteriser shades a block of
/// pixels wholly inside one triangle in one go and tests every pixel of a block on an edge, so slivers that all
/// meet in the middle of a round dial make it cost many times its area; a dial's ring of small lamps also sheds
/// the zero-wide strips between its corners.
/// </summary>
internal static class RoundedShape
{
    /// <summary>Steps in each quarter-circle corner.</summary>
    public const int Segments = 8;

    const int MaxPoints = 4 * (Segments + 1);

    static readonly float[] cornerAngles = { 180f, 270f, 0f, 90f };

    /// <summary>
    /// Fills <paramref name="r"/> with corners of <paramref name="roundness"/> (1: the shorter side is a half
    /// circle). The points run clockwise on screen; the triangles are sent counter-clockwise, as raylib wants.
    /// </summary>
    public static void Fill(Rectangle r, float roundness, Color c)
    {
        if (roundness <= 0f || r.Width < 1 || r.Height < 1)
        {
            Raylib.DrawRectangleRec(r, c);
            return;
        }
        Span<Vector2> points = stackalloc Vector2[MaxPoints];
        int count = Outline(r, MathF.Min(roundness, 1f), points);
        if (count < 3) return;
        Span<int> ring = stackalloc int[count];
        for (int i = 0; i < count; i++) ring[i] = i;

        Rlgl.CheckRenderBatchLimit(3 * (count - 2));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Ears off every other point, round after round, until one triangle is left: each round halves the
        // points, and the last triangles span the whole shape.
        while (count > 3)
        {
            int kept = 0;
            for (int i = 0; i < count; i += 2)
            {
                int a = ring[i];
                ring[kept++] = a;
                if (i + 1 < count) Triangle(points[a], points[ring[i + 1]], points[ring[(i + 2) % count]]);
            }
            count = kept;
        }
        Triangle(points[ring[0]], points[ring[1]], points[ring[2]]);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The outline's points, clockwise on screen from the left end of the top-left corner; where two
    /// corners meet (a circle, a pill's ends) the shared point is kept once.</summary>
    public static int Outline(Rectangle r, float roundness, Span<Vector2> points)
    {
        float radius = (r.Width > r.Height ? r.Height * roundness : r.Width * roundness) / 2;
        if (radius <= 0f) return 0;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.X + radius, r.Y + radius), new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius), new(r.X + radius, r.Y + r.Height - radius),
        };
        const float step = 90f / Segments;
        int count = 0;
        for (int k = 0; k < 4; k++)
            for (int j = 0; j <= Segments; j++)
            {
                float angle = (cornerAngles[k] + step * j) * (MathF.PI / 180f);
                var p = new Vector2(centres[k].X + MathF.Cos(angle) * radius, centres[k].Y + MathF.Sin(angle) * radius);
                if (count > 0 && Near(points[count - 1], p)) continue;
                points[count++] = p;
            }
        if (count > 1 && Near(points[count - 1], points[0])) count--;
        return count;
    }

    static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f;

    static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Vertex(a);
        Vertex(c);
        Vertex(b);
    }

    static void Vertex(Vector2 p)
    {
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}

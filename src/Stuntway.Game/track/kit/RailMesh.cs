using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.track.kit;

/// <summary>
/// Low barriers standing on both edges of the road, in blocks of alternating colour a few metres long, drawn and
/// collided as one. They are walls, not ground: a car scraping one in the air is not on the road.
/// </summary>
public static class RailMesh
{
    public const float Height = 0.85f;
    public const float Thickness = 0.4f;
    const float Block = 4f;

    public static void Add(MeshBuilder drawn, MeshBuilder? collision, TrackPath path, float from, float to, float halfWidth, Color a, Color c)
    {
        var stops = Stops(path, from, to);
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i + 1 < stops.Count; i++)
            {
                var f0 = stops[i];
                var f1 = stops[i + 1];
                var colour = (int)MathF.Floor((f0.Distance + 1e-3f) / Block) % 2 == 0 ? a : c;
                Segment(drawn, f0, f1, side, halfWidth, colour);
                if (collision != null) Segment(collision, f0, f1, side, halfWidth, colour);
            }
            EndCap(drawn, stops[0], side, halfWidth, a, forward: false);
            EndCap(drawn, stops[^1], side, halfWidth, a, forward: true);
        }
    }

    /// <summary>The path's frames in the stretch, with more where needed so no block is longer than a colour block.</summary>
    static List<PathFrame> Stops(TrackPath path, float from, float to)
    {
        var list = new List<PathFrame>();
        var frames = path.Between(from, to);
        for (int i = 0; i < frames.Count; i++)
        {
            list.Add(frames[i]);
            if (i + 1 == frames.Count) break;
            float d0 = frames[i].Distance, d1 = frames[i + 1].Distance;
            for (float d = (MathF.Floor(d0 / Block) + 1) * Block; d < d1 - 0.05f; d += Block)
                if (d > d0 + 0.05f) list.Add(path.At(d));
        }
        return list;
    }

    static void Segment(MeshBuilder b, in PathFrame f0, in PathFrame f1, int side, float halfWidth, Color colour)
    {
        float outer = side * halfWidth, inner = side * (halfWidth - Thickness);
        // Inner face (toward the road), top, outer face; each quad wound to face away from the rail's inside.
        Face(b, f0, f1, new Vector2(inner, 0), new Vector2(inner, Height), new Vector2(-side, 0), colour);
        Face(b, f0, f1, new Vector2(inner, Height), new Vector2(outer, Height), Vector2.UnitY, colour);
        Face(b, f0, f1, new Vector2(outer, Height), new Vector2(outer, -0.3f), new Vector2(side, 0), colour);
    }

    static void Face(MeshBuilder b, in PathFrame f0, in PathFrame f1, Vector2 p, Vector2 q, Vector2 outward2, Color colour)
    {
        var outward = Vector3.Normalize((f0.Right + f1.Right) * outward2.X + (f0.Up + f1.Up) * outward2.Y);
        MeshKit.Quad(b, At(f0, p), At(f0, q), At(f1, q), At(f1, p), outward, colour);
    }

    static void EndCap(MeshBuilder b, in PathFrame f, int side, float halfWidth, Color colour, bool forward)
    {
        float outer = side * halfWidth, inner = side * (halfWidth - Thickness);
        MeshKit.Quad(b, At(f, new(inner, 0)), At(f, new(outer, 0)), At(f, new(outer, Height)), At(f, new(inner, Height)), forward ? f.Forward : -f.Forward, colour);
    }

    static Vector3 At(in PathFrame f, Vector2 p) => f.Position + f.Right * p.X + f.Up * p.Y;
}

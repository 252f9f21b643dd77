using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.track.kit;

/// <summary>
/// Low barriers standing on both edges of the road, in blocks of alternating colour a few metres long, drawn and
/// collided as one. They are walls, not ground: a car scraping one in the air is not on the road. Where the road
/// before or after has no rails (a half-pipe's low lip, a beam) a rail rises out of the road over its first metres
/// instead of standing there blunt.
/// </summary>
public static class RailMesh
{
    public const float Height = 0.85f;
    public const float Thickness = 0.4f;
    const float Block = 4f;
    const float Rise = 8f;

    public static void Add(MeshBuilder drawn, MeshBuilder? collision, TrackPath path, float from, float to, float halfWidth, Color a, Color c,
        bool riseAtStart = false, bool sinkAtEnd = false)
    {
        var stops = Stops(path, from, to);
        float HeightAt(float d)
        {
            float k = 1f;
            if (riseAtStart) k = Math.Min(k, (d - from) / Rise);
            if (sinkAtEnd) k = Math.Min(k, (to - d) / Rise);
            return Height * Math.Clamp(k, 0.05f, 1f);
        }
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i + 1 < stops.Count; i++)
            {
                var f0 = stops[i];
                var f1 = stops[i + 1];
                var colour = (int)MathF.Floor((f0.Distance + 1e-3f) / Block) % 2 == 0 ? a : c;
                var heights = (HeightAt(f0.Distance), HeightAt(f1.Distance));
                Segment(drawn, f0, f1, side, halfWidth, heights, colour);
                if (collision != null) Segment(collision, f0, f1, side, halfWidth, heights, colour);
            }
            EndCap(drawn, stops[0], side, halfWidth, HeightAt(from), a, forward: false);
            EndCap(drawn, stops[^1], side, halfWidth, HeightAt(to), a, forward: true);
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

    static void Segment(MeshBuilder b, in PathFrame f0, in PathFrame f1, int side, float halfWidth, (float At0, float At1) height, Color colour)
    {
        float outer = side * halfWidth, inner = side * (halfWidth - Thickness);
        // Inner face (toward the road), top, outer face; each quad wound to face away from the rail's inside.
        Face(b, f0, f1, (new(inner, 0), new(inner, height.At0)), (new(inner, 0), new(inner, height.At1)), new Vector2(-side, 0), colour);
        Face(b, f0, f1, (new(inner, height.At0), new(outer, height.At0)), (new(inner, height.At1), new(outer, height.At1)), Vector2.UnitY, colour);
        Face(b, f0, f1, (new(outer, height.At0), new(outer, -0.3f)), (new(outer, height.At1), new(outer, -0.3f)), new Vector2(side, 0), colour);
    }

    /// <summary>A face from the edge (p, q) of the section at <paramref name="f0"/> to its edge at <paramref name="f1"/>.</summary>
    static void Face(MeshBuilder b, in PathFrame f0, in PathFrame f1, (Vector2 P, Vector2 Q) at0, (Vector2 P, Vector2 Q) at1, Vector2 outward2, Color colour)
    {
        var outward = Vector3.Normalize((f0.Right + f1.Right) * outward2.X + (f0.Up + f1.Up) * outward2.Y);
        MeshKit.Quad(b, At(f0, at0.P), At(f0, at0.Q), At(f1, at1.Q), At(f1, at1.P), outward, colour);
    }

    static void EndCap(MeshBuilder b, in PathFrame f, int side, float halfWidth, float height, Color colour, bool forward)
    {
        float outer = side * halfWidth, inner = side * (halfWidth - Thickness);
        MeshKit.Quad(b, At(f, new(inner, 0)), At(f, new(outer, 0)), At(f, new(outer, height)), At(f, new(inner, height)), forward ? f.Forward : -f.Forward, colour);
    }

    static Vector3 At(in PathFrame f, Vector2 p) => f.Position + f.Right * p.X + f.Up * p.Y;
}

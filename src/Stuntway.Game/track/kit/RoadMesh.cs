using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.track.kit;

/// <summary>
/// Sweeps a cross-section along a run of frames: the textured surface (one repeat of the texture every
/// <see cref="TileMetres"/> metres, along and across), the deck under it in vertex colours, and the surface and deck
/// sides again as one collision mesh. Ends are capped where the road starts or stops.
/// </summary>
public static class RoadMesh
{
    /// <summary>Metres of road one repeat of a surface texture covers.</summary>
    public const float TileMetres = 4f;

    /// <summary>The surface, textured, in <paramref name="tint"/>; <paramref name="sections"/> holds the section at each frame.</summary>
    public static void AddSurface(MeshBuilder b, IReadOnlyList<PathFrame> frames, IReadOnlyList<CrossSection> sections, Color tint)
    {
        int ring = sections[0].Surface.Count;
        int first = b.VertexCount;
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            var section = sections[i];
            var points = section.Surface;
            var normals = SurfaceNormals(points);
            for (int j = 0; j < ring; j++)
                b.AddVertex(At(f, points[j]), Along(f, normals[j]), new Vector2(section.Across[j] / TileMetres, f.Distance / TileMetres), tint);
        }
        Strip(b, first, frames.Count, ring);
    }

    /// <summary>The deck under the surface: its sides and underside, with a band of <paramref name="trim"/> along the top of each side.</summary>
    public static void AddDeck(MeshBuilder b, IReadOnlyList<PathFrame> frames, IReadOnlyList<CrossSection> sections, Color side, Color trim, Color under, bool capStart, bool capEnd)
    {
        var outlines = sections.Select(TrimmedOutline).ToArray();
        for (int j = 0; j + 1 < outlines[0].Count; j++)
        {
            var (p0, q0) = (outlines[0][j].Point, outlines[0][j + 1].Point);
            var colour = outlines[0][j].IsTrim ? trim : (MathF.Abs(p0.Y - q0.Y) < 1e-3f && p0.Y < 0 ? under : side);
            int first = b.VertexCount;
            for (int i = 0; i < frames.Count; i++)
            {
                var f = frames[i];
                var (p, q) = (outlines[i][j].Point, outlines[i][j + 1].Point);
                var n = Along(f, Outward(p, q));
                b.AddVertex(At(f, p), n, Vector2.Zero, colour);
                b.AddVertex(At(f, q), n, Vector2.Zero, colour);
            }
            Strip(b, first, frames.Count, 2);
        }
        if (capStart) AddCap(b, frames[0], sections[0], side, facingForward: false);
        if (capEnd) AddCap(b, frames[^1], sections[^1], side, facingForward: true);
    }

    /// <summary>The surface and the deck's sides as one mesh for a collider (capped where the road really ends).</summary>
    public static Mesh Collision(string name, IReadOnlyList<PathFrame> frames, IReadOnlyList<CrossSection> sections, bool capStart, bool capEnd)
    {
        var b = new MeshBuilder();
        int first = b.VertexCount;
        for (int i = 0; i < frames.Count; i++)
            foreach (var p in sections[i].Surface) b.AddVertex(At(frames[i], p), frames[i].Up, Vector2.Zero);
        Strip(b, first, frames.Count, sections[0].Surface.Count);
        first = b.VertexCount;
        for (int i = 0; i < frames.Count; i++)
            foreach (var p in sections[i].Outline) b.AddVertex(At(frames[i], p), frames[i].Up, Vector2.Zero);
        Strip(b, first, frames.Count, sections[0].Outline.Count);
        if (capStart) AddCap(b, frames[0], sections[0], Color.White, facingForward: false);
        if (capEnd) AddCap(b, frames[^1], sections[^1], Color.White, facingForward: true);
        return b.Build(name);
    }

    /// <summary>
    /// Quads between each ring of <paramref name="ring"/> vertices and the next. A ring runs so that its next point is
    /// to the left of the outward side as seen travelling forward, which winds every quad counter-clockwise from outside.
    /// </summary>
    static void Strip(MeshBuilder b, int first, int rings, int ring)
    {
        for (int i = 0; i + 1 < rings; i++)
            for (int j = 0; j + 1 < ring; j++)
            {
                int a0 = first + i * ring + j, b0 = a0 + 1, a1 = a0 + ring, b1 = a1 + 1;
                b.AddTriangle(a0, b0, b1);
                b.AddTriangle(a0, b1, a1);
            }
    }

    /// <summary>
    /// The end face of the road: a column under each stretch of surface down to the deck's underside, and the
    /// pipe's outer walls, so a U-shaped section closes too.
    /// </summary>
    static void AddCap(MeshBuilder b, in PathFrame f, CrossSection section, Color colour, bool facingForward)
    {
        float bottom = -CrossSection.DeckThickness;
        var s = section.Surface;
        for (int j = 0; j + 1 < s.Count; j++)
            CapQuad(b, f, s[j], s[j + 1], new Vector2(s[j + 1].X, bottom), new Vector2(s[j].X, bottom), colour, facingForward);
        if (!section.IsPipe) return;
        var o = section.Outline;
        // Outline: 0 right lip, 1 right outer top, 2 right outer bottom, 3 left outer bottom, 4 left outer top, 5 left lip.
        CapQuad(b, f, o[0], o[1], o[2], new Vector2(o[0].X, bottom), colour, facingForward);
        CapQuad(b, f, o[4], o[5], new Vector2(o[5].X, bottom), o[3], colour, facingForward);
    }

    static void CapQuad(MeshBuilder b, in PathFrame f, Vector2 p, Vector2 q, Vector2 r, Vector2 s, Color colour, bool facingForward) =>
        MeshKit.Quad(b, At(f, p), At(f, q), At(f, r), At(f, s), facingForward ? f.Forward : -f.Forward, colour);

    /// <summary>The outline with the top of each side split off as a trim band.</summary>
    static List<(Vector2 Point, bool IsTrim)> TrimmedOutline(CrossSection section)
    {
        const float band = 0.3f;
        var o = section.Outline;
        var list = new List<(Vector2, bool)>();
        for (int j = 0; j < o.Count; j++)
        {
            var p = o[j];
            if (j + 1 < o.Count)
            {
                var q = o[j + 1];
                bool sideDown = MathF.Abs(p.X - q.X) < 1e-3f && q.Y < p.Y - band;
                bool sideUp = MathF.Abs(p.X - q.X) < 1e-3f && p.Y < q.Y - band;
                if (sideDown)
                {
                    list.Add((p, true));
                    list.Add((p - new Vector2(0, band), false));
                    continue;
                }
                if (sideUp)
                {
                    list.Add((p, false));
                    list.Add((q - new Vector2(0, band), true));
                    continue;
                }
            }
            list.Add((p, false));
        }
        return list;
    }

    static Vector2[] SurfaceNormals(IReadOnlyList<Vector2> points)
    {
        var normals = new Vector2[points.Count];
        for (int j = 0; j < points.Count; j++)
        {
            var before = j > 0 ? Up(points[j - 1], points[j]) : Vector2.Zero;
            var after = j + 1 < points.Count ? Up(points[j], points[j + 1]) : Vector2.Zero;
            var n = before + after;
            normals[j] = n.LengthSquared() > 1e-8f ? Vector2.Normalize(n) : Vector2.UnitY;
        }
        return normals;
    }

    /// <summary>The side a stretch of surface faces: up and inwards, for a left-to-right run.</summary>
    static Vector2 Up(Vector2 a, Vector2 b)
    {
        var e = b - a;
        return Vector2.Normalize(new Vector2(-e.Y, e.X));
    }

    /// <summary>The outward side of a stretch of outline, which runs round the deck from the right lip to the left.</summary>
    static Vector2 Outward(Vector2 a, Vector2 b)
    {
        var e = b - a;
        return Vector2.Normalize(new Vector2(-e.Y, e.X));
    }

    static Vector3 At(in PathFrame f, Vector2 p) => f.Position + f.Right * p.X + f.Up * p.Y;

    static Vector3 Along(in PathFrame f, Vector2 n) => Vector3.Normalize(f.Right * n.X + f.Up * n.Y);
}

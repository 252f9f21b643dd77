using System.Numerics;

namespace Stuntway.Game.track.kit;

/// <summary>
/// Pieces laid end to end from a start: the centre line they make, and where each piece lies along it. Laying walks
/// each piece's run in small steps, turning and climbing as the piece says, and keeps a frame wherever the piece wants
/// one (closer together where the road bends).
/// </summary>
public sealed class TrackPlan
{
    const float Step = 0.25f;

    TrackPlan(TrackPath path, IReadOnlyList<PieceSpan> spans)
    {
        Path = path;
        Spans = spans;
    }

    public TrackPath Path { get; }
    public IReadOnlyList<PieceSpan> Spans { get; }

    /// <summary>Lays <paramref name="pieces"/> from <paramref name="start"/>, heading <paramref name="headingDegrees"/> clockwise from -z.</summary>
    public static TrackPlan Lay(IReadOnlyList<Piece> pieces, Vector3 start, float headingDegrees, float width, bool rails)
    {
        if (pieces.Count == 0) throw new ArgumentException("A track has at least one piece.", nameof(pieces));
        var frames = new List<PathFrame>();
        var spans = new List<PieceSpan>();
        var position = start;
        float heading = headingDegrees * MathF.PI / 180f;
        float distance = 0f, slope = 0f;

        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.Begin(slope);
            var marks = new List<(float, float)> { (0f, distance) };
            var origin = position;
            float baseHeading = heading;
            if (i == 0) frames.Add(Frame(piece, 0f, distance, position, baseHeading));

            float run = piece.Run;
            float nextFrame = Math.Min(piece.Spacing, run);
            float x = 0f;
            var plan = new Vector2(origin.X, origin.Z);
            while (x < run - 1e-4f)
            {
                float dx = Math.Min(Step, run - x);
                float mid = baseHeading + piece.Turn(x + dx / 2f);
                plan += new Vector2(MathF.Sin(mid), -MathF.Cos(mid)) * dx;
                float rise = piece.Height(x + dx) - piece.Height(x);
                distance += MathF.Sqrt(dx * dx + rise * rise);
                x += dx;
                marks.Add((x, distance));
                bool edge = Crosses(piece, x - dx, x);
                if (x >= nextFrame - 1e-4f || x >= run - 1e-4f || edge)
                {
                    position = new Vector3(plan.X, origin.Y + piece.Height(x), plan.Y);
                    frames.Add(Frame(piece, x, distance, position, baseHeading));
                    nextFrame = Math.Min(x + piece.Spacing, run);
                }
            }
            position = new Vector3(plan.X, origin.Y + piece.Height(run), plan.Y);
            heading = baseHeading + piece.Turn(run);
            slope = piece.EndSlope;
            spans.Add(new PieceSpan(i, piece, piece.Width > 0 ? piece.Width : width, piece.TakesRails && (piece.Rails ?? rails), marks.ToArray()));
        }
        return new TrackPlan(new TrackPath(frames), spans);
    }

    /// <summary>Whether the road begins or ends between two runs of a piece (a gap's landing), so a frame goes there.</summary>
    static bool Crosses(Piece piece, float a, float b)
    {
        foreach (var (from, to) in piece.RoadRuns)
            if (a < from && b >= from || a < to && b >= to) return true;
        return false;
    }

    static PathFrame Frame(Piece piece, float x, float distance, Vector3 position, float baseHeading)
    {
        float heading = baseHeading + piece.Turn(x);
        float slope = piece.Slope(x);
        var plan = new Vector3(MathF.Sin(heading), 0, -MathF.Cos(heading));
        var forward = Vector3.Normalize(plan + new Vector3(0, slope, 0));
        var right = new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading));
        var up = Vector3.Cross(right, forward);
        float bank = piece.Bank(x);
        if (bank != 0f)
        {
            // Leaning into the turn lowers the inside edge: the right edge for a right-hand turn.
            var leanRight = right * MathF.Cos(bank) - up * MathF.Sin(bank);
            up = up * MathF.Cos(bank) + right * MathF.Sin(bank);
            right = leanRight;
        }
        return new PathFrame(distance, position, forward, Vector3.Normalize(right), Vector3.Normalize(up), slope);
    }

    /// <summary>The span of the piece at a distance along the path.</summary>
    public PieceSpan SpanAt(float distance)
    {
        foreach (var s in Spans)
            if (distance < s.End) return s;
        return Spans[^1];
    }

    /// <summary>Whether there is road under the centre line at a distance along the path.</summary>
    public bool HasRoadAt(float distance) => SpanAt(distance).HasRoadAt(distance);
}

namespace Stuntway.Game.track.kit;

/// <summary>
/// Where a laid piece lies on its track's path, from one distance to another, and how its own run (level metres)
/// maps to distance along the path (which counts the climbing too).
/// </summary>
public sealed class PieceSpan
{
    readonly (float Run, float Distance)[] marks;

    public PieceSpan(int index, Piece piece, float width, bool rails, (float Run, float Distance)[] marks)
    {
        if (marks.Length < 2) throw new ArgumentException("A span needs marks at both ends.", nameof(marks));
        Index = index;
        Piece = piece;
        Width = width;
        Rails = rails;
        this.marks = marks;
    }

    public int Index { get; }
    public Piece Piece { get; }
    public float Width { get; }
    public bool Rails { get; }
    public float Start => marks[0].Distance;
    public float End => marks[^1].Distance;

    /// <summary>The distance along the path after <paramref name="run"/> metres of the piece's run.</summary>
    public float DistanceAt(float run) => Lookup(run, byRun: true);

    /// <summary>How far into its run the piece is at a distance along the path.</summary>
    public float RunAt(float distance) => Lookup(distance, byRun: false);

    /// <summary>Whether there is road under the centre line at a distance along the path.</summary>
    public bool HasRoadAt(float distance) => Piece.HasRoad(RunAt(distance));

    float Lookup(float value, bool byRun)
    {
        float Key(int i) => byRun ? marks[i].Run : marks[i].Distance;
        float Other(int i) => byRun ? marks[i].Distance : marks[i].Run;
        if (value <= Key(0)) return Other(0);
        if (value >= Key(marks.Length - 1)) return Other(marks.Length - 1);
        int lo = 0, hi = marks.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (Key(mid) <= value) lo = mid;
            else hi = mid;
        }
        float t = (value - Key(lo)) / Math.Max(Key(hi) - Key(lo), 1e-6f);
        return Other(lo) + (Other(hi) - Other(lo)) * t;
    }
}

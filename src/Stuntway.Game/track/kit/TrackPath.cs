namespace Stuntway.Game.track.kit;

/// <summary>
/// A track's centre line as frames in order of distance, close enough together that a straight line between two
/// neighbours stays on the road. Everything on a level is placed by distance along it and offset from it.
/// </summary>
public sealed class TrackPath
{
    readonly PathFrame[] frames;

    public TrackPath(IReadOnlyList<PathFrame> frames)
    {
        if (frames.Count < 2) throw new ArgumentException("A path has at least two frames.", nameof(frames));
        for (int i = 1; i < frames.Count; i++)
            if (!(frames[i].Distance > frames[i - 1].Distance)) throw new ArgumentException($"Frame {i} is not further along than the one before it.", nameof(frames));
        this.frames = frames.ToArray();
    }

    public IReadOnlyList<PathFrame> Frames => frames;
    public float Length => frames[^1].Distance;
    public PathFrame Start => frames[0];
    public PathFrame End => frames[^1];

    /// <summary>The frame at a distance along the path, clamped to its ends.</summary>
    public PathFrame At(float distance)
    {
        if (distance <= frames[0].Distance) return frames[0];
        if (distance >= frames[^1].Distance) return frames[^1];
        int lo = 0, hi = frames.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (frames[mid].Distance <= distance) lo = mid;
            else hi = mid;
        }
        var a = frames[lo];
        var b = frames[hi];
        return PathFrame.Lerp(a, b, (distance - a.Distance) / (b.Distance - a.Distance));
    }

    /// <summary>The frames from one distance to another, with frames made at both ends.</summary>
    public List<PathFrame> Between(float from, float to)
    {
        var list = new List<PathFrame> { At(from) };
        foreach (var f in frames)
            if (f.Distance > from + 1e-3f && f.Distance < to - 1e-3f) list.Add(f);
        list.Add(At(to));
        return list;
    }
}

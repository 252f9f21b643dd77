namespace Stuntway.Game.track.kit;

/// <summary>
/// One piece of a track, snapped to the end of the one before it. A piece says how its centre line runs over its
/// run (the level distance it covers): the height it gains, the heading it turns and the bank it leans, each as a
/// function of the run so far, and what stands along it. Pieces start where the last ended, at its slope; all but
/// the kicker end level, so any piece may follow any other, and only a gap may follow a kicker.
/// </summary>
public abstract class Piece
{
    /// <summary>The piece's name in level files ("straight", "curve" ...).</summary>
    public abstract string Kind { get; }

    /// <summary>Level distance the piece covers, in metres.</summary>
    public abstract float Run { get; }

    /// <summary>Road width; 0 takes the level's.</summary>
    public float Width { get; set; }

    /// <summary>Side rails along both edges; null takes the level's choice.</summary>
    public bool? Rails { get; set; }

    /// <summary>The slope (rise per metre) the piece starts with, handed on from the piece before.</summary>
    public float StartSlope { get; private set; }

    /// <summary>Called once before the piece is laid, with the slope of the piece before it.</summary>
    public virtual void Begin(float startSlope) => StartSlope = startSlope;

    /// <summary>Height above the piece's start after <paramref name="x"/> metres of run.</summary>
    public virtual float Height(float x) => StartSlope * x;

    /// <summary>Rise per metre of run after <paramref name="x"/> metres.</summary>
    public virtual float Slope(float x) => StartSlope;

    /// <summary>Heading turned so far, in radians, positive to the right.</summary>
    public virtual float Turn(float x) => 0f;

    /// <summary>Lean of the road toward the inside of its turn, in radians.</summary>
    public virtual float Bank(float x) => 0f;

    /// <summary>The stretches of the run that have road under them (not a gap's flight), in order.</summary>
    public virtual IReadOnlyList<(float From, float To)> RoadRuns => new[] { (0f, Run) };

    /// <summary>Whether there is road under the centre line after <paramref name="x"/> metres of run.</summary>
    public bool HasRoad(float x)
    {
        foreach (var (from, to) in RoadRuns)
            if (x >= from - 1e-3f && x <= to + 1e-3f) return true;
        return false;
    }

    /// <summary>The longest run between two frames: short where the road bends, long where it runs straight.</summary>
    public virtual float Spacing => 10f;

    /// <summary>The road's cross-section <paramref name="x"/> metres into the run: flat, or a half-pipe with walls.</summary>
    public virtual CrossSection Section(float width, float x) => CrossSection.Flat(width);

    /// <summary>Whether rails suit this piece when the level wants rails.</summary>
    public virtual bool TakesRails => true;

    /// <summary>Pillars hold the road up from the ground below.</summary>
    public virtual bool StandsOnPillars => true;

    public float EndSlope => Slope(Run);
}

using System.Numerics;

namespace Stuntway.Engine.Animation;

/// <summary>How a clip moves between its keys.</summary>
public enum Interpolation
{
    /// <summary>Straight from key to key at a steady rate.</summary>
    Linear,

    /// <summary>Eases out of each key and into the next: poses hold for a moment, as hand-keyed motion does.</summary>
    Smooth,
}

/// <summary>
/// Keyframed motion of a transform hierarchy, sampled in seconds. A looping clip runs from its first keys to
/// <see cref="Length"/> and then eases back into its first keys, so it closes on itself without a repeated last key;
/// a clip that does not loop holds its last keys once it is over.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<TransformTrack> tracks, Interpolation interpolation = Interpolation.Smooth)
    {
        if (!float.IsFinite(length) || length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than 0 seconds.");
        foreach (var track in tracks)
            if (LastKey(track) > length) throw new ArgumentException($"Clip '{name}': track '{track.Path}' has keys after the clip's end at {length} s.", nameof(tracks));
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Interpolation = interpolation;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<TransformTrack> Tracks { get; }
    public Interpolation Interpolation { get; }

    /// <summary>Where in the clip a play time falls: wrapped for a looping clip, held at the ends otherwise.</summary>
    public float ClipTime(double playTime)
    {
        if (Loop)
        {
            double t = playTime % Length;
            return (float)(t < 0 ? t + Length : t);
        }
        return (float)Math.Clamp(playTime, 0, Length);
    }

    internal Vector3 Sample(Curve<Vector3> curve, float clipTime)
    {
        int i = Locate(curve.Times, clipTime, out int next, out float share);
        return next == i ? curve.Values[i] : Vector3.Lerp(curve.Values[i], curve.Values[next], share);
    }

    internal Quaternion Sample(Curve<Quaternion> curve, float clipTime)
    {
        int i = Locate(curve.Times, clipTime, out int next, out float share);
        return next == i ? curve.Values[i] : Quaternion.Slerp(curve.Values[i], curve.Values[next], share);
    }

    /// <summary>The key at or before the time, the key after it (the first again past the end of a loop) and how far between them.</summary>
    int Locate(float[] times, float t, out int next, out float share)
    {
        int last = times.Length - 1;
        next = 0;
        share = 0;
        bool wraps = Loop && last > 0;
        if (t < times[0])
        {
            // Before the first key of a loop: still on the way back from the last key.
            if (!wraps) return 0;
            share = Ease((t + Length - times[last]) / (times[0] + Length - times[last]));
            return last;
        }
        int i = 0;
        while (i < last && times[i + 1] <= t) i++;
        if (i < last)
        {
            next = i + 1;
            share = Ease((t - times[i]) / (times[i + 1] - times[i]));
            return i;
        }
        if (!wraps)
        {
            next = last;
            return last;
        }
        share = Ease((t - times[last]) / (times[0] + Length - times[last]));
        return last;
    }

    float Ease(float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        return Interpolation == Interpolation.Smooth ? share * share * (3f - 2f * share) : share;
    }

    static float LastKey(TransformTrack track) => MathF.Max(
        MathF.Max(track.Position?.Times[^1] ?? 0, track.Rotation?.Times[^1] ?? 0),
        track.Scale?.Times[^1] ?? 0);

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loops" : "")})";
}

using System.Numerics;

namespace Stuntway.Game.replays;

/// <summary>
/// Where the car was during a run, for its ghost: a pose every <see cref="ReplayFormat.StepsPerPoseSample"/>
/// physics steps from the level's first step. A sample may be empty (the car was hidden, after the finish) or start a
/// new stretch (the car was put back on a marker), so the ghost jumps there instead of sliding across. Between samples
/// the ghost moves on a smooth curve through its neighbours.
/// </summary>
public sealed class PoseTrack
{
    public const byte Present = 1;
    public const byte Cut = 2;

    /// <summary>Positions are kept in 1/256 m, rotations in steps of 1/32767.</summary>
    const float PositionSteps = 256f;
    const float RotationSteps = 32767f;

    /// <summary>A sample as the file keeps it: the position in 1/256 m, the rotation's parts in steps, the flags.</summary>
    readonly record struct Sample(int X, int Y, int Z, short A, short B, short C, short D, byte Flags)
    {
        public Vector3 Position => new Vector3(X, Y, Z) / PositionSteps;
        public Quaternion Rotation => FromUnits(A, B, C, D);
    }

    readonly List<Sample> samples;

    public PoseTrack(int capacity = 0) => samples = new List<Sample>(capacity);

    public int Count => samples.Count;

    public bool IsPresent(int i) => (samples[i].Flags & Present) != 0;

    bool IsCut(int i) => (samples[i].Flags & Cut) != 0;

    /// <summary>The steps from the level's first step to the last sample.</summary>
    public int LastStep => Math.Max(0, Count - 1) * ReplayFormat.StepsPerPoseSample;

    /// <summary>Adds the pose of the next sample, rounded as the file keeps it, so the ghost shows what the file says.</summary>
    public void Add(Vector3 position, Quaternion rotation, bool cut)
    {
        var (x, y, z) = PositionUnits(position);
        var (a, b, c, d) = RotationUnits(rotation);
        samples.Add(new Sample(x, y, z, a, b, c, d, (byte)(Present | (cut ? Cut : 0))));
    }

    public void AddEmpty() => samples.Add(new Sample(0, 0, 0, 0, 0, 0, 0, 0));

    /// <summary>
    /// The ghost's pose <paramref name="step"/> physics steps (fractions too) after the level's first: false when
    /// there is none (before the first sample, after the last, or while the car was hidden).
    /// </summary>
    public bool PoseAt(float step, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (Count == 0 || !(step >= 0)) return false;
        float at = step / ReplayFormat.StepsPerPoseSample;
        int i = (int)MathF.Floor(at);
        if (i >= Count) return false;
        float t = at - i;
        if (!IsPresent(i)) return false;
        bool next = i + 1 < Count && IsPresent(i + 1) && !IsCut(i + 1);
        if (!next)
        {
            // The last pose of a stretch: held for the rest of its sample.
            position = samples[i].Position;
            rotation = samples[i].Rotation;
            return i + 1 < Count || t == 0f;
        }
        var p1 = samples[i].Position;
        var p2 = samples[i + 1].Position;
        // Catmull-Rom through the neighbours where they belong to the same stretch, so the ghost does not kink at samples.
        var p0 = !IsCut(i) && i > 0 && IsPresent(i - 1) ? samples[i - 1].Position : p1 - (p2 - p1);
        var p3 = i + 2 < Count && IsPresent(i + 2) && !IsCut(i + 2) ? samples[i + 2].Position : p2 + (p2 - p1);
        float t2 = t * t, t3 = t2 * t;
        position = 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
        rotation = Quaternion.Slerp(samples[i].Rotation, samples[i + 1].Rotation, t);
        return true;
    }

    static (int, int, int) PositionUnits(Vector3 p) => (Unit(p.X), Unit(p.Y), Unit(p.Z));

    static int Unit(float v) => (int)Math.Clamp(MathF.Round(float.IsFinite(v) ? v * PositionSteps : 0f), -1e9f, 1e9f);

    /// <summary>The rotation's four parts in steps, the real part made positive (a rotation and its negative are the same turn).</summary>
    static (short, short, short, short) RotationUnits(Quaternion r)
    {
        if (!(r.LengthSquared() > 1e-12f) || !float.IsFinite(r.LengthSquared())) r = Quaternion.Identity;
        r = Quaternion.Normalize(r);
        if (r.W < 0) r = -r;
        return (S(r.X), S(r.Y), S(r.Z), S(r.W));
        static short S(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * RotationSteps);
    }

    static Quaternion FromUnits(short a, short b, short c, short d)
    {
        var q = new Quaternion(a / RotationSteps, b / RotationSteps, c / RotationSteps, d / RotationSteps);
        return q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>Each sample its flags, then (when present) its position and rotation as differences to the last present sample.</summary>
    public void WriteTo(ByteWriter w)
    {
        w.Varint((ulong)Count);
        int px = 0, py = 0, pz = 0;
        short ra = 0, rb = 0, rc = 0, rd = 0;
        foreach (var (x, y, z, a, b, c, d, flags) in samples)
        {
            w.Byte(flags);
            if ((flags & Present) == 0) continue;
            w.SignedVarint(x - px);
            w.SignedVarint(y - py);
            w.SignedVarint(z - pz);
            w.SignedVarint(a - ra);
            w.SignedVarint(b - rb);
            w.SignedVarint(c - rc);
            w.SignedVarint(d - rd);
            (px, py, pz, ra, rb, rc, rd) = (x, y, z, a, b, c, d);
        }
    }

    public static PoseTrack ReadFrom(ref ByteReader r)
    {
        // Each sample takes at least a byte: a count beyond what is left is damage, found before anything is made.
        int count = r.Count(Math.Min(r.Left, ReplayFormat.MaxFrames), "the ghost track's count of poses");
        var track = new PoseTrack(count);
        long px = 0, py = 0, pz = 0, ra = 0, rb = 0, rc = 0, rd = 0;
        for (int i = 0; i < count; i++)
        {
            byte f = r.Byte();
            if ((f & ~(Present | Cut)) != 0) throw new ReplayDamagedException($"the ghost track's pose {i} has unknown flags");
            if ((f & Present) == 0)
            {
                track.AddEmpty();
                continue;
            }
            px += r.SignedVarint();
            py += r.SignedVarint();
            pz += r.SignedVarint();
            ra += r.SignedVarint();
            rb += r.SignedVarint();
            rc += r.SignedVarint();
            rd += r.SignedVarint();
            if (Math.Abs(px) > 1e9 || Math.Abs(py) > 1e9 || Math.Abs(pz) > 1e9) throw new ReplayDamagedException($"the ghost track's pose {i} lies too far away");
            if (Math.Abs(ra) > 32767 || Math.Abs(rb) > 32767 || Math.Abs(rc) > 32767 || Math.Abs(rd) > 32767)
                throw new ReplayDamagedException($"the ghost track's pose {i} is no rotation");
            track.samples.Add(new Sample((int)px, (int)py, (int)pz, (short)ra, (short)rb, (short)rc, (short)rd, f));
        }
        return track;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit;

namespace Stuntway.Tests.Shared;

/// <summary>
/// What the car did over one drive, frame by frame, and checks of it in the game's words: it lands upright, it does
/// not launch, it does not creep, it keeps its speed. A failed check tells the story of the run.
/// </summary>
public sealed class CarTrace
{
    public readonly record struct Sample(float Time, Vector3 Position, Vector3 Velocity, Vector3 Up, float Heading, int WheelsDown)
    {
        /// <summary>The dot of the roof with the sky: 1 level, 0 on its side, -1 on its roof.</summary>
        public float Uprightness => Up.Y;
    }

    readonly CarRig rig;
    readonly List<Sample> samples = new();
    readonly int rightedBefore;

    internal CarTrace(CarRig rig)
    {
        this.rig = rig;
        rightedBefore = Righted(rig);
        Start = Snap(0f);
    }

    /// <summary>The car as the drive began.</summary>
    public Sample Start { get; }
    public IReadOnlyList<Sample> Samples => samples;
    public Sample End => samples.Count > 0 ? samples[^1] : Start;

    /// <summary>For <see cref="CarRig.DriveUntil"/>: whether the condition came true in time.</summary>
    public bool Reached { get; internal set; }

    internal void Record() => samples.Add(Snap((samples.Count + 1) * CarRig.FrameTime));

    Sample Snap(float time)
    {
        var car = rig.Car;
        int down = car.Wheels.Count(w => w.IsGrounded);
        return new Sample(time, car.Transform.Position, rig.Body.Velocity, car.Transform.Up, rig.Heading, down);
    }

    static int Righted(CarRig rig) => rig.LogTexts.Count(l => l.Contains("was upside down and is back on its wheels", StringComparison.Ordinal));

    /// <summary>True if the kit had to put the car back on its wheels during the drive.</summary>
    public bool WasRighted => Righted(rig) > rightedBefore;

    /// <summary>
    /// The first frame with no wheel on the ground, after one with a wheel on it (or the first frame, for a drive that
    /// began in the air); -1 if the car never left it.
    /// </summary>
    public int TakeOff
    {
        get
        {
            if (Start.WheelsDown == 0 && samples.Count > 0 && samples[0].WheelsDown == 0) return 0;
            bool wasDown = Start.WheelsDown > 0;
            for (int i = 0; i < samples.Count; i++)
            {
                if (samples[i].WheelsDown == 0 && wasDown) return i;
                wasDown = samples[i].WheelsDown > 0;
            }
            return -1;
        }
    }

    /// <summary>The first frame with a wheel down after <see cref="TakeOff"/>; -1 if it never came down.</summary>
    public int TouchDown
    {
        get
        {
            int off = TakeOff;
            if (off < 0) return -1;
            for (int i = off; i < samples.Count; i++)
                if (samples[i].WheelsDown > 0) return i;
            return -1;
        }
    }

    /// <summary>Seconds from take-off to touch-down.</summary>
    public float AirTime => TouchDown < 0 ? 0f : (TouchDown - TakeOff) * CarRig.FrameTime;

    /// <summary>Metres along the ground from take-off to touch-down.</summary>
    public float JumpLength => TouchDown < 0 ? 0f : Flat(samples[TouchDown].Position - samples[TakeOff].Position).Length();

    public float Highest => samples.Count == 0 ? Start.Position.Y : samples.Max(s => s.Position.Y);
    public float Lowest => samples.Count == 0 ? Start.Position.Y : samples.Min(s => s.Position.Y);
    public float LowestUprightness => samples.Count == 0 ? Start.Uprightness : samples.Min(s => s.Uprightness);
    public float FastestKmh => samples.Count == 0 ? 0f : samples.Max(s => s.Velocity.Length()) * 3.6f;
    public float EndKmh => End.Velocity.Length() * 3.6f;

    /// <summary>
    /// Degrees the car pitched and rolled through, back and forth, in the <paramref name="seconds"/> after it touched
    /// down: how much a landing rocks it.
    /// </summary>
    public float RockingAfterLanding(float seconds = 1f)
    {
        int down = TouchDown;
        if (down < 0) return 0f;
        float total = 0f;
        int last = Math.Min(samples.Count - 1, down + (int)MathF.Round(seconds / CarRig.FrameTime));
        for (int i = down + 1; i <= last; i++)
            total += MathF.Acos(Math.Clamp(Vector3.Dot(samples[i - 1].Up, samples[i].Up), -1f, 1f));
        return total * 180f / MathF.PI;
    }

    /// <summary>The turn of the nose over the drive, degrees, positive to the right (unwrapped through full turns).</summary>
    public float Turned
    {
        get
        {
            float total = 0f, last = Start.Heading;
            foreach (var s in samples)
            {
                float step = s.Heading - last;
                step -= 360f * MathF.Round(step / 360f);
                total += step;
                last = s.Heading;
            }
            return total;
        }
    }

    /// <summary>The angle between the nose and the way the car moves at the end (degrees): how far it is sliding.</summary>
    public float SlideAngle
    {
        get
        {
            var v = Flat(End.Velocity);
            if (v.LengthSquared() < 1f) return 0f;
            float travel = MathF.Atan2(v.X, -v.Z) * 180f / MathF.PI;
            float d = End.Heading - travel;
            return MathF.Abs(d - 360f * MathF.Round(d / 360f));
        }
    }

    // ---- checks in the game's words ---------------------------------------------------------------------------

    /// <summary>
    /// It flew, came down on its wheels without tipping past <paramref name="tipLimit"/> (the smallest dot of its roof
    /// with the sky), never sank below <paramref name="groundTop"/>, stayed on the ground once it had landed (no hop
    /// longer than a tenth of a second), and drives on upright; and no one had to right it.
    /// </summary>
    public CarTrace LandsUpright(float tipLimit = 0.6f, float groundTop = CarWorld.GroundTop)
    {
        int off = TakeOff, down = TouchDown;
        Assert.True(off >= 0, Story("it never left the ground"));
        Assert.True(down >= 0, Story("it never came down"));
        float lowestUpright = samples.Skip(off).Min(s => s.Uprightness);
        Assert.True(lowestUpright > tipLimit, Story($"it tipped over (roof up to {lowestUpright:F2})"));
        Assert.True(Lowest > groundTop - 0.5f, Story($"it sank through the ground (to {Lowest:F2} m)"));
        float settled = samples[down].Time + 0.3f;
        float bounce = LongestFlight(samples.Where(s => s.Time > settled));
        Assert.True(bounce <= 0.1f, Story($"it bounced away after landing ({bounce:F2} s off the ground)"));
        Assert.False(WasRighted, Story("it had to be put back on its wheels"));
        Assert.True(End.WheelsDown == 4 && End.Uprightness > 0.99f, Story("it does not drive on upright"));
        return this;
    }

    /// <summary>It kept all its wheels near the ground: the body rose at most <paramref name="lift"/> and no wheel left for long.</summary>
    public CarTrace DoesNotLaunch(float lift = 0.25f)
    {
        float rose = Highest - Start.Position.Y;
        Assert.True(rose < lift, Story($"it rose {rose:F2} m"));
        float flight = LongestFlight(samples);
        Assert.True(flight <= 0.1f, Story($"it flew for {flight:F2} s"));
        Assert.True(LowestUprightness > 0.95f, Story($"it rocked over (roof up to {LowestUprightness:F2})"));
        return this;
    }

    /// <summary>It stood still: moved under 2 mm, never faster than 1 cm/s, all wheels down, level.</summary>
    public CarTrace DoesNotCreep()
    {
        float moved = samples.Count == 0 ? 0f : samples.Max(s => Vector3.Distance(s.Position, Start.Position));
        float fastest = samples.Count == 0 ? 0f : samples.Max(s => s.Velocity.Length());
        Assert.True(moved < 0.002f, Story($"it crept {moved * 1000f:F1} mm"));
        Assert.True(fastest < 0.01f, Story($"it jittered at up to {fastest:F3} m/s"));
        Assert.True(samples.All(s => s.WheelsDown == 4 && s.Uprightness > 0.9999f), Story("it did not stand level on four wheels"));
        return this;
    }

    /// <summary>It ends within <paramref name="share"/> of the speed it began with.</summary>
    public CarTrace KeepsItsSpeed(float share = 0.1f)
    {
        float before = Start.Velocity.Length() * 3.6f;
        Assert.True(MathF.Abs(EndKmh - before) <= before * share, Story($"its speed went from {before:F0} to {EndKmh:F0} km/h"));
        return this;
    }

    /// <summary>The longest stretch (seconds) with no wheel on the ground.</summary>
    static float LongestFlight(IEnumerable<Sample> stretch)
    {
        int longest = 0, run = 0;
        foreach (var s in stretch)
        {
            run = s.WheelsDown == 0 ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest * CarRig.FrameTime;
    }

    /// <summary>The run, a line every tenth of a second, for failure messages.</summary>
    public string Story(string what)
    {
        var text = new StringBuilder(what).Append(':');
        var all = new List<Sample> { Start };
        all.AddRange(samples);
        for (int i = 0; i < all.Count; i += 6)
        {
            var s = all[i];
            text.Append(CultureInfo.InvariantCulture, $"\n  {s.Time,5:F2} s  at ({s.Position.X:F1}, {s.Position.Y:F2}, {s.Position.Z:F1})  {s.Velocity.Length() * 3.6f,5:F0} km/h  roof {s.Uprightness,5:F2}  heading {s.Heading,6:F0}  wheels {s.WheelsDown}");
        }
        return text.ToString();
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

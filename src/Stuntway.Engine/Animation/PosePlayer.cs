namespace Stuntway.Engine.Animation;

/// <summary>
/// Plays clips on a rig and fades between them: a fade blends from the clip that was playing (which plays on
/// meanwhile) to the new one starting from its beginning. A fade that interrupts another fade starts from the
/// pose the bones hold at that moment, so nothing ever snaps. Nothing here allocates once it is made.
/// </summary>
internal sealed class PosePlayer
{
    readonly AnimationRig rig;
    readonly Pose from, to, output;
    ClipBinding? previous;
    double previousTime;
    float previousSpeed;
    bool fadeFromSnapshot;
    float fadeElapsed, fadeLength;
    bool written, dirty;

    public PosePlayer(AnimationRig rig)
    {
        this.rig = rig;
        from = rig.NewPose();
        to = rig.NewPose();
        output = rig.NewPose();
    }

    public ClipBinding? Current { get; private set; }

    /// <summary>Seconds the current clip has played (times its speed), unwrapped.</summary>
    public double PlayTime { get; private set; }

    public float Speed { get; private set; } = 1f;

    public bool IsFading { get; private set; }

    /// <summary>How far the fade has come, from 0 (the old pose) to 1 (the new clip alone).</summary>
    public float FadeWeight => IsFading ? fadeElapsed / fadeLength : 1f;

    /// <summary>True once a clip that does not loop has reached its end.</summary>
    public bool IsFinished => Current is { } c && !c.Clip.Loop && PlayTime >= c.Clip.Length;

    public void Play(ClipBinding clip, float speed, double startTime = 0)
    {
        Current = clip;
        Speed = speed;
        PlayTime = startTime;
        IsFading = false;
        previous = null;
        dirty = true;
    }

    public void CrossFade(ClipBinding clip, float speed, float seconds, double startTime = 0)
    {
        if (!(seconds > 0))
        {
            Play(clip, speed, startTime);
            return;
        }
        if (Current == null || IsFading)
        {
            if (written) from.CopyFrom(output);
            else rig.Read(from);
            fadeFromSnapshot = true;
            previous = null;
        }
        else
        {
            previous = Current;
            previousTime = PlayTime;
            previousSpeed = Speed;
            fadeFromSnapshot = false;
        }
        Current = clip;
        Speed = speed;
        PlayTime = startTime;
        IsFading = true;
        fadeElapsed = 0;
        fadeLength = seconds;
        dirty = true;
    }

    /// <summary>Stops playing; the bones keep the pose they hold.</summary>
    public void Stop()
    {
        Current = null;
        previous = null;
        IsFading = false;
    }

    /// <summary>Moves on by <paramref name="deltaTime"/> seconds and puts the pose on the bones.</summary>
    public void Advance(float deltaTime)
    {
        var current = Current;
        if (current == null) return;
        // Standing time changes nothing: a paused crowd costs nothing.
        if (deltaTime == 0 && written && !dirty) return;
        dirty = false;
        PlayTime += deltaTime * Speed;
        if (IsFading)
        {
            fadeElapsed += deltaTime;
            if (fadeElapsed >= fadeLength)
            {
                IsFading = false;
                previous = null;
            }
        }
        rig.Sample(current, current.Clip.ClipTime(PlayTime), to);
        if (IsFading)
        {
            if (!fadeFromSnapshot && previous != null)
            {
                previousTime += deltaTime * previousSpeed;
                rig.Sample(previous, previous.Clip.ClipTime(previousTime), from);
            }
            output.Blend(from, to, fadeElapsed / fadeLength);
        }
        else output.CopyFrom(to);
        rig.Write(output);
        written = true;
    }
}

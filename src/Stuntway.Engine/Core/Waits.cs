namespace Stuntway.Engine.Core;

/// <summary>Yielded by a routine: go on after this many seconds of game time (standing still while the scale is 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yielded by a routine: go on after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yielded by a routine: go on at the end of this frame, after drawing and the GUI pass.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

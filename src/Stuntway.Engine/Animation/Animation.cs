using Stuntway.Engine.Core;

namespace Stuntway.Engine.Animation;

/// <summary>
/// Plays clips by name on the hierarchy under its object: <c>GetComponent&lt;Animation&gt;().Play("IdleHappy")</c>.
/// Clips run in game time (they stand still while the time scale is 0) unless <see cref="UnscaledTime"/> is set,
/// and are put on the bones after the per-frame pass, so an after-update step sees this frame's pose.
/// </summary>
public sealed class Animation : Behaviour
{
    readonly List<AnimationClip> clips = new();
    AnimationRig? rig;
    ClipBinding[] bindings = Array.Empty<ClipBinding>();
    PosePlayer? player;

    /// <summary>The clip that starts when the object first runs, if any.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>A multiplier on the clips' own pace.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on in real time while game time stands still or slows (a character on a frozen finish screen).</summary>
    public bool UnscaledTime { get; set; }

    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>The clip playing now (or holding its last pose), null before the first play.</summary>
    public string? CurrentClip => player?.Current?.Clip.Name;

    /// <summary>True while a clip plays: a looping one until stopped, one that does not loop until its end.</summary>
    public bool IsPlaying => player?.Current != null && !player.IsFinished;

    /// <summary>Seconds into the current clip, wrapped for a looping one.</summary>
    public float ClipTime => player?.Current is { } c ? c.Clip.ClipTime(player.PlayTime) : 0f;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        clips.RemoveAll(c => c.Name == clip.Name);
        clips.Add(clip);
        // Bound again on next use: the new clip may move bones the others did not.
        player?.Stop();
        rig = null;
        player = null;
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Plays the clip from its start at once; false (and a log line) when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        var binding = Binding(name);
        if (binding == null) return false;
        player!.Play(binding, 1f);
        return true;
    }

    /// <summary>Starts the clip and blends into it from the pose held now over <paramref name="seconds"/> (at speed 1).</summary>
    public bool CrossFade(string name, float seconds = 0.25f)
    {
        var binding = Binding(name);
        if (binding == null) return false;
        player!.CrossFade(binding, 1f, seconds);
        return true;
    }

    /// <summary>Stops playing; the figure keeps the pose it holds.</summary>
    public void Stop() => player?.Stop();

    ClipBinding? Binding(string name)
    {
        if (rig == null)
        {
            rig = AnimationRig.Bind(Transform, clips, out bindings);
            player = new PosePlayer(rig);
        }
        foreach (var b in bindings)
            if (b.Clip.Name == name) return b;
        Log.Error($"Animation on '{GameObject.Name}' has no clip '{name}'.");
        return null;
    }

    protected override void Start()
    {
        if (DefaultClip != null && player?.Current == null) Play(DefaultClip);
    }

    protected override void LateUpdate() => player?.Advance((UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed);
}

using Stuntway.Engine.Core;

namespace Stuntway.Engine.Animation;

/// <summary>
/// Plays the named states of its <see cref="Controller"/> on the hierarchy under its object and cross-fades between
/// them: <c>CrossFade("cheer", 0.1f)</c> blends from the pose of the state playing now (which plays on) into "cheer"
/// over a tenth of the playing state's length. It enters the controller's first state when it first runs. States
/// run in game time unless <see cref="UnscaledTime"/> is set, and the pose is put on the bones after the per-frame pass.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;
    AnimationRig? rig;
    ClipBinding[] bindings = Array.Empty<ClipBinding>();
    PosePlayer? player;
    int current = -1;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            player?.Stop();
            controller = value;
            rig = null;
            player = null;
            current = -1;
        }
    }

    /// <summary>A multiplier on every state's pace; a crowd sets it a little apart per figure.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on in real time while game time stands still or slows.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The state playing now (the one faded into during a transition), or null.</summary>
    public AnimatorState? CurrentState => current >= 0 ? controller!.States[current] : null;

    public string? CurrentStateName => CurrentState?.Name;

    public bool IsInTransition => player?.IsFading ?? false;

    /// <summary>How far the transition has come, 0 to 1; 1 when there is none.</summary>
    public float TransitionProgress => player?.FadeWeight ?? 1f;

    /// <summary>Runs of the current state so far: 0.5 halfway through the first, 1.5 halfway through the second.</summary>
    public float NormalizedTime => player?.Current is { } c ? (float)(player.PlayTime / c.Clip.Length) : 0f;

    public bool HasState(string name) => controller?.IndexOf(name) >= 0;

    /// <summary>Enters the state at once, <paramref name="normalizedTime"/> runs in; false (and a log line) for an unknown state.</summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        int index = Find(state);
        if (index < 0) return false;
        var s = controller!.States[index];
        player!.Play(bindings[index], s.Speed, normalizedTime * s.Clip.Length);
        current = index;
        return true;
    }

    /// <summary>
    /// Cross-fades into the state from the pose held now. The transition lasts <paramref name="normalizedTransitionDuration"/>
    /// of the current state's length (of the new state's when nothing plays yet); fading into the state that plays
    /// already starts it again from the top.
    /// </summary>
    public bool CrossFade(string state, float normalizedTransitionDuration)
    {
        int index = Find(state);
        if (index < 0) return false;
        var target = controller!.States[index];
        // In the animator's own seconds: its speed scales the transition as it scales the states.
        float seconds = normalizedTransitionDuration * (CurrentState ?? target).Length;
        player!.CrossFade(bindings[index], target.Speed, seconds);
        current = index;
        return true;
    }

    int Find(string state)
    {
        if (controller == null)
        {
            Log.Error($"Animator on '{GameObject.Name}' has no controller; it cannot play '{state}'.");
            return -1;
        }
        if (rig == null) BindRig();
        int index = controller.IndexOf(state);
        if (index < 0) Log.Error($"Animator on '{GameObject.Name}' has no state '{state}' (controller '{controller.Name}').");
        return index;
    }

    void BindRig()
    {
        var states = controller!.States;
        var clips = new List<AnimationClip>();
        foreach (var s in states)
            if (!clips.Contains(s.Clip)) clips.Add(s.Clip);
        rig = AnimationRig.Bind(Transform, clips, out var byClip);
        bindings = new ClipBinding[states.Count];
        for (int i = 0; i < states.Count; i++) bindings[i] = byClip[clips.IndexOf(states[i].Clip)];
        player = new PosePlayer(rig);
    }

    protected override void Start()
    {
        if (current < 0 && controller?.DefaultState is { } first) Play(first.Name);
    }

    protected override void LateUpdate() => player?.Advance((UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed);
}

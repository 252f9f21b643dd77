namespace Stuntway.Engine.Animation;

/// <summary>One named state of an animator: the clip it plays and how fast.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f)
{
    /// <summary>Seconds one run of the state takes.</summary>
    public float Length => Clip.Length / MathF.Max(MathF.Abs(Speed), 1e-6f);
}

/// <summary>
/// The named states of a kind of figure, made once and shared by every animator of that kind (a whole crowd).
/// The first state added is the one an animator enters when it first runs.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        states.Add(new AnimatorState(name, clip, speed));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return i;
        return -1;
    }

    public override string ToString() => Name;
}

using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// A character's named clips, each a motion of its parts over time, and the one playing now. <see cref="Play"/>
/// starts a clip from its beginning; clips loop until another is played.
/// </summary>
public sealed class PoseClips : Behaviour
{
    readonly Dictionary<string, Action<float>> clips = new();
    Action<float>? playing;
    float time;

    /// <summary>The clip playing now, or null.</summary>
    public string? Clip { get; private set; }

    public IEnumerable<string> ClipNames => clips.Keys;

    /// <summary>Adds a clip: <paramref name="pose"/> puts the parts where they are at a time (seconds from the clip's start).</summary>
    public void Add(string name, Action<float> pose) => clips[name] = pose;

    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var pose))
        {
            Log.Warning($"'{GameObject.Name}' has no clip '{name}' (it has {string.Join(", ", clips.Keys)}).");
            return;
        }
        Clip = name;
        playing = pose;
        time = 0f;
        pose(0f);
    }

    protected override void Update()
    {
        if (playing == null) return;
        time += Time.DeltaTime;
        playing(time);
    }
}

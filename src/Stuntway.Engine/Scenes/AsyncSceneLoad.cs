namespace Stuntway.Engine.Scenes;

/// <summary>A scene being loaded in the background; it becomes the active scene when done.</summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(string name, int buildIndex, int framesNeeded)
    {
        SceneName = name;
        BuildIndex = buildIndex;
        FramesNeeded = Math.Max(1, framesNeeded);
    }

    public string SceneName { get; }
    public int BuildIndex { get; }
    internal int FramesNeeded { get; }
    internal int FramesDone { get; set; }

    /// <summary>0 to 1; 1 once the scene has switched.</summary>
    public float Progress => IsDone ? 1f : 0.9f * FramesDone / FramesNeeded;

    public bool IsDone { get; internal set; }

    /// <summary>Raised on the main thread once the new scene is active.</summary>
    public event Action<AsyncSceneLoad>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}

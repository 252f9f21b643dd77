using Stuntway.Engine.Core;

namespace Stuntway.Engine.Scenes;

/// <summary>
/// Loads the scenes of the build. A synchronous load replaces the active scene at the next frame;
/// an asynchronous one is prepared over a few frames and switches when done. Objects marked to survive
/// loads live in a scene of their own and stay; everything else goes with its scene.
/// </summary>
public sealed class SceneManagerCore
{
    readonly GameEngine engine;
    readonly List<AsyncSceneLoad> asyncLoads = new();
    int? pendingIndex;
    Scene? building;

    internal SceneManagerCore(GameEngine engine, SceneRegistry registry)
    {
        this.engine = engine;
        Registry = registry;
        Persistent = new Scene(engine, "DontDestroyOnLoad", -1);
        Active = new Scene(engine, "(none)", -1);
    }

    public SceneRegistry Registry { get; }
    public Scene Active { get; private set; }
    public Scene Persistent { get; }

    /// <summary>How many frames an asynchronous load takes before it switches.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    /// <summary>Raised when a scene has become active and its objects are awake.</summary>
    public event Action<Scene>? SceneActivated;

    internal Scene SceneForNewObjects => building ?? Active;

    /// <summary>How many times a scene was built and made active; the frame loop sees a load's time by it.</summary>
    public long SceneSwitches { get; private set; }

    /// <summary>A load asked for in an earlier frame builds its scene at the start of the next one.</summary>
    public bool SwitchesAtNextFrame => pendingIndex.HasValue;

    public bool IsLoadPending => pendingIndex.HasValue || asyncLoads.Count > 0;

    public void Load(string name)
    {
        int index = Resolve(name);
        if (index >= 0) pendingIndex = index;
    }

    public void Load(int buildIndex)
    {
        if (!ValidIndex(buildIndex)) return;
        pendingIndex = buildIndex;
    }

    /// <summary>Starts a background load; null (and an error in the log) for a scene that is not in the build.</summary>
    public AsyncSceneLoad? LoadAsync(string name)
    {
        int index = Resolve(name);
        if (index < 0) return null;
        var load = new AsyncSceneLoad(name, index, AsyncLoadFrames);
        asyncLoads.Add(load);
        return load;
    }

    /// <summary>Builds a scene right now: the host's first scene, and tests.</summary>
    public void LoadImmediately(string name)
    {
        int index = Resolve(name);
        if (index >= 0) SwitchTo(index);
    }

    public void LoadImmediately(int buildIndex)
    {
        if (ValidIndex(buildIndex)) SwitchTo(buildIndex);
    }

    int Resolve(string name)
    {
        int index = Registry.IndexOf(name);
        if (index < 0) Log.Error($"Scene '{name}' cannot be loaded: it is not in the build (scenes: {string.Join(", ", Registry.Names)}).");
        return index;
    }

    bool ValidIndex(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < Registry.Count) return true;
        Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build has {Registry.Count} scenes.");
        return false;
    }

    internal void ApplyPendingLoad()
    {
        if (pendingIndex is not int index) return;
        pendingIndex = null;
        SwitchTo(index);
    }

    internal void AdvanceAsyncLoads()
    {
        if (asyncLoads.Count == 0) return;
        var load = asyncLoads[0];
        load.FramesDone++;
        if (load.FramesDone < load.FramesNeeded) return;
        asyncLoads.RemoveAt(0);
        SwitchTo(load.BuildIndex);
        load.Complete();
    }

    void SwitchTo(int index)
    {
        var old = Active;
        old.Unload();
        var scene = new Scene(engine, Registry.NameAt(index), index);
        Active = scene;
        building = scene;
        try
        {
            using (new ConstructionScope(engine))
            {
                try { Registry.LayoutAt(index)(scene); }
                catch (Exception e) { Log.Exception($"Layout of scene '{scene.Name}' failed", e); }
                building = null;
            }
        }
        finally { building = null; }
        // The new scene's colliders join its physics as part of the load, not in the first step of play.
        scene.PhysicsIfAny?.JoinNewMembers();
        SceneSwitches++;
        Log.Info($"Scene active: {scene.Name} (build index {scene.BuildIndex})");
        SceneActivated?.Invoke(scene);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        root.Transform.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    internal void StepPhysics(float dt)
    {
        Active.PhysicsIfAny?.Step(dt);
        Persistent.PhysicsIfAny?.Step(dt);
    }

    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return Active;
            yield return Persistent;
        }
    }

    public GameObject? FindObject(string name, bool includeInactive)
    {
        foreach (var scene in Loaded)
            foreach (var go in scene.AllObjects(includeInactive))
                if (go.Name == name && (includeInactive || go.ActiveInHierarchy)) return go;
        return null;
    }

    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var scene in Loaded)
            foreach (var go in scene.AllObjects(includeInactive))
            {
                if (!includeInactive && !go.ActiveInHierarchy) continue;
                var c = go.GetComponent<T>();
                if (c != null) return c;
            }
        return null;
    }

    public IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (var scene in Loaded)
            foreach (var go in scene.AllObjects(includeInactive))
            {
                if (!includeInactive && !go.ActiveInHierarchy) continue;
                foreach (var c in go.GetComponents<T>()) yield return c;
            }
    }

    internal void UnloadAll()
    {
        Active.Unload();
        Persistent.Unload();
    }
}

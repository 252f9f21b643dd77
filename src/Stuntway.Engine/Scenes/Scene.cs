using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Scenes;

/// <summary>A loaded scene: its root objects, its physics world and how its sky and fog look.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    PhysicsWorld? physics;

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameEngine Engine { get; }
    public string Name { get; }

    /// <summary>Position in build order; -1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;
    public RenderSettings RenderSettings { get; } = new();
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>The scene's physics world, made when the first body or collider asks for it.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    internal PhysicsWorld? PhysicsIfAny => physics;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Every object of the scene, parents before children, in creation order of the roots.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        foreach (var root in roots.ToArray())
            foreach (var go in Walk(root, includeInactive)) yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveSelf) yield break;
        yield return go;
        foreach (var child in go.Transform.Children.ToArray())
            foreach (var d in Walk(child.GameObject, includeInactive)) yield return d;
    }

    internal void Unload()
    {
        foreach (var go in roots.ToArray()) go.DestroyNow();
        roots.Clear();
        physics?.Dispose();
        physics = null;
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} (build index {BuildIndex})";
}

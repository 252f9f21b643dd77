using Stuntway.Engine.Scenes;

namespace Stuntway.Engine.Core;

/// <summary>
/// A named thing in a scene: a tag, an own active flag, a transform with a parent and children,
/// and the components that give it behaviour.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool Awoken;
    internal bool DestroyScheduled;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public GameEngine Engine { get; }

    /// <summary>False once the object was destroyed at the end of a frame.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Creation number: passes run behaviours in the order their objects were made.</summary>
    internal long Serial { get; }
    static long nextSerial;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Engine = GameEngine.Current;
        Name = name;
        Serial = Interlocked.Increment(ref nextSerial);
        Transform = new Transform(this);
        Scene = parent?.GameObject.Scene ?? Engine.Scenes.SceneForNewObjects;
        if (parent != null) Transform.SetParent(parent, false);
        else Scene.AddRoot(this);
        if (Engine.Construction != null) Engine.Construction.Created.Add(this);
        else Awoken = true; // nothing to wake yet: components added later wake as they come
    }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true) && IsAlive;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) Activated();
        else Deactivated();
    }

    /// <summary>Adds a component; <paramref name="configure"/> fills its fields before it is woken.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        configure?.Invoke(c);
        if (Engine.Construction != null) Engine.Construction.Created.Add(this);
        else if (Awoken && ActiveInHierarchy) c.Wake();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components) if (c is T t) yield return t;
    }

    /// <summary>The first component of the type on this object or below it, depth first; inactive children count when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Transform.Parent != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf) yield break;
        foreach (var c in components) if (c is T t) yield return t;
        foreach (var child in Transform.Children)
            foreach (var t in child.GameObject.GetComponentsInChildren<T>(includeInactive)) yield return t;
    }

    /// <summary>Removes the object (and its children) at the end of the frame.</summary>
    public void Destroy()
    {
        if (DestroyScheduled || !IsAlive) return;
        DestroyScheduled = true;
        Engine.PendingDestroy.Add(this);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform.Root.GameObject;
        Engine.Scenes.MoveToPersistent(root);
    }

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => GameEngine.Current.Scenes.FindObject(name, includeInactive: false);

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void Activated()
    {
        if (!Awoken && Engine.Construction != null) return; // woken when its layout or prefab is complete
        if (!Awoken)
        {
            Awoken = true;
            foreach (var c in components.ToArray()) c.Wake();
        }
        else
        {
            foreach (var c in components.ToArray()) c.ObjectActivated();
        }
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) child.GameObject.Activated();
    }

    internal void Deactivated()
    {
        foreach (var c in components.ToArray()) c.ObjectDeactivated();
        Engine.Routines.StopAllOf(this);
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) child.GameObject.Deactivated();
    }

    /// <summary>Wakes objects made inside a construction scope once the whole batch exists.</summary>
    internal void WakeAfterConstruction()
    {
        if (!ActiveInHierarchy) return;
        Awoken = true;
        foreach (var c in components.ToArray()) c.Wake();
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyNow();
        bool wasActive = ActiveInHierarchy;
        foreach (var c in components.ToArray()) c.Destroyed(wasActive && Awoken);
        Engine.Routines.StopAllOf(this);
        IsAlive = false;
        Transform.DetachForDestroy();
        Scene.RemoveRoot(this);
    }
}

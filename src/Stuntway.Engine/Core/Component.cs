namespace Stuntway.Engine.Core;

/// <summary>A part of an object. Behaviours, renderers, colliders, widgets and sources are components.</summary>
public abstract class Component
{
    GameObject? gameObject;
    bool enabled = true;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => GameObject.Transform;
    public GameEngine Engine => GameObject.Engine;

    /// <summary>False once the component or its object was destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Woken: its creation step has run.</summary>
    internal bool Awoken { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) BecameEnabled();
            else BecameDisabled();
        }
    }

    /// <summary>Enabled, woken, and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Awoken && IsAlive && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void Wake()
    {
        if (Awoken || !IsAlive) return;
        Awoken = true;
        OnWake();
        if (enabled && GameObject.ActiveInHierarchy && IsAlive) BecameEnabled();
    }

    internal void ObjectActivated()
    {
        if (!Awoken) { Wake(); return; }
        if (enabled) BecameEnabled();
    }

    internal void ObjectDeactivated()
    {
        if (Awoken && enabled) BecameDisabled();
    }

    internal void DestroyAlone()
    {
        if (!IsAlive) return;
        Destroyed(GameObject.ActiveInHierarchy);
        GameObject.RemoveComponent(this);
    }

    internal void Destroyed(bool wasActive)
    {
        if (!IsAlive) return;
        if (wasActive && enabled && Awoken) BecameDisabled();
        if (Awoken) OnDestroyed();
        IsAlive = false;
    }

    /// <summary>Removes just this component at the end of the frame.</summary>
    public void DestroyComponent()
    {
        if (!IsAlive) return;
        Engine.ScheduleComponentDestroy(this);
    }

    /// <summary>The component's creation step (the engine's "awake").</summary>
    private protected virtual void OnWake() { }
    private protected virtual void BecameEnabled() { }
    private protected virtual void BecameDisabled() { }
    private protected virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";
}

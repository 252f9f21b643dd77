using System.Collections;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Core;

/// <summary>
/// Game code attached to an object. The engine calls, in a frame: the physics step (<see cref="FixedUpdate"/>,
/// then trigger and collision callbacks), the per-frame pass (<see cref="Update"/>), timed routines,
/// the after-update pass (<see cref="LateUpdate"/>) and the GUI pass (<see cref="OnGui"/>).
/// <see cref="Awake"/> runs when the object is created (or first activated), <see cref="Start"/> once
/// before its first frame, after every object of its scene was created.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool PendingStart;

    /// <summary>Creation: the layout has filled the fields, other objects of the scene may not be awake yet.</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    /// <summary>First run: once, before the object's first frame.</summary>
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnGui() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Runs every frame while a full-screen overlay holds the game, in unscaled time; see <see cref="RunsWhileSuspended"/>.</summary>
    protected virtual void SuspendedUpdate() { }
    /// <summary>True for overlay behaviours (ads) that keep running while the game's frames stand still.</summary>
    public virtual bool RunsWhileSuspended => false;

    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }

    private protected override void OnWake()
    {
        Engine.Behaviours.Register(this);
        Awake();
    }

    private protected override void BecameEnabled()
    {
        if (!Started && !PendingStart)
        {
            PendingStart = true;
            Engine.Behaviours.QueueStart(this);
        }
        OnEnable();
    }

    private protected override void BecameDisabled() => OnDisable();

    private protected override void OnDestroyed()
    {
        OnDestroy();
        Engine.Routines.StopAllOwnedBy(this);
    }

    internal void InvokeStart() { Started = true; Start(); }
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeGui() => OnGui();
    internal void InvokeSuspendedUpdate() => SuspendedUpdate();

    /// <summary>
    /// Starts a timed routine on this object: its first step runs now, the rest as its waits end.
    /// It stops when the object is deactivated or destroyed, never otherwise.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        if (!GameObject.ActiveInHierarchy || !IsAlive)
        {
            Log.Error($"Routine not started: '{GameObject.Name}' is inactive.");
            return Routine.Finished;
        }
        return Engine.Routines.Start(this, steps);
    }

    /// <summary>Calls the method of that name on this behaviour after some seconds of game time.</summary>
    public void Invoke(string methodName, float seconds)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            Log.Error($"Invoke: {GetType().Name} has no method '{methodName}'.");
            return;
        }
        StartRoutine(InvokeLater(method, seconds));
    }

    IEnumerator InvokeLater(System.Reflection.MethodInfo method, float seconds)
    {
        yield return new WaitSeconds(seconds);
        method.Invoke(this, null);
    }

    /// <summary>The first component of the type in the loaded scenes, on an active object.</summary>
    public static T? FindObjectOfType<T>() where T : class => GameEngine.Current.Scenes.FindComponent<T>(includeInactive: false);
}

using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>A trigger or collision report, handed to the behaviours of an object once the step is over.</summary>
internal readonly struct PhysicsEvent
{
    readonly TriggerContact trigger;
    readonly GameObject? target;
    readonly Collision? collision;
    readonly bool began;

    PhysicsEvent(TriggerContact trigger, GameObject? target, Collision? collision, bool began)
    {
        this.trigger = trigger;
        this.target = target;
        this.collision = collision;
        this.began = began;
    }

    public static PhysicsEvent Trigger(TriggerContact contact, bool entered) => new(contact, null, null, entered);

    public static PhysicsEvent Contact(GameObject target, Collision collision, bool began) => new(default, target, collision, began);

    public void Deliver()
    {
        if (collision is { } c)
        {
            bool start = began;
            foreach (var b in Receivers(target!))
                Guard(b, start ? "OnCollisionEnter" : "OnCollisionExit", () => { if (start) b.OnCollisionEnter(c); else b.OnCollisionExit(c); });
            return;
        }
        // Both sides hear of it: the trigger's object about the collider that came in, that collider's object
        // (and its body's object, when that is another one) about the trigger.
        var t = trigger;
        SendTrigger(t.Trigger.GameObject, t.Other);
        SendTrigger(t.Other.GameObject, t.Trigger);
        var bodyObject = t.OtherRecord.Owner;
        if (bodyObject != t.Other.GameObject) SendTrigger(bodyObject, t.Trigger);
    }

    void SendTrigger(GameObject go, Collider other)
    {
        bool entered = began;
        foreach (var b in Receivers(go))
            Guard(b, entered ? "OnTriggerEnter" : "OnTriggerExit", () => { if (entered) b.OnTriggerEnter(other); else b.OnTriggerExit(other); });
    }

    static IEnumerable<Behaviour> Receivers(GameObject go)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy) yield break;
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && b.IsActiveAndEnabled) yield return b;
    }

    static void Guard(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (Exception e)
        {
            // A faulty handler must not stop the physics: say where, and go on with the other reports.
            Log.Exception($"{b.GetType().Name}.{what} on '{b.GameObject.Name}' failed", e);
        }
    }
}

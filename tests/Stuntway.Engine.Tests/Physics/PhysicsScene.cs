/*
 * Builds small physics worlds in code for the tests. Start wraps the caller's build action in a
 * scene registry and loads that scene, and the build action calls Body and StaticBox to fill it. A
 * box with a Rigidbody moves, while one with a collider alone stands still. ContactLog, added to
 * such an object, turns the contact callbacks into strings that a test compares in order of
 * arrival.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Scenes;

namespace Stuntway.Engine.Tests.Physics;

/// <summary>A headless game over one scene that the test fills, with helpers for bodies and recording behaviours.</summary>
public static class PhysicsScene
{
    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    public static TestGame Start(Action<Scene> build) => new TestGame(new SceneRegistry().Add("physics", build)).Load("physics");

    public static Rigidbody Body(string name, Vector3 position, float mass = 1f, bool gravity = true, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.UseGravity = gravity;
            // No angular drag, so a spin that a test sets is not damped away.
            r.AngularDrag = 0f;
        });
        go.AddComponent<BoxCollider>(b => b.Size = size ?? Vector3.One);
        return rb;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }
}

/// <summary>Writes down every trigger and collision report its object receives.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Tests compare these strings exactly: trigger lines carry the name, collision lines the name
    /// and the tag.
    /// </summary>
    public readonly List<string> Events = new();

    public override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.GameObject.Name}");
    public override void OnTriggerExit(Collider other) => Events.Add($"exit {other.GameObject.Name}");
    public override void OnCollisionEnter(Collision collision) => Events.Add($"begin {collision.GameObject.Name} {collision.GameObject.Tag}");
    public override void OnCollisionExit(Collision collision) => Events.Add($"end {collision.GameObject.Name} {collision.GameObject.Tag}");
}

using Stuntway.Engine.Scenes;

namespace Stuntway.Engine.Physics;

/// <summary>The physics of one scene, stepped in fixed steps of game time.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt)
    {
    }

    public void Dispose()
    {
    }
}

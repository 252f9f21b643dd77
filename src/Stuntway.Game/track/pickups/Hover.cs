using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.track.pickups;

/// <summary>A pickup model that turns slowly and bobs over its place, so it catches the eye.</summary>
public sealed class Hover : Behaviour
{
    public float degreesPerSecond = 90f;
    public float height = 0.15f;
    public float bobsPerSecond = 0.8f;
    float time;
    Vector3 rest;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        time += dt;
        Transform.Rotate(Vector3.UnitY, degreesPerSecond * dt);
        Transform.LocalPosition = rest + Vector3.UnitY * (height * MathF.Sin(time * bobsPerSecond * MathF.Tau));
    }
}

using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Engine.Tests.Vehicles;

/// <summary>
/// A headless game with one scene for driving: a large flat ground, optionally a curved kicker ramp, and a car
/// driven by inputs the test sets each step.
/// </summary>
public sealed class DrivingRig : IDisposable
{
    public const float GroundTop = 0f;

    public DrivingRig(Action<Scene>? extra = null, Vector3? start = null)
    {
        var registry = new SceneRegistry().Add("drive", scene =>
        {
            Ground(new Vector3(0, -0.5f, -900), new Vector3(60, 1, 2000));
            extra?.Invoke(scene);
            Car = VehicleBuilder.Build("car", new VehicleSpec(), start ?? new Vector3(0, 0.3f, 0), Quaternion.Identity);
            Car.GameObject.Tag = "Player";
            Car.ExternalControl = true;
        });
        Game = new TestGame(registry).Load("drive");
    }

    public TestGame Game { get; }
    public VehicleController Car { get; private set; } = null!;
    public Rigidbody Body => Car.Rigidbody!;

    public static GameObject Ground(Vector3 center, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject("ground") { Tag = tag };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>
    /// A kicker that curves up from flat to <paramref name="degrees"/> over <paramref name="length"/> metres, as a
    /// triangle mesh starting at z = <paramref name="startZ"/> and rising toward -z (the car's forward).
    /// </summary>
    public static GameObject Kicker(float startZ, float degrees, float length, float width = 8f, string tag = "Ramp")
    {
        var b = new MeshBuilder();
        const int segments = 16;
        float angle = degrees * MathF.PI / 180f;
        float radius = length / MathF.Sin(angle);
        var profile = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = angle * i / segments;
            profile[i] = new Vector2(radius * MathF.Sin(a), radius * (1 - MathF.Cos(a)));
        }
        for (int i = 0; i < segments; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            b.AddQuad(
                new Vector3(-width / 2, p0.Y, startZ - p0.X), new Vector3(width / 2, p0.Y, startZ - p0.X),
                new Vector3(width / 2, p1.Y, startZ - p1.X), new Vector3(-width / 2, p1.Y, startZ - p1.X));
        }
        var go = new GameObject("kicker") { Tag = tag };
        go.AddComponent<MeshCollider>(m => m.Mesh = b.Build("kicker"));
        return go;
    }

    public void Drive(VehicleInputs inputs, float seconds)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Car.Inputs = inputs;
            Game.Step();
        }
    }

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool DriveUntil(VehicleInputs inputs, Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Car.Inputs = inputs;
            Game.Step();
        }
        return done();
    }

    public float Uprightness => Vector3.Dot(Car.Transform.Up, Vector3.UnitY);

    public void Dispose() => Game.Dispose();
}

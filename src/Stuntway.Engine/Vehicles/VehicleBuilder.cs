using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// Puts a car together from a <see cref="VehicleSpec"/>: a root object with the body, its collision box and the
/// controller, four wheel objects (front left, front right, rear left, rear right), each with an empty child for
/// the tyre's drawing, and an empty "body" for the body's drawing, which the kit leans on its springs. The game adds the
/// meshes.
/// </summary>
public static class VehicleBuilder
{
    static readonly string[] wheelNames = { "wheel_fl", "wheel_fr", "wheel_rl", "wheel_rr" };

    public static VehicleController Build(string name, VehicleSpec spec, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        return BuildOn(root, spec);
    }

    /// <summary>Makes an existing object the car, where it stands: a scene's car object that is fitted out only when it first shows.</summary>
    public static VehicleController BuildOn(GameObject root, VehicleSpec spec)
    {
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = spec.Mass;
            rb.CenterOfMass = spec.CenterOfMass;
            rb.NeverSleep = true;
            rb.ContinuousCollision = true;
            rb.AngularDrag = 0.3f;
            rb.Friction = 0.3f;
        });
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = spec.BodySize;
            b.Center = spec.BodyCenter;
        });

        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            bool left = i % 2 == 0;
            var mount = new GameObject(wheelNames[i], root.Transform);
            mount.Transform.LocalPosition = new Vector3(left ? -spec.HalfTrack : spec.HalfTrack, spec.MountHeight, front ? spec.FrontAxle : spec.RearAxle);
            var visual = new GameObject(wheelNames[i] + "_tyre", mount.Transform);
            wheels[i] = mount.AddComponent<WheelCollider>(w =>
            {
                w.IsFront = front;
                w.IsLeft = left;
                w.Radius = spec.WheelRadius;
                w.SuspensionDistance = spec.SuspensionDistance;
                w.Spring = spec.Spring;
                w.Damper = spec.Damper;
                w.Visual = visual.Transform;
            });
        }

        var body = new GameObject("body", root.Transform);
        return root.AddComponent<VehicleController>(c =>
        {
            c.Wheels = wheels;
            c.Spec = spec;
            c.BodyVisual = body.Transform;
        });
    }
}

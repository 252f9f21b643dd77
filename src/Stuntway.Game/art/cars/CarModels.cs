using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.art.cars;

/// <summary>
/// The game's cars: a drivable car of the vehicle kit with a low-poly body (material slot 0 takes the paint texture,
/// slot 1 the glass) and four wheels whose renderers carry the rim in slot 0 and the tyre in slot 1.
/// </summary>
public static class CarModels
{
    static readonly Dictionary<CarShape, (Mesh Body, Mesh Glass)> bodies = new();
    static readonly Dictionary<float, (Mesh Rim, Mesh Tyre)> wheels = new();

    public static VehicleSpec SpecOf(CarShape shape) => shape switch
    {
        CarShape.Muscle => new VehicleSpec { Mass = 1400f, Acceleration = 9.8f, TopSpeedKmh = 210f, BodySize = new(1.9f, 0.7f, 4.4f), FrontAxle = -1.45f, RearAxle = 1.4f, HalfTrack = 0.82f },
        CarShape.Buggy => new VehicleSpec { Mass = 950f, Acceleration = 9.8f, TopSpeedKmh = 185f, BodySize = new(1.7f, 0.6f, 3.4f), BodyCenter = new(0, 0.9f, 0), FrontAxle = -1.2f, RearAxle = 1.1f, HalfTrack = 0.85f, WheelRadius = 0.42f, MountHeight = 0.78f, SuspensionDistance = 0.38f, Spring = 30000f, Damper = 3000f, Grip = 1.25f },
        CarShape.Pickup => new VehicleSpec { Mass = 1700f, Acceleration = 8.5f, TopSpeedKmh = 190f, BodySize = new(1.95f, 0.8f, 4.8f), BodyCenter = new(0, 0.85f, 0), FrontAxle = -1.6f, RearAxle = 1.5f, HalfTrack = 0.85f, WheelRadius = 0.4f, MountHeight = 0.74f, Spring = 46000f, Damper = 4600f },
        CarShape.Rally => new VehicleSpec { Mass = 1150f, Acceleration = 9.6f, TopSpeedKmh = 200f, BodySize = new(1.8f, 0.7f, 4.0f), Grip = 1.3f },
        CarShape.Hatch => new VehicleSpec { Mass = 1000f, BodySize = new(1.72f, 0.72f, 3.6f), FrontAxle = -1.2f, RearAxle = 1.15f, HalfTrack = 0.78f, Spring = 32000f, Damper = 3100f },
        CarShape.Roadster => new VehicleSpec { Mass = 1100f, BodySize = new(1.8f, 0.6f, 4.0f), BodyCenter = new(0, 0.7f, 0), CenterOfMass = new(0, 0.4f, 0), FrontAxle = -1.35f, RearAxle = 1.25f, HalfTrack = 0.82f },
        CarShape.Supercar => new VehicleSpec { Mass = 1250f, BodySize = new(1.95f, 0.58f, 4.4f), BodyCenter = new(0, 0.7f, 0), CenterOfMass = new(0, 0.4f, 0), FrontAxle = -1.45f, RearAxle = 1.4f, HalfTrack = 0.86f, WheelRadius = 0.36f, Spring = 40000f, Damper = 3800f },
        _ => new VehicleSpec(),
    };

    /// <summary>Builds a car of that shape, painted with <paramref name="paint"/> and with tyres of <paramref name="tyre"/>.</summary>
    public static VehicleController Create(CarShape shape, string name, Vector3 position, Quaternion rotation, Texture2D? paint = null, Color? tyre = null, Transform? parent = null) =>
        Dress(VehicleBuilder.Build(name, SpecOf(shape), position, rotation, parent), shape, paint, tyre);

    /// <summary>Makes an existing object a car of that shape, where it stands (a level's car, fitted out when it first shows).</summary>
    public static VehicleController Create(GameObject root, CarShape shape, Texture2D? paint = null, Color? tyre = null) =>
        Dress(VehicleBuilder.BuildOn(root, SpecOf(shape)), shape, paint, tyre);

    static VehicleController Dress(VehicleController car, CarShape shape, Texture2D? paint, Color? tyre)
    {
        var spec = SpecOf(shape);
        var (body, glass) = Body(shape);
        var bodyObject = car.BodyVisual!.GameObject;
        bodyObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = body;
            r.SubMeshes = new[] { glass };
            r.SharedMaterials = new[]
            {
                new Material("car paint", Color.White) { MainTexture = paint ?? CarPaints.Striped(new Color(0.85f, 0.12f, 0.1f), Color.White) },
                new Material("car glass", new Color(0.12f, 0.16f, 0.22f)),
            };
        });

        car.GameObject.AddComponent<BlobShadow>(s =>
        {
            s.Size = new Vector2(spec.BodySize.X * 1.6f, spec.BodySize.Z * 1.3f);
            s.Darkness = 0.75f;
            s.RestHeight = RideHeight(spec);
            s.LookFromAbove = 1f;
        });

        var (rim, tread) = Wheel(spec.WheelRadius);
        var rimMaterial = new Material("rim", new Color(0.72f, 0.74f, 0.78f));
        var tyreMaterial = new Material("tyre", tyre ?? Palette.Tyre);
        foreach (var wheel in car.Wheels)
        {
            wheel.Visual!.GameObject.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = rim;
                r.SubMeshes = new[] { tread };
                r.SharedMaterials = new[] { rimMaterial, tyreMaterial };
            });
        }
        return car;
    }

    /// <summary>
    /// A car of that shape on show on <paramref name="stand"/>, its wheels on the stand's top at the local height
    /// <paramref name="standTop"/>: the same car the levels drive, but not the player's and taking no control. Its body
    /// is kinematic, so it turns with the stand and cannot fall; the stand needs a collider under the wheels, and they
    /// rest on it as on a road.
    /// </summary>
    public static VehicleController Display(CarShape shape, string name, Transform stand, float standTop, Texture2D? paint = null, Color? tyre = null)
    {
        var car = Create(shape, name, Vector3.Zero, Quaternion.Identity, paint, tyre, stand);
        car.Transform.LocalPosition = new Vector3(0, standTop + RideHeight(SpecOf(shape)), 0);
        car.Transform.LocalRotation = Quaternion.Identity;
        car.IsPlayerVehicle = false;
        car.CanControl = false;
        var body = car.GameObject.RequireComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return car;
    }

    /// <summary>
    /// A ghost of a car of that shape: its body, glass and wheels as they stand at rest, see-through in <paramref name="tint"/>,
    /// and nothing else: no body for the physics, no shadow, no sound. The returned materials are the ghost's own, so
    /// its see-through can change as it goes.
    /// </summary>
    public static Material[] Ghost(Transform parent, CarShape shape, Color tint)
    {
        var spec = SpecOf(shape);
        var (body, glass) = Body(shape);
        var (rim, tread) = Wheel(spec.WheelRadius);
        var materials = new[]
        {
            new Material("ghost body", tint) { Blend = BlendMode.Alpha },
            new Material("ghost glass", new Color(tint.R * 0.35f, tint.G * 0.45f, tint.B * 0.6f, tint.A)) { Blend = BlendMode.Alpha },
            new Material("ghost rim", new Color(0.85f, 0.92f, 1f, tint.A)) { Blend = BlendMode.Alpha },
            new Material("ghost tyre", new Color(tint.R * 0.3f, tint.G * 0.35f, tint.B * 0.45f, tint.A)) { Blend = BlendMode.Alpha },
        };
        var shell = new GameObject("ghostBody", parent);
        shell.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = body;
            r.SubMeshes = new[] { glass };
            r.SharedMaterials = new[] { materials[0], materials[1] };
        });
        float sag = spec.Mass * 9.81f / (4f * spec.Spring);
        float wheelY = spec.MountHeight - (spec.SuspensionDistance - sag);
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject("ghostWheel" + i, parent);
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -spec.HalfTrack : spec.HalfTrack, wheelY, i < 2 ? spec.FrontAxle : spec.RearAxle);
            wheel.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = rim;
                r.SubMeshes = new[] { tread };
                r.SharedMaterials = new[] { materials[2], materials[3] };
            });
        }
        return materials;
    }

    /// <summary>How high the car's origin stands above the ground once its springs carry its weight; below it for most cars.</summary>
    public static float RideHeight(VehicleSpec spec) =>
        spec.WheelRadius + spec.SuspensionDistance - spec.Mass * 9.81f / (4f * spec.Spring) - spec.MountHeight;

    static (Mesh Body, Mesh Glass) Body(CarShape shape)
    {
        if (bodies.TryGetValue(shape, out var built)) return built;
        var spec = SpecOf(shape);
        var (lower, cabin, glassInset) = Silhouette(shape, spec);
        var body = new MeshBuilder();
        float half = spec.BodySize.X / 2f;
        MeshKit.Prism(body, lower, -half, half);
        MeshKit.Prism(body, cabin, -(half - 0.12f), half - 0.12f);
        var glass = new MeshBuilder();
        AddWindows(glass, cabin, spec.BodySize.X / 2f - 0.12f, glassInset);
        built = (body.Build($"{shape} body"), glass.Build($"{shape} glass"));
        CarPaintLayout.Map(built.Body);
        bodies[shape] = built;
        return built;
    }

    /// <summary>
    /// Glass just proud of the cabin: a side window on each side (the cabin's outline shrunk toward its middle), the
    /// windscreen on the cabin's front slope and the rear window on its back slope.
    /// </summary>
    static void AddWindows(MeshBuilder b, Vector2[] cabin, float halfWidth, float inset)
    {
        var centre = cabin.Aggregate(Vector2.Zero, (s, q) => s + q) / cabin.Length;
        var side = cabin.Select(p => centre + (p - centre) * (1f - inset) + new Vector2(0, 0.02f)).ToArray();
        foreach (float x in new[] { -1f, 1f })
        {
            var normal = new Vector3(x, 0, 0);
            int first = b.VertexCount;
            foreach (var p in side) b.AddVertex(new Vector3(x * (halfWidth + 0.01f), p.Y, p.X), normal, Vector2.Zero);
            for (int i = 1; i + 1 < side.Length; i++)
                if (x < 0) b.AddTriangle(first, first + i, first + i + 1);
                else b.AddTriangle(first, first + i + 1, first + i);
        }
        // Cabin corners: 0 front foot, 1 rear foot, 2 rear roof, 3 front roof.
        Pane(b, cabin[3], cabin[0], halfWidth - 0.1f);
        Pane(b, cabin[1], cabin[2], halfWidth - 0.1f);
    }

    /// <summary>A pane along the cabin edge from <paramref name="a"/> to <paramref name="c"/> (counter-clockwise), a little outside it.</summary>
    static void Pane(MeshBuilder b, Vector2 a, Vector2 c, float halfWidth)
    {
        var edge = c - a;
        var outward = Vector3.Normalize(new Vector3(0, -edge.X, edge.Y));
        var from = a + edge * 0.1f;
        var to = a + edge * 0.9f;
        var lift = outward * 0.015f;
        var p0 = new Vector3(-halfWidth, from.Y, from.X) + lift;
        var p1 = new Vector3(halfWidth, from.Y, from.X) + lift;
        var p2 = new Vector3(halfWidth, to.Y, to.X) + lift;
        var p3 = new Vector3(-halfWidth, to.Y, to.X) + lift;
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) > 0) b.AddQuad(p0, p1, p2, p3);
        else b.AddQuad(p3, p2, p1, p0);
    }

    /// <summary>Side profiles (z forward-negative, y up) of the lower body and the cabin, counter-clockwise seen from the left.</summary>
    static (Vector2[] Lower, Vector2[] Cabin, float GlassInset) Silhouette(CarShape shape, VehicleSpec spec)
    {
        float half = spec.BodySize.Z / 2f;
        float bottom = spec.BodyCenter.Y - spec.BodySize.Y / 2f;
        float top = spec.BodyCenter.Y + spec.BodySize.Y / 2f;
        // Seen from the left (-x), screen right is +z (the tail), so counter-clockwise runs nose-bottom, tail-bottom, tail-top, nose-top.
        Vector2 P(float z, float y) => new(z, y);
        return shape switch
        {
            CarShape.Muscle => (
                new[] { P(-half, bottom + 0.1f), P(-half + 0.2f, bottom), P(half - 0.15f, bottom), P(half, bottom + 0.12f), P(half, top), P(-half + 0.3f, top), P(-half, top - 0.12f) },
                new[] { P(-0.55f, top), P(1.05f, top), P(0.75f, top + 0.45f), P(-0.2f, top + 0.45f) }, 0.18f),
            CarShape.Buggy => (
                new[] { P(-half, bottom + 0.2f), P(-half + 0.4f, bottom), P(half - 0.3f, bottom), P(half, bottom + 0.2f), P(half, top), P(-half + 0.6f, top) },
                new[] { P(-0.6f, top), P(0.9f, top), P(0.7f, top + 0.6f), P(-0.3f, top + 0.6f) }, 0.25f),
            CarShape.Pickup => (
                new[] { P(-half, bottom + 0.1f), P(-half + 0.15f, bottom), P(half, bottom), P(half, top), P(-half + 0.2f, top) },
                new[] { P(-1.0f, top), P(0.3f, top), P(0.25f, top + 0.6f), P(-0.7f, top + 0.6f) }, 0.2f),
            CarShape.Rally => (
                new[] { P(-half, bottom + 0.12f), P(-half + 0.25f, bottom), P(half - 0.2f, bottom), P(half, bottom + 0.15f), P(half, top - 0.05f), P(-half + 0.45f, top), P(-half, top - 0.2f) },
                new[] { P(-0.75f, top), P(1.2f, top), P(0.95f, top + 0.52f), P(-0.25f, top + 0.52f) }, 0.18f),
            CarShape.Hatch => (
                new[] { P(-half, bottom + 0.12f), P(-half + 0.2f, bottom), P(half - 0.15f, bottom), P(half, bottom + 0.1f), P(half, top), P(-half + 0.45f, top), P(-half, top - 0.2f) },
                new[] { P(-0.55f, top), P(half - 0.04f, top), P(half - 0.16f, top + 0.56f), P(-0.1f, top + 0.56f) }, 0.17f),
            CarShape.Roadster => (
                new[] { P(-half, bottom + 0.1f), P(-half + 0.3f, bottom), P(half - 0.2f, bottom), P(half, bottom + 0.12f), P(half, top - 0.04f), P(-half + 0.6f, top), P(-half, top - 0.2f) },
                new[] { P(0.05f, top), P(1.0f, top), P(0.85f, top + 0.3f), P(0.35f, top + 0.34f) }, 0.22f),
            CarShape.Supercar => (
                new[] { P(-half, bottom + 0.08f), P(-half + 0.3f, bottom), P(half - 0.2f, bottom), P(half, bottom + 0.14f), P(half, top + 0.06f), P(-half + 0.7f, top - 0.1f), P(-half, bottom + 0.3f) },
                new[] { P(-0.75f, top - 0.04f), P(1.0f, top + 0.03f), P(0.55f, top + 0.38f), P(-0.2f, top + 0.38f) }, 0.16f),
            _ => (
                new[] { P(-half, bottom + 0.12f), P(-half + 0.25f, bottom), P(half - 0.2f, bottom), P(half, bottom + 0.15f), P(half, top - 0.08f), P(-half + 0.5f, top), P(-half, top - 0.22f) },
                new[] { P(-0.7f, top), P(1.0f, top), P(0.6f, top + 0.42f), P(-0.2f, top + 0.42f) }, 0.16f),
        };
    }

    static (Mesh Rim, Mesh Tyre) Wheel(float radius)
    {
        if (wheels.TryGetValue(radius, out var built)) return built;
        var rim = new MeshBuilder();
        MeshKit.Wheel(rim, radius * 0.62f, 0.125f, 10, withTread: false);
        var tyre = new MeshBuilder();
        MeshKit.Wheel(tyre, radius, 0.12f, 16, withTread: true);
        built = (rim.Build("rim"), tyre.Build("tyre"));
        wheels[radius] = built;
        return built;
    }
}

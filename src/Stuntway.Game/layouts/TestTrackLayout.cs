using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art;
using Stuntway.Game.art.cars;
using Stuntway.Game.art.mesh;
using Stuntway.Game.scenery;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.layouts;

/// <summary>
/// A strip for trying the car: a straight road between walls with a curved kicker, a booster pad, a jump over a pit
/// onto a landing ramp, a second kicker and an end wall. Falling into the pit puts the car back on the start marker.
/// The route lets <c>--autopilot</c> drive it all.
/// </summary>
public static class TestTrackLayout
{
    const float HalfWidth = 12f;
    const float PitStart = -262f;
    const float PitEnd = -286f;
    const float TrackEnd = -720f;
    const float DeckHeight = 1.4f;

    static readonly Color Asphalt = Palette.Asphalt;
    static readonly Color RampOrange = Palette.PaintOrange;
    static readonly Color WallRed = Palette.BarrierRed;

    /// <summary>The surfaces: textures laid in world metres, so stretched blocks keep their grain at one size.</summary>
    static readonly (Texture2D Texture, float Metres, Color Tint)[] Surfaces =
    {
        (SurfaceTextures.Asphalt, 4f, Color.White),
        (SurfaceTextures.RampStripes, 4f, Color.White),
        (SurfaceTextures.Concrete, 3f, new Color(1f, 0.42f, 0.38f)),
    };

    public static void Build(Scene scene)
    {
        SkyPresets.OpenRoad.Apply(scene);

        var track = new GameObject("track");
        Block(track, "roadA", new Vector3(0, -4f, (20f + PitStart) / 2), new Vector3(HalfWidth * 2, 8f, 20f - PitStart), Asphalt);
        Block(track, "roadB", new Vector3(0, -4f, (PitEnd + TrackEnd) / 2), new Vector3(HalfWidth * 2, 8f, PitEnd - TrackEnd), Asphalt);
        Block(track, "pitFloor", new Vector3(0, -8.5f, (PitStart + PitEnd) / 2), new Vector3(HalfWidth * 2, 1f, PitStart - PitEnd), Palette.Dirt);
        Block(track, "landingDeck", new Vector3(0, DeckHeight / 2, PitEnd - 7f), new Vector3(HalfWidth * 2, DeckHeight, 14f), RampOrange, "Ramp");
        Solid(track, "landingSlope", new[] { new Vector2(-340f, 0f), new Vector2(PitEnd - 14f, 0f), new Vector2(PitEnd - 14f, DeckHeight) }, HalfWidth, RampOrange);
        Kicker(track, "kicker1", -80f, 20f, 7f);
        Kicker(track, "launchKicker", PitStart + 8f, 20f, 8f);
        Kicker(track, "kicker2", -450f, 20f, 6f);
        foreach (float side in new[] { -1f, 1f })
        {
            Block(track, "wallA", new Vector3(side * (HalfWidth + 0.5f), 1f, (20f + PitStart) / 2), new Vector3(1f, 2f, 20f - PitStart), WallRed);
            Block(track, "wallB", new Vector3(side * (HalfWidth + 0.5f), 1f, (PitEnd + TrackEnd) / 2), new Vector3(1f, 2f, PitEnd - TrackEnd), WallRed);
        }
        Block(track, "endWall", new Vector3(0, 1.5f, TrackEnd - 0.5f), new Vector3(HalfWidth * 2 + 2f, 3f, 1f), WallRed);
        Block(track, "startWall", new Vector3(0, 1f, 20.5f), new Vector3(HalfWidth * 2 + 2f, 2f, 1f), WallRed);
        for (float z = 10f; z > TrackEnd; z -= 12f)
            if (z > PitStart || z < PitEnd - 16f) Stripe(track, z);

        var marker = new GameObject("respawnMarker");
        marker.Transform.Position = new Vector3(0, 0.3f, 0);

        var booster = Block(track, "booster", new Vector3(0, 0.05f, -160f), new Vector3(5f, 0.1f, 5f), Palette.Boost, collide: false);
        booster.GetComponent<MeshRenderer>()!.SharedMaterial = SurfaceTextures.WorldMaterial("booster", SurfaceTextures.Chevrons, 5f, new Color(0.3f, 0.9f, 1f));
        booster.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
        var pad = new GameObject("boosterZone");
        pad.Transform.Position = new Vector3(0, 1f, -160f);
        pad.AddComponent<BoxCollider>(b => { b.Size = new Vector3(5f, 2f, 5f); b.IsTrigger = true; });
        pad.AddComponent<TestTrackBooster>();

        var fall = new GameObject("fallZone");
        fall.Transform.Position = new Vector3(0, -6f, (PitStart + PitEnd) / 2);
        fall.AddComponent<BoxCollider>(b => { b.Size = new Vector3(HalfWidth * 2, 4f, PitStart - PitEnd); b.IsTrigger = true; });
        fall.AddComponent<TestTrackRespawn>(r => r.marker = marker.Transform);

        var car = CarModels.Create(CarShape.Coupe, "playerCar", marker.Transform.Position, Quaternion.Identity);
        car.GameObject.Tag = "Player";
        PlayerCamera.Create("playerCamera");
        ParkTheOtherShapes();

        new GameObject("route").AddComponent<VehicleRoute>(r => r.Path = new VehiclePath
        {
            Points = new[] { new Vector3(0, 0, -60), new Vector3(0, 0, -140), new Vector3(0, 0, PitStart), new Vector3(0, 0, -430), new Vector3(0, 0, -600), new Vector3(0, 0, TrackEnd + 40f) },
            SpeedsKmh = new[] { 70f, 90f, 120f, 110f, 130f, 60f },
            TargetSpeedKmh = 80f,
        });
    }

    /// <summary>The other car shapes stand at the roadside near the start, to look at and to bump into.</summary>
    static void ParkTheOtherShapes()
    {
        var paints = new[]
        {
            CarPaints.Striped(new Color(0.1f, 0.35f, 0.85f), Color.White),
            CarPaints.TwoTone(new Color(0.95f, 0.8f, 0.1f), new Color(0.15f, 0.15f, 0.15f)),
            CarPaints.Striped(new Color(0.15f, 0.6f, 0.25f), new Color(0.95f, 0.9f, 0.2f)),
            CarPaints.TwoTone(Color.White, new Color(0.8f, 0.1f, 0.4f)),
        };
        var shapes = new[] { CarShape.Muscle, CarShape.Buggy, CarShape.Pickup, CarShape.Rally };
        for (int i = 0; i < shapes.Length; i++)
        {
            var parked = CarModels.Create(shapes[i], $"parked{shapes[i]}", new Vector3(-8f, 0.3f, -12f - i * 9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), paints[i]);
            parked.IsPlayerVehicle = false;
            parked.CanControl = false;
        }
    }

    static GameObject Block(GameObject parent, string name, Vector3 center, Vector3 size, Color color, string tag = "Untagged", bool collide = true)
    {
        var go = new GameObject(name, parent.Transform) { Tag = tag };
        go.Transform.Position = center;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box;
            r.SharedMaterial = Surface(name, color);
            r.IsStatic = true;
        });
        if (collide) go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Asphalt, ramp paint and wall concrete are textured; the other colours stay plain.</summary>
    static Material Surface(string name, Color color)
    {
        int i = color == Asphalt ? 0 : color == RampOrange ? 1 : color == WallRed ? 2 : -1;
        if (i < 0) return new Material(name, color);
        var (texture, metres, tint) = Surfaces[i];
        return SurfaceTextures.WorldMaterial(name, texture, metres, tint);
    }

    static void Stripe(GameObject parent, float z) =>
        Block(parent, "stripe", new Vector3(0, 0.01f, z), new Vector3(0.3f, 0.02f, 5f), Palette.PaintWhite, collide: false);

    static void Solid(GameObject parent, string name, Vector2[] profile, float halfWidth, Color color, string tag = "Ramp")
    {
        var b = new MeshBuilder();
        MeshKit.Prism(b, profile, -halfWidth, halfWidth, uvScale: 0.1f);
        var mesh = b.Build(name);
        var go = new GameObject(name, parent.Transform) { Tag = tag };
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = Surface(name, color);
            r.IsStatic = true;
        });
        go.AddComponent<MeshCollider>(m => m.Mesh = mesh);
    }

    /// <summary>
    /// A kicker curving up from the road to <paramref name="degrees"/> over <paramref name="length"/> metres toward -z:
    /// a curve, not a kink, so the suspension is not bottomed out at the foot of the ramp.
    /// </summary>
    static void Kicker(GameObject parent, string name, float startZ, float degrees, float length)
    {
        const int segments = 12;
        float angle = degrees * MathF.PI / 180f;
        float radius = length / MathF.Sin(angle);
        float lip = startZ - length;
        var profile = new List<Vector2> { new(lip, 0f), new(startZ, 0f) };
        for (int i = 1; i <= segments; i++)
        {
            float a = angle * i / segments;
            profile.Add(new Vector2(startZ - radius * MathF.Sin(a), radius * (1 - MathF.Cos(a))));
        }
        Solid(parent, name, profile.ToArray(), 4f, RampOrange);
    }

    /// <summary>Throws the car forward along the pad each time it drives onto it.</summary>
    sealed class TestTrackBooster : Behaviour
    {
        public override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Tag != "Player" || other.AttachedRigidbody is not { } rb) return;
            rb.AddForce(Transform.Forward * 1200f, ForceMode.Acceleration);
            Log.Info($"Booster pushed '{other.GameObject.Name}'.");
        }
    }

    /// <summary>Puts a car that fell into the pit back on the start marker, standing still.</summary>
    sealed class TestTrackRespawn : Behaviour
    {
        public Transform? marker;

        public override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Tag != "Player" || marker == null || other.AttachedRigidbody is not { } rb) return;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            other.Transform.Position = marker.Position;
            other.Transform.Rotation = marker.Rotation;
            Log.Info($"'{other.GameObject.Name}' fell into the pit and is back on the start marker.");
        }
    }
}

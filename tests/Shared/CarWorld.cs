using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Tests.Shared;

/// <summary>
/// The pieces a car test is built from, along the car's way (it starts at the origin with its nose toward -z, so the
/// pieces of a run have ever smaller z): flat ground with its top at y = 0, curved kickers, straight ramps, decks,
/// walls, kerbs and pits with a respawn zone that puts the car back on a marker as the game's does.
/// </summary>
public sealed class CarWorld
{
    public const float GroundTop = 0f;
    const float GroundWidth = 400f;
    const float GroundNear = 200f;
    const float GroundFar = -3000f;

    readonly List<(float Start, float End)> pits = new();
    bool ownGround;

    /// <summary>Where a respawn zone puts the car back: at the origin, nose toward -z, unless a test moves it.</summary>
    public Transform Marker { get; } = new GameObject("respawnMarker").Transform;

    /// <summary>Every respawn zone of the world counts the cars it put back here.</summary>
    public int Respawns { get; internal set; }

    /// <summary>Leaves out the flat ground: the test lays its own.</summary>
    public CarWorld NoGround()
    {
        ownGround = true;
        return this;
    }

    /// <summary>A box of solid ground (or anything else) at a centre with a full size.</summary>
    public static GameObject Block(string name, Vector3 center, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>
    /// A kicker that curves up from flat to <paramref name="degrees"/> over <paramref name="length"/> metres, starting
    /// at z = <paramref name="startZ"/> and rising toward -z: a curve, not a kink, so the suspension is not bottomed
    /// out at its foot. Its lip stands at z = startZ - length; its middle at x = <paramref name="x"/>.
    /// </summary>
    public GameObject Kicker(float startZ, float degrees = 20f, float length = 6f, float width = 8f, float x = 0f, string tag = "Ramp")
    {
        const int segments = 16;
        float angle = degrees * MathF.PI / 180f;
        float radius = length / MathF.Sin(angle);
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            var p0 = Arc(radius, angle * i / segments);
            var p1 = Arc(radius, angle * (i + 1) / segments);
            b.AddQuad(
                new Vector3(x - width / 2, p0.Y, startZ - p0.X), new Vector3(x + width / 2, p0.Y, startZ - p0.X),
                new Vector3(x + width / 2, p1.Y, startZ - p1.X), new Vector3(x - width / 2, p1.Y, startZ - p1.X));
        }
        return Surface("kicker", b, tag);
    }

    static Vector2 Arc(float radius, float a) => new(radius * MathF.Sin(a), radius * (1 - MathF.Cos(a)));

    /// <summary>
    /// A straight slope from the ground at z = <paramref name="fromZ"/> to <paramref name="height"/> at
    /// z = <paramref name="toZ"/> (up a deck when toZ is further on, down from one when it is nearer).
    /// </summary>
    public GameObject Ramp(float fromZ, float toZ, float height, float width = 8f, string tag = "Ramp")
    {
        var b = new MeshBuilder();
        var a0 = new Vector3(-width / 2, GroundTop, fromZ);
        var a1 = new Vector3(width / 2, GroundTop, fromZ);
        var b1 = new Vector3(width / 2, GroundTop + height, toZ);
        var b0 = new Vector3(-width / 2, GroundTop + height, toZ);
        // Counter-clockwise seen from above, whichever way the slope runs.
        if (toZ < fromZ) b.AddQuad(a0, a1, b1, b0);
        else b.AddQuad(a1, a0, b0, b1);
        return Surface("ramp", b, tag);
    }

    /// <summary>A flat raised block between two z, its top at <paramref name="height"/>.</summary>
    public GameObject Deck(float fromZ, float toZ, float height, float width = 8f, string tag = "Ramp") =>
        Block("deck", new Vector3(0, GroundTop + height / 2, (fromZ + toZ) / 2), new Vector3(width, height, MathF.Abs(fromZ - toZ)), tag);

    /// <summary>A wall across the way at z, as wide as the ground.</summary>
    public GameObject Wall(float z, float height = 2f, float thickness = 1f) =>
        Block("wall", new Vector3(0, GroundTop + height / 2, z - thickness / 2), new Vector3(GroundWidth, height, thickness));

    /// <summary>A low step across the way at z (a kerb, a seam between track pieces).</summary>
    public GameObject Kerb(float z, float height = 0.15f, float depth = 0.4f) =>
        Block("kerb", new Vector3(0, GroundTop + height / 2, z - depth / 2), new Vector3(GroundWidth, height, depth));

    /// <summary>
    /// A gap in the ground from z = <paramref name="startZ"/> to <paramref name="endZ"/> with a floor
    /// <paramref name="depth"/> below, and a respawn zone inside it.
    /// </summary>
    public GameObject Pit(float startZ, float endZ, float depth = 8f)
    {
        pits.Add((startZ, endZ));
        float length = startZ - endZ;
        Block("pitFloor", new Vector3(0, GroundTop - depth - 0.5f, (startZ + endZ) / 2), new Vector3(GroundWidth, 1f, length));
        var zone = new GameObject("respawnZone");
        zone.Transform.Position = new Vector3(0, GroundTop - depth * 0.6f, (startZ + endZ) / 2);
        zone.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(GroundWidth, depth * 0.5f, length);
            b.IsTrigger = true;
        });
        zone.AddComponent<RespawnZone>(r => r.World = this);
        return zone;
    }

    GameObject Surface(string name, MeshBuilder b, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.AddComponent<MeshCollider>(m => m.Mesh = b.Build(name));
        return go;
    }

    /// <summary>Lays the ground around the pits, once every piece is placed.</summary>
    internal void Finish()
    {
        if (ownGround) return;
        float near = GroundNear;
        foreach (var (start, end) in pits.OrderByDescending(p => p.Start))
        {
            Slab(near, start);
            near = end;
        }
        Slab(near, GroundFar);
    }

    void Slab(float near, float far)
    {
        if (near - far < 0.01f) return;
        Block("ground", new Vector3(0, GroundTop - 0.5f, (near + far) / 2), new Vector3(GroundWidth, 1f, near - far));
    }

    /// <summary>Puts the player's car back on the marker, as the game's respawn zone does: its velocity is left alone.</summary>
    sealed class RespawnZone : Behaviour
    {
        public CarWorld? World;

        public override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Tag != "Player" || World == null) return;
            var car = VehicleSceneManager.For(Engine).ActivePlayerVehicle;
            if (car == null) return;
            car.Transform.Position = World.Marker.Position;
            car.Transform.Rotation = World.Marker.Rotation;
            World.Respawns++;
        }
    }
}

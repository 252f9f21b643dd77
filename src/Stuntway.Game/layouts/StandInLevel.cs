using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.mesh;
using Stuntway.Game.art.textures;
using Stuntway.Game.gameplay;
using Stuntway.Game.track.pickups;

namespace Stuntway.Game.layouts;

/// <summary>
/// The level every level index plays until the level files take over: an elevated ramp track high over the plain.
/// A straight with coins and a booster pad, a kicker over a gap, a refill and a second pad before the long jump onto a
/// landing slope, a left turn that the turn zone squares up, and the run to the celebration, the finish and the
/// plaza with the podium. Respawn zones under both gaps put the car back before the ramp it missed; anything that
/// falls past them lands in the fail zone. The route lets <c>--autopilot</c> drive it all.
/// </summary>
public static class StandInLevel
{
    public const float Width = 12f;
    const float Ground = -40f;
    const float Deck = 1f;

    /// <summary>Kerbs low enough to drive over: they mark the edge, and a car that leaves the track at an angle falls.</summary>
    const float KerbHeight = 0.18f;

    // The first leg runs along -z, the second along -x after the turn at TurnZ.
    const float SmallLip = -157f;
    const float SmallGapEnd = -180f;
    const float LongLip = -409f;
    const float LongGapEnd = -440f;
    const float LandingEnd = -520f;
    const float LandingHeight = 3f;
    const float TurnZ = -610f;
    const float CelebrationX = -200f;
    const float FinishX = -250f;
    const float PlazaEndX = -330f;

    public static readonly Vector3 StartPosition = new(0, 0.3f, 0);

    static readonly Material RampOrange = SurfaceTextures.WorldMaterial("ramp", SurfaceTextures.RampStripes, 4f);
    static readonly Material Kerb = SurfaceTextures.WorldMaterial("kerb", SurfaceTextures.Concrete, 3f, new Color(1f, 0.42f, 0.38f));
    static readonly Material Pillar = SurfaceTextures.WorldMaterial("column", SurfaceTextures.Concrete, 3f, new Color(0.85f, 0.86f, 0.9f));

    /// <summary>Each level index tints its asphalt a little, so neighbouring levels do not look the same.</summary>
    static readonly Color[] Decks =
    {
        Color.White, new(0.85f, 0.92f, 1.05f), new(1.05f, 0.9f, 0.92f), new(0.9f, 1.02f, 0.9f), new(1.04f, 1f, 0.88f),
    };

    /// <summary>The root's start pose and title, known before the level is built.</summary>
    public static void Configure(LevelRoot root, int index)
    {
        root.index = index;
        root.title = $"Level {index + 1}";
        root.startPosition = StartPosition;
        root.startRotation = Quaternion.Identity;
        root.build = Build;
    }

    /// <summary>The route the autopilot drives, with the speeds it holds on the way to each point.</summary>
    public static readonly (Vector3 Point, float Kmh)[] Route =
    {
        (new(0, 0, -40), 90), (new(0, 0, -140), 100), (new(0, 0, SmallLip), 100), (new(0, 0, -200), 90), (new(0, 0, -300), 95),
        (new(0, 0, -395), 112), (new(0, 0, LongLip), 112), (new(0, 0, LandingEnd), 85), (new(2.5f, 0, TurnZ + 26), 45),
        (new(2.5f, 0, TurnZ + 6), 35), (new(-6, 0, TurnZ), 40), (new(-30, 0, TurnZ), 60), (new(-150, 0, TurnZ), 85), (new(FinishX - 30, 0, TurnZ), 60), (new(PlazaEndX + 10, 0, TurnZ), 20),
    };

    static void Build(LevelRoot root, LevelKit kit)
    {
        var level = root.Transform;
        var deck = Decks[root.index % Decks.Length];
        GroundPlane(level);
        Track(level, deck);
        Pickups(level);
        Zones(level, kit);
        new GameObject("route", level).AddComponent<VehicleRoute>(r => r.Path = new VehiclePath
        {
            Points = Route.Select(p => p.Point).ToArray(),
            SpeedsKmh = Route.Select(p => p.Kmh).ToArray(),
        });
    }

    /// <summary>The plain far below: what falls past the respawn zones lands here, in the fail zone.</summary>
    static void GroundPlane(Transform level) =>
        Box(level, "ground", new Vector3(-150, Ground - 1f, -300), new Vector3(2400, 2f, 2400), SurfaceTextures.WorldMaterial("ground", SurfaceTextures.Grass, 12f), "Untagged");

    static void Track(Transform level, Color tint)
    {
        var deck = SurfaceTextures.WorldMaterial("deck", SurfaceTextures.Asphalt, 4f, tint);
        // First leg, along -z.
        SlabZ(level, "startDeck", 12f, -150f, deck);
        Kicker(level, "smallKicker", -150f, 18f, 7f);
        SlabZ(level, "midDeck", SmallGapEnd, LongLip + 9f, deck);
        Kicker(level, "longKicker", LongLip + 9f, 24f, 9f);
        Landing(level, "landingSlope", LongGapEnd, LandingEnd, LandingHeight);
        SlabZ(level, "turnDeck", LandingEnd, TurnZ - Width / 2, deck);
        Kerbs(level, 12f, -150f);
        Kerbs(level, SmallGapEnd, LongLip + 9f);
        // The inside of the turn stays open well before the corner, so a car cutting it does not hang on a kerb.
        Kerbs(level, LandingEnd, TurnZ + Width / 2, insideUntil: TurnZ + Width / 2 + 14f);
        Box(level, "cornerWall", new Vector3(0, 1f, TurnZ - Width / 2 - 0.5f), new Vector3(Width + 2f, 2f, 1f), Kerb, "Untagged");
        Box(level, "cornerWallSide", new Vector3(Width / 2 + 0.5f, 1f, TurnZ), new Vector3(1f, 2f, Width + 2f), Kerb, "Untagged");

        // Second leg, along -x, ending in the plaza past the finish.
        SlabX(level, "finalDeck", -Width / 2, FinishX + 10f, deck);
        Box(level, "plaza", new Vector3((FinishX + 10f + PlazaEndX) / 2, -Deck / 2, TurnZ - 4f), new Vector3(FinishX + 10f - PlazaEndX, Deck, 44f), deck, "Ramp");
        // The celebration's podium stands on a balcony off the far side of the track.
        Box(level, "celebrationBalcony", new Vector3(CelebrationX - 8f, -Deck / 2, TurnZ - Width / 2 - 4.5f), new Vector3(10f, Deck, 9f), deck, "Ramp");
        Box(level, "endWall", new Vector3(PlazaEndX - 0.5f, 1f, TurnZ - 4f), new Vector3(1f, 2f, 44f), Kerb, "Untagged");
        for (float x = -Width / 2 - 4f; x > FinishX + 10f; x -= 8f)
        {
            Box(level, "kerb", new Vector3(x, KerbHeight / 2, TurnZ + Width / 2 + 0.3f), new Vector3(4f, KerbHeight, 0.6f), Kerb, "Untagged");
            if (x > CelebrationX + 2f || x < CelebrationX - 14f)
                Box(level, "kerb", new Vector3(x, KerbHeight / 2, TurnZ - Width / 2 - 0.3f), new Vector3(4f, KerbHeight, 0.6f), Kerb, "Untagged");
        }

        for (float z = 0f; z > TurnZ; z -= 40f)
            if (z > SmallLip || z < SmallGapEnd - 5f)
                if (z > LongLip || z < LongGapEnd - 10f) Column(level, new Vector3(0, 0, z));
        for (float x = -40f; x > PlazaEndX; x -= 40f) Column(level, new Vector3(x, 0, TurnZ));
    }

    static void Pickups(Transform level)
    {
        for (float z = -25f; z > -130f; z -= 12f)
            foreach (float x in new[] { -2.5f, 0f, 2.5f }) PickupPieces.Coin(level, new Vector3(x, 1.2f, z));
        PickupPieces.Wing(level, new Vector3(0, 4.2f, SmallLip - 16f));
        PickupPieces.Pad(level, new Vector3(0, 0, -70f), Quaternion.Identity);
        for (float z = -200f; z > -380f; z -= 10f) PickupPieces.Coin(level, new Vector3(2.5f * MathF.Sin(z * 0.05f), 1.2f, z));
        PickupPieces.Refill(level, new Vector3(0, 1.4f, -250f));
        PickupPieces.Pad(level, new Vector3(0, 0, -345f), Quaternion.Identity);
        PickupPieces.Wing(level, new Vector3(0, 8f, LongLip - 22f));
        for (float x = -40f; x > CelebrationX + 10f; x -= 10f) PickupPieces.Coin(level, new Vector3(x, 1.2f, TurnZ));
        PickupPieces.Wing(level, new Vector3(-120f, 1.8f, TurnZ));
    }

    static void Zones(Transform level, LevelKit kit)
    {
        var ahead = Quaternion.Identity;
        ZonePieces.RespawnZone(level, new Vector3(0, -9f, (SmallLip + SmallGapEnd) / 2), new Vector3(Width + 4f, 6f, SmallGapEnd - SmallLip + 4f), new Vector3(0, 0.6f, -110f), ahead);
        ZonePieces.RespawnZone(level, new Vector3(0, -9f, (LongLip + LongGapEnd) / 2), new Vector3(Width + 4f, 6f, LongGapEnd - LongLip + 4f), new Vector3(0, 0.6f, -360f), ahead);
        ZonePieces.FailZone(level, new Vector3(-150f, Ground + 3f, -300f), new Vector3(1400f, 6f, 1400f), kit);
        ZonePieces.TurnZone(level, new Vector3(-16f, 1.5f, TurnZ), new Vector3(3f, 3f, Width));
        var west = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        ZonePieces.Celebration(level, new Vector3(CelebrationX, 0, TurnZ), west, Width, kit);
        ZonePieces.Finish(level, new Vector3(FinishX, 0, TurnZ), west, Width, kit);
    }

    /// <summary>A deck along -z from <paramref name="fromZ"/> to <paramref name="toZ"/>, its top at 0.</summary>
    static void SlabZ(Transform level, string name, float fromZ, float toZ, Material color) =>
        Box(level, name, new Vector3(0, -Deck / 2, (fromZ + toZ) / 2), new Vector3(Width, Deck, fromZ - toZ), color, "Ramp");

    /// <summary>A deck along -x from <paramref name="fromX"/> to <paramref name="toX"/> on the second leg.</summary>
    static void SlabX(Transform level, string name, float fromX, float toX, Material color) =>
        Box(level, name, new Vector3((fromX + toX) / 2, -Deck / 2, TurnZ), new Vector3(fromX - toX, Deck, Width), color, "Ramp");

    static void Kerbs(Transform level, float fromZ, float toZ, float? insideUntil = null)
    {
        for (float z = fromZ - 2f; z > toZ + 2f; z -= 8f)
            foreach (float side in new[] { -1f, 1f })
                if (side > 0 || insideUntil is not float until || z > until)
                    Box(level, "kerb", new Vector3(side * (Width / 2 + 0.3f), KerbHeight / 2, z), new Vector3(0.6f, KerbHeight, 4f), Kerb, "Untagged");
    }

    static void Column(Transform level, Vector3 top)
    {
        var go = new GameObject("column", level);
        go.Transform.Position = new Vector3(top.X, (Ground - Deck) / 2, top.Z);
        go.Transform.LocalScale = new Vector3(2f, -Ground - Deck, 2f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Cylinder;
            r.SharedMaterial = Pillar;
            r.IsStatic = true;
        });
    }

    static GameObject Box(Transform level, string name, Vector3 center, Vector3 size, Material material, string tag)
    {
        var go = new GameObject(name, level) { Tag = tag };
        go.Transform.Position = center;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box;
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A kicker curving up from the deck to <paramref name="degrees"/> over <paramref name="length"/> metres along -z.</summary>
    static void Kicker(Transform level, string name, float startZ, float degrees, float length)
    {
        const int segments = 12;
        float angle = degrees * MathF.PI / 180f;
        float radius = length / MathF.Sin(angle);
        float lip = startZ - length;
        var profile = new List<Vector2> { new(lip, -Deck), new(startZ, -Deck), new(startZ, 0f) };
        for (int i = 1; i <= segments; i++)
        {
            float a = angle * i / segments;
            profile.Add(new Vector2(startZ - radius * MathF.Sin(a), radius * (1 - MathF.Cos(a))));
        }
        Solid(level, name, profile, RampOrange);
    }

    /// <summary>A slope from <paramref name="height"/> at <paramref name="fromZ"/> down to the deck at <paramref name="toZ"/>.</summary>
    static void Landing(Transform level, string name, float fromZ, float toZ, float height) =>
        Solid(level, name, new[] { new Vector2(toZ, -Deck), new Vector2(fromZ, -Deck), new Vector2(fromZ, height), new Vector2(toZ, 0f) }, RampOrange);

    static void Solid(Transform level, string name, IReadOnlyList<Vector2> profile, Material color)
    {
        var b = new MeshBuilder();
        MeshKit.Prism(b, profile, -Width / 2, Width / 2, uvScale: 0.1f);
        var mesh = b.Build(name);
        var go = new GameObject(name, level) { Tag = "Ramp" };
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = color;
            r.IsStatic = true;
        });
        go.AddComponent<MeshCollider>(m => m.Mesh = mesh);
    }
}

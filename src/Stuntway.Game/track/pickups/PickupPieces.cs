using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.gameplay.show;

namespace Stuntway.Game.track.pickups;

/// <summary>
/// The pickups and pads a level places on its track, each a model with its trigger box and its behaviour: a coin,
/// a wing, a booster pad lying on the surface and a nitro refill. Positions are where the pickup floats (its
/// centre) or, for a pad, the surface point under its middle.
/// </summary>
public static class PickupPieces
{
    static readonly Color Gold = new(1f, 0.78f, 0.18f);
    static readonly Color GoldRim = new(0.86f, 0.55f, 0.08f);
    static readonly Color Feather = new(0.95f, 0.97f, 1f);
    static readonly Color FeatherTip = new(0.45f, 0.75f, 1f);
    static readonly Color PadBase = new(0.1f, 0.12f, 0.16f);
    static readonly Color PadArrow = new(0.15f, 0.9f, 1f);
    static readonly Color Canister = new(0.12f, 0.38f, 0.95f);
    static readonly Color Band = new(0.95f, 0.95f, 0.98f);

    static Mesh? coinMesh, wingMesh, padMesh, padGlowMesh, refillMesh;

    /// <summary>Coins and wings stand turned so their own z axis is upright: their spin about it turns them on the spot.</summary>
    static readonly Quaternion Upright = Euler.ToQuaternion(new Vector3(-90f, 0f, 0f));

    public static CoinRotation Coin(Transform parent, Vector3 position)
    {
        var go = Piece("coin", parent, position, Upright, coinMesh ??= CoinMesh(), unlit: false);
        Trigger(go, new Vector3(1.6f, 1.6f, 1.6f));
        return go.AddComponent<CoinRotation>();
    }

    public static WingRotation Wing(Transform parent, Vector3 position)
    {
        var go = Piece("wing", parent, position, Upright, wingMesh ??= WingMesh(), unlit: false);
        Trigger(go, new Vector3(2.6f, 2.6f, 2f));
        return go.AddComponent<WingRotation>();
    }

    /// <summary>
    /// A booster pad lying on the surface: <paramref name="surface"/> turns it onto the track, its forward along the
    /// way the track runs there. On a slope it lies on the slope, so its push runs along the track, as its arrows show.
    /// </summary>
    public static Nitro Pad(Transform parent, Vector3 position, Quaternion surface)
    {
        var go = Piece("boosterPad", parent, position, surface, padMesh ??= PadMesh(), unlit: false);
        var glow = new GameObject("padArrows", go.Transform);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = padGlowMesh ??= PadArrowsMesh();
            r.SharedMaterial = Shapes.Painted("pad arrows", unlit: true);
        });
        glow.AddComponent<PadGlow>();
        Trigger(go, new Vector3(5f, 2.5f, 6f), new Vector3(0, 1.1f, 0));
        return go.AddComponent<Nitro>();
    }

    public static Nitrous_Collision Refill(Transform parent, Vector3 position)
    {
        var go = new GameObject("nitroRefill", parent);
        go.Transform.Position = position;
        var model = new GameObject("canister", go.Transform);
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = refillMesh ??= RefillMesh();
            r.SharedMaterial = Shapes.Painted("nitro refill");
        });
        model.AddComponent<Hover>();
        Trigger(go, new Vector3(2f, 2.4f, 2f));
        return go.AddComponent<Nitrous_Collision>();
    }

    static GameObject Piece(string name, Transform parent, Vector3 position, Quaternion rotation, Mesh mesh, bool unlit)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = Shapes.Painted(name, unlit);
        });
        return go;
    }

    static void Trigger(GameObject go, Vector3 size, Vector3? center = null) =>
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = center ?? Vector3.Zero;
            b.IsTrigger = true;
        });

    /// <summary>A gold coin upright in the pickup's frame: its face looks along the frame's y, so the spin about z turns it.</summary>
    static Mesh CoinMesh()
    {
        var b = new MeshBuilder(withColors: true);
        Shapes.Tube(b, new Vector3(0, -0.07f, 0), new Vector3(0, 0.07f, 0), 0.62f, 0.62f, GoldRim, 20);
        Shapes.Tube(b, new Vector3(0, -0.09f, 0), new Vector3(0, 0.09f, 0), 0.42f, 0.42f, Gold, 20);
        return b.Build("coin");
    }

    /// <summary>A pair of white wings in the pickup's x-z plane (upright once turned), tipped in blue.</summary>
    static Mesh WingMesh()
    {
        var b = new MeshBuilder(withColors: true);
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 P(float x, float z) => new(side * x, 0, z);
            Shapes.Sheet(b, new[] { P(0.15f, -0.1f), P(1.3f, 0.55f), P(1.0f, 0.2f), P(1.25f, 0.1f), P(0.9f, -0.25f), P(1.05f, -0.4f), P(0.5f, -0.45f) }, Feather);
            Shapes.Sheet(b, new[] { P(1.0f, 0.2f), P(1.3f, 0.55f), P(1.45f, 0.62f), P(1.25f, 0.1f) }, FeatherTip);
        }
        Shapes.Ball(b, Vector3.Zero, 0.2f, Gold, 8, 5);
        return b.Build("wing");
    }

    static Mesh PadMesh()
    {
        var b = new MeshBuilder(withColors: true);
        Shapes.Box(b, new Vector3(0, 0.06f, 0), new Vector3(4.6f, 0.12f, 5.6f), PadBase);
        foreach (float x in new[] { -2.2f, 2.2f })
            Shapes.Box(b, new Vector3(x, 0.09f, 0), new Vector3(0.2f, 0.14f, 5.6f), PadArrow * 0.7f);
        return b.Build("booster pad");
    }

    /// <summary>Three chevrons pointing along the pad's forward (-z).</summary>
    static Mesh PadArrowsMesh()
    {
        var b = new MeshBuilder(withColors: true);
        for (int i = 0; i < 3; i++)
        {
            float z = 1.6f - i * 1.6f;
            float y = 0.135f;
            var tip = new Vector3(0, y, z - 1.1f);
            var back = new Vector3(0, 0, 0.5f);
            foreach (float x in new[] { -1.6f, 1.6f })
            {
                var end = new Vector3(x, y, z);
                Shapes.Sheet(b, new[] { end, tip, tip + back, end + back }, PadArrow);
            }
        }
        return b.Build("pad arrows");
    }

    static Mesh RefillMesh()
    {
        var b = new MeshBuilder(withColors: true);
        Shapes.Tube(b, new Vector3(0, -0.6f, 0), new Vector3(0, 0.5f, 0), 0.38f, 0.38f, Canister, 14);
        Shapes.Tube(b, new Vector3(0, -0.15f, 0), new Vector3(0, 0.1f, 0), 0.4f, 0.4f, Band, 14);
        Shapes.Tube(b, new Vector3(0, 0.5f, 0), new Vector3(0, 0.75f, 0), 0.22f, 0.12f, Canister * 0.8f, 10);
        Shapes.Tube(b, new Vector3(0, 0.75f, 0), new Vector3(0, 0.85f, 0), 0.14f, 0.14f, Band, 8);
        return b.Build("nitro refill");
    }
}

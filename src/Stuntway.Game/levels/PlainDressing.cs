using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;
using Stuntway.Game.track;

namespace Stuntway.Game.levels;

/// <summary>
/// The dressing of development scenes and level proofs: plain models for the pickups and pads, the track room's
/// booster pad and respawn zone, and nothing else (the zones' rules, the props' motion and the crowd belong to the
/// gameplay scene's own dressing).
/// </summary>
public class PlainDressing : ILevelDressing
{
    static readonly Material Gold = new("coin", new Color(1f, 0.78f, 0.15f));
    static readonly Material Wings = new("wing", new Color(0.95f, 0.95f, 1f));
    static readonly Material Canister = new("nitro refill", new Color(0.15f, 0.45f, 1f));
    static readonly Material Pad = new("booster pad", new Color(0.3f, 0.95f, 1f)) { MainTexture = SurfaceTextures.Chevrons, Unlit = true };
    static Mesh? padMesh, wingMesh;

    public virtual void Coin(GameObject coin) => Model(coin, Primitives.Cylinder, Gold, new Vector3(1f, 0.16f, 1f));

    public virtual void Wing(GameObject wing) => Model(wing, wingMesh ??= WingMesh(), Wings, Vector3.One);

    public virtual void BoosterPad(GameObject pad)
    {
        var model = new GameObject("padModel", pad.Transform);
        model.Transform.LocalPosition = new Vector3(0, -0.57f, 0);
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = padMesh ??= PadMesh();
            r.SharedMaterial = Pad;
        });
        pad.AddComponent<BoosterPad>(b => b.Push = 2000f);
    }

    public virtual void NitroRefill(GameObject refill) => Model(refill, Primitives.Cylinder, Canister, new Vector3(0.8f, 1.2f, 0.8f));

    public virtual void RespawnZone(GameObject zone, GameObject marker) => zone.AddComponent<RespawnZone>(r => r.marker = marker.Transform);

    public virtual void TurnZone(GameObject zone) { }
    public virtual void FailZone(GameObject zone) { }
    public virtual void FinishZone(GameObject zone, FinishStage stage) { }
    public virtual void CelebrationZone(GameObject zone, CelebrationStage stage) { }
    public virtual void Prop(GameObject prop, PropSettings settings) { }
    public virtual void Crowd(GameObject stand, CrowdPlacement crowd) { }

    static void Model(GameObject go, Mesh mesh, Material material, Vector3 scale)
    {
        var model = new GameObject("model", go.Transform);
        model.Transform.LocalScale = scale;
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    static Mesh PadMesh()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-1.8f, 0, 2f), new Vector3(1.8f, 0, 2f), new Vector3(1.8f, 0, -2f), new Vector3(-1.8f, 0, -2f), new Vector2(1f, 1f));
        return b.Build("booster pad");
    }

    /// <summary>A pair of swept wings in the pickup's frame (across x, along y, up z).</summary>
    static Mesh WingMesh()
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.35f);
            b.AddBox(Vector3.Transform(new Vector3(side * 0.55f, 0, 0.1f), rotation), new Vector3(1.1f, 0.12f, 0.45f));
        }
        return b.Build("wing");
    }
}

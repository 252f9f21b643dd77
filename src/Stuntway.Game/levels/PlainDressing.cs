/*
 * Builds pickups, pads and zones as trigger boxes, with plain meshes where something has to be
 * seen. The public methods choose sizes and poses and hand them to Trigger, which makes the object
 * and its collider; Pickup then hangs a drawn child on it through Model and adds a Collect that
 * reacts to the player. The materials are static, and the pad and wing meshes are built on first
 * use and then shared, so changing one changes it for all its users.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;
using Stuntway.Game.track;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// The dressing of development scenes and level proofs: plain models for the pickups and pads, which collect once as
/// the game's do (they shrink to nothing and their trigger goes off), the track room's booster pad and respawn zone,
/// and the finish's arch. The zones' other rules, the props' motion and the crowd belong to the gameplay scene's own
/// dressing.
/// </summary>
public class PlainDressing : ILevelDressing
{
    static readonly Material Gold = new("coin", new Color(1f, 0.78f, 0.15f));
    static readonly Material Wings = new("wing", new Color(0.95f, 0.95f, 1f));
    static readonly Material Canister = new("nitro refill", new Color(0.15f, 0.45f, 1f));
    static readonly Material Pad = new("booster pad", new Color(0.3f, 0.95f, 1f)) { MainTexture = SurfaceTextures.Chevrons, Unlit = true };
    static readonly Material Arch = new("finish arch", Color.White);
    static readonly TrackColours Colours = new();

    /// <summary>Coins and wings stand with their own z upright, as the game's spinning pickups do.</summary>
    static readonly Quaternion Upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    static Mesh? padMesh, wingMesh;

    /// <summary>
    /// Upright turns first and facing second, which lays the cylinder's thin y axis (0.16) along
    /// the heading, so the coin stands on edge.
    /// </summary>
    public virtual GameObject Coin(Transform parent, Vector3 position, Quaternion facing) =>
        Pickup(parent, "coin", position, facing * Upright, Primitives.Cylinder, Gold, new Vector3(1f, 0.16f, 1f), new Vector3(1.4f, 1.4f, 1.4f));

    /// <summary>
    /// With y along and z up in this frame, the box is 2.4 wide, 1.4 deep and 1.6 high, just wider
    /// than the wings' 2.3 span.
    /// </summary>
    public virtual GameObject Wing(Transform parent, Vector3 position, Quaternion facing) =>
        Pickup(parent, "wing", position, facing * Upright, wingMesh ??= WingMesh(), Wings, Vector3.One, new Vector3(2.4f, 1.4f, 1.6f));

    public virtual GameObject BoosterPad(Transform parent, Vector3 position, Quaternion surface)
    {
        // The box is 1.2 high and lifted 0.6 along the surface's own up, so its underside lies on
        // the road even on a slope.
        var pad = Trigger(parent, "boosterPad", position + Vector3.Transform(new Vector3(0, 0.6f, 0), surface), surface, new Vector3(3.6f, 1.2f, 4f));
        // Measured from the box's centre: 0.6 - 0.57 leaves the quad 0.03 above the surface, so
        // the two don't flicker through each other.
        Model(pad, padMesh ??= PadMesh(), Pad, Vector3.One).Transform.LocalPosition = new Vector3(0, -0.57f, 0);
        pad.AddComponent<BoosterPad>(b => b.Push = 2000f);
        return pad;
    }

    public virtual GameObject NitroRefill(Transform parent, Vector3 position, Quaternion facing) =>
        Pickup(parent, "nitroRefill", position, facing, Primitives.Cylinder, Canister, new Vector3(0.8f, 1.2f, 0.8f), new Vector3(1.6f, 1.6f, 1.6f));

    public virtual GameObject RespawnZone(Transform parent, Vector3 centre, Quaternion rotation, Vector3 size, Vector3 markerPosition, Quaternion markerRotation)
    {
        var zone = Trigger(parent, "respawnZone", centre, rotation, size);
        var marker = new GameObject("playerCarPos", zone.Transform);
        // RespawnZones passes one marker pose for all the boxes of a zone, so it is set as a pose
        // of its own, not as an offset from this box.
        marker.Transform.SetPositionAndRotation(markerPosition, markerRotation);
        zone.AddComponent<RespawnZone>(r => r.marker = marker.Transform);
        return zone;
    }

    public virtual GameObject TurnZone(Transform parent, Vector3 centre, Quaternion rotation, Vector3 size) => Trigger(parent, "turnZone", centre, rotation, size);

    public virtual GameObject FailZone(Transform parent, Vector3 centre, Vector3 size) => Trigger(parent, "failZone", centre, Quaternion.Identity, size);

    public virtual GameObject Finish(Transform parent, Vector3 position, Quaternion heading, float width)
    {
        var finish = new GameObject("finish", parent);
        var b = new MeshBuilder(withColors: true);
        // The arch's vertices already hold position and heading, so finish itself is not placed;
        // moving it too would shift the arch twice.
        GateMesh.Add(b, position, heading, width / 2f, finish: true, Colours.GatePost, Colours.BannerA, Colours.BannerB);
        StaticPiece.Drawn(finish.Transform, "finishArch", b.Build("finish arch"), Arch);
        Trigger(finish.Transform, "finishZone", position + Vector3.Transform(new Vector3(0, 2f, 0), heading), heading, new Vector3(width, 4f, 2f));
        return finish;
    }

    public virtual GameObject Celebration(Transform parent, Vector3 position, Quaternion heading, float width) =>
        Trigger(parent, "celebrationZone", position + Vector3.Transform(new Vector3(0, 2f, 0), heading), heading, new Vector3(width, 4f, 3f));


    static GameObject Pickup(Transform parent, string name, Vector3 position, Quaternion rotation, Mesh mesh, Material material, Vector3 scale, Vector3 box)
    {
        var go = Trigger(parent, name, position, rotation, box);
        // The scale goes on the child, so the trigger box keeps the size it was given whatever the
        // model's proportions.
        Model(go, mesh, material, scale);
        go.AddComponent<Collect>();
        return go;
    }

    static GameObject Trigger(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        return go;
    }

    static GameObject Model(GameObject go, Mesh mesh, Material material, Vector3 scale)
    {
        var model = new GameObject("model", go.Transform);
        model.Transform.LocalScale = scale;
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return model;
    }

    static Mesh PadMesh()
    {
        var b = new MeshBuilder();
        // Covers 3.6 by 4, the footprint of the pad's trigger box.
        b.AddQuad(new Vector3(-1.8f, 0, 2f), new Vector3(1.8f, 0, 2f), new Vector3(1.8f, 0, -2f), new Vector3(-1.8f, 0, -2f), new Vector2(1f, 1f));
        return b.Build("booster pad");
    }

    /// <summary>A pair of wings in the pickup's frame (across x, along y, up z).</summary>
    static Mesh WingMesh()
    {
        var b = new MeshBuilder();
        // Each box is 1.1 wide and centred 0.6 out, so it runs from 0.05 to 1.15 and leaves a 0.1
        // gap in the middle.
        foreach (float side in new[] { -1f, 1f }) b.AddBox(new Vector3(side * 0.6f, 0, 0.1f), new Vector3(1.1f, 0.12f, 0.45f));
        return b.Build("wing");
    }

    /// <summary>A pickup the player's car takes once: it shrinks to nothing and its trigger goes off, as the game's do.</summary>
    sealed class Collect : Behaviour
    {
        public override void OnTriggerEnter(Collider other)
        {
            // The tag is read from the object holding the collider itself; a tag on its parent
            // does not count.
            if (other.GameObject.Tag != "Player") return;
            Transform.LocalScale = Vector3.Zero;
            // Turning the box off is what makes the pickup count once, as the object stays in the
            // scene. It relies on the BoxCollider that Trigger put on this same object.
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }
}

using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.track;

/// <summary>
/// The one maker of a piece of track: its drawing, its collider and its tag come together, so a surface that looks
/// drivable is solid, and one that is solid says whether it counts as ground ("Ramp") for the air-time watcher.
/// </summary>
public static class StaticPiece
{
    /// <summary>The tag of surfaces a car counts as ground on.</summary>
    public const string Ramp = "Ramp";
    public const string Untagged = "Untagged";

    /// <summary>A drawn, solid piece: the collider is <paramref name="collision"/> (or the drawing itself when null).</summary>
    public static GameObject Solid(Transform parent, string name, Mesh mesh, Material material, string tag, Mesh? collision = null)
    {
        var go = Drawn(parent, name, mesh, material);
        go.Tag = tag;
        go.AddComponent<MeshCollider>(m => m.Mesh = collision ?? mesh);
        return go;
    }

    /// <summary>A box of <paramref name="size"/> full lengths: the unit box drawn scaled, with a box collider.</summary>
    public static GameObject Box(Transform parent, string name, System.Numerics.Vector3 centre, System.Numerics.Vector3 size, Material material, string tag = Untagged, bool solid = true)
    {
        var go = Drawn(parent, name, Primitives.Box, material);
        go.Tag = tag;
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Only a drawing: markings, pillars, arches; nothing a car touches.</summary>
    public static GameObject Drawn(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
        return go;
    }

    /// <summary>Only a collider, tagged: a piece's rails drawn with its deck but solid on their own.</summary>
    public static GameObject Collider(Transform parent, string name, Mesh collision, string tag)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.AddComponent<MeshCollider>(m => m.Mesh = collision);
        return go;
    }
}

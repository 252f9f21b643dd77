using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.scenery;

/// <summary>
/// Open water far below the track, slowly flowing: a sea for an island course, or a lake among the terrain's hills
/// when built a little above the terrain's ground height: one square, one material moved
/// by a <see cref="SurfaceFlow"/>. Solid at its surface when asked, so what falls in stops there.
/// </summary>
public static class WaterBelow
{
    const float WaterMetres = 14f;

    /// <summary>Builds the water <paramref name="level"/> metres above the area's ground.</summary>
    public static GameObject Build(Transform parent, WorldBelowArea area, float level = 0f, bool solid = true)
    {
        var root = new GameObject("waterBelow", parent);
        var material = SurfaceTextures.WorldMaterial("water", SurfaceTextures.Water, WaterMetres);
        var surface = area with { GroundHeight = area.GroundHeight + level };
        var sea = new GameObject("water", root.Transform);
        sea.Transform.Position = new Vector3(area.Centre.X, surface.GroundHeight, area.Centre.Z);
        sea.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Sea(area.Size / 2f + TerrainBelow.TileSize);
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
        root.AddComponent<SurfaceFlow>(f => f.flowing = material);
        if (solid) TerrainBelow.Ground(root, surface);
        return root;
    }

    /// <summary>
    /// The whole sea as one flat square facing up, <paramref name="h"/> metres from its middle to each side: fogged and
    /// shaded pixel by pixel, it needs no more than its corners, and it is a single draw.
    /// </summary>
    static Mesh Sea(float h)
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h), new Vector3(-h, 0, -h));
        return b.Build("water tile");
    }
}

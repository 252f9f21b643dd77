using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.scenery;

/// <summary>
/// Open water far below the track, slowly flowing: a sea for an island course, or a lake among the terrain's hills
/// when built a little above the terrain's ground height. Tiles on the window's chunk grid, one shared material moved
/// by a <see cref="SurfaceFlow"/>. Solid at its surface when asked, so what falls in stops there.
/// </summary>
public static class WaterBelow
{
    const float WaterMetres = 14f;

    public static GameObject Build(Transform parent, WorldBelowArea area, float level = 0f, bool solid = true)
    {
        var root = new GameObject("waterBelow", parent);
        var material = SurfaceTextures.WorldMaterial("water", SurfaceTextures.Water, WaterMetres);
        var surface = area with { GroundHeight = area.GroundHeight + level };
        var mesh = TileMesh();
        foreach (var (x, z) in TerrainBelow.Tiles(surface))
        {
            var tile = new GameObject("waterTile", root.Transform);
            tile.Transform.Position = new Vector3(x, surface.GroundHeight, z);
            tile.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
                r.IsStatic = true;
            });
        }
        root.AddComponent<SurfaceFlow>(f => f.flowing = material);
        if (solid) TerrainBelow.Ground(root, surface);
        return root;
    }

    /// <summary>One tile of water, a flat square facing up; the sea's tiles all share it.</summary>
    static Mesh TileMesh()
    {
        var b = new MeshBuilder();
        float h = TerrainBelow.TileSize / 2f;
        b.AddQuad(new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h), new Vector3(-h, 0, -h));
        return b.Build("water tile");
    }
}

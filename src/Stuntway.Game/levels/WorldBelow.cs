using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;
using Stuntway.Game.scenery;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// The world far below a level's track, by the kind of ground its file names: hills of grass, sand, snow or rock
/// in the level's two ground colours, a sea with islands, or a city of towers. Everything lies flat at the ground
/// height under the track (and under its flights) and rises only away from it, so pillars meet the ground and
/// nothing reaches into the road; it reaches as far round the track as the fog lets anything be seen. The ground
/// is solid where the level puts it, <c>groundDepth</c> below the start (for a sea, its surface).
/// </summary>
public static class WorldBelow
{
    /// <summary>How far round the track the ground stays flat: the pillars stand in it, nothing rises there.</summary>
    public const float ClearRadius = 40f;

    /// <summary>How deep a sea is over its floor: the islands rise out of it.</summary>
    const float SeaDepth = 14f;

    /// <summary>Beyond the area, a little more solid ground, so nothing falling at the edge goes on falling.</summary>
    const float SolidMargin = 1800f;

    /// <summary>
    /// The shape of the ground under a level (its heights, for the pillars' feet): laid out before the track, which
    /// stands on it.
    /// </summary>
    public static TerrainShape Shape(LevelDefinition level, TrackPlan plan)
    {
        var points = plan.Path.Frames.Select(f => f.Position).ToList();
        var bounds = BoundingBox.Of(points);
        var centre = new Vector3((bounds.Min.X + bounds.Max.X) / 2f, 0f, (bounds.Min.Z + bounds.Max.Z) / 2f);
        float size = MathF.Max(bounds.Size.X, bounds.Size.Z) + level.Look.FogEnd * 2f;
        float floor = -level.GroundDepth - (level.Look.Ground == GroundKind.Water ? SeaDepth : 0f);
        var area = new WorldBelowArea(centre, size, floor, points, ClearRadius);
        return new TerrainShape(area, Hills(level));
    }

    /// <summary>How tall the hills rise, for the kind of ground: tall enough to frame the track, well under its road.</summary>
    public static float Hills(LevelDefinition level) => level.Look.Ground switch
    {
        GroundKind.City => 0f,
        GroundKind.Water => SeaDepth + level.GroundDepth * 0.8f,
        GroundKind.Grass => level.GroundDepth * 0.6f,
        GroundKind.Sand => level.GroundDepth * 0.7f,
        GroundKind.Snow => level.GroundDepth * 0.85f,
        _ => level.GroundDepth * 0.9f,
    };

    /// <summary>The city's tallest towers: their roofs stay well under the road.</summary>
    public static float TowerHeight(LevelDefinition level) => MathF.Max(12f, level.GroundDepth * 0.55f);

    public static GameObject Build(Transform parent, LevelDefinition level, TrackPlan plan, TerrainShape shape)
    {
        var root = new GameObject("worldBelow", parent);
        Solid(root, level, plan);
        var look = level.Look;
        float reach = look.FogEnd;
        switch (look.Ground)
        {
            case GroundKind.City:
                CityBelow.Build(root.Transform, shape, TowerHeight(level), solid: false, reach: reach);
                break;
            case GroundKind.Water:
                float surface = -level.GroundDepth;
                TerrainBelow.Build(root.Transform, shape, solid: false, Island(look), hiddenBelow: surface, reach: reach);
                WaterBelow.Build(root.Transform, shape.Area, level: SeaDepth, solid: false);
                break;
            default:
                TerrainBelow.Build(root.Transform, shape, solid: false, Terrain(look), reach: reach);
                break;
        }
        return root;
    }

    static TerrainLook Terrain(LevelLook look) => look.Ground switch
    {
        GroundKind.Grass => TerrainLook.Meadow,
        GroundKind.Sand => new("terrain sand", SurfaceTextures.Sand, 9f, look.GroundColour, look.GroundSecond, 0.6f),
        GroundKind.Snow => new("terrain snow", SurfaceTextures.Snow, 10f, look.GroundColour, look.GroundSecond, 0.4f),
        // Bare rock: the high colour on every steep side, as cliffs.
        _ => new("terrain rock", SurfaceTextures.Rock, 14f, look.GroundColour, look.GroundSecond, 1.6f),
    };

    /// <summary>Islands in the sea: green on top, sandy where they meet the water.</summary>
    static TerrainLook Island(LevelLook look) =>
        new("terrain island", SurfaceTextures.Grass, 6f, new Color(1f, 0.95f, 0.7f), new Color(0.9f, 1f, 0.85f), 0.3f);

    /// <summary>
    /// The solid ground where the level puts it (for a sea, its surface): one flat box, the same whatever is drawn
    /// on it, so the world below never moves what a car can touch.
    /// </summary>
    static void Solid(GameObject root, LevelDefinition level, TrackPlan plan)
    {
        var bounds = BoundingBox.Of(plan.Path.Frames.Select(f => f.Position).ToList());
        var ground = new GameObject("ground", root.Transform);
        ground.Transform.Position = new Vector3((bounds.Min.X + bounds.Max.X) / 2f, -level.GroundDepth, (bounds.Min.Z + bounds.Max.Z) / 2f);
        float size = Math.Max(bounds.Size.X, bounds.Size.Z) + SolidMargin * 2f;
        ground.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(size, 2f, size);
            b.Center = new Vector3(0, -1f, 0);
        });
    }
}

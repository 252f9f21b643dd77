using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// Builds a loaded level into a root object: its light and ground, the track, and everything its pieces carry,
/// each object named for what it is and dressed by the <see cref="ILevelDressing"/>.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Where the car waits, metres into the start piece (the arch stands a little ahead).</summary>
    public const float StartAt = 6f;

    public static LevelRoot Build(LevelLoad load, ILevelDressing dressing, Transform? parent = null, string name = "level")
    {
        if (!load.Ok) throw new ArgumentException($"The level has problems and cannot be built:{Environment.NewLine}{load.Report}", nameof(load));
        var level = load.Level!;
        var plan = load.Plan!;
        var root = new GameObject(name, parent);
        var levelRoot = root.AddComponent<LevelRoot>(r =>
        {
            r.Definition = level;
            r.Plan = plan;
        });

        Sun(root.Transform, level.Look);
        var track = new TrackBuilder(plan, level.Colours, -level.GroundDepth);
        track.Build(root.Transform);
        GroundBuilder.Build(root.Transform, level, plan);

        var place = new LevelPlacer(root.Transform, level, plan, dressing, track.Painted);
        levelRoot.StartMarker = place.StartMarker(StartAt);
        levelRoot.StartCameras = place.StartCameras();
        place.Pickups();
        place.Props();
        RespawnZones.Build(root.Transform, level, plan, dressing, levelRoot.StartMarker);
        var finish = place.Finish();
        levelRoot.FinishZone = finish.Zone;
        levelRoot.FinishDistance = finish.Distance;
        if (level.FailZone) place.FailZone();
        levelRoot.Route = LevelRoute.Build(root.Transform, level, plan, StartAt, finish.Distance);
        return levelRoot;
    }

    static void Sun(Transform parent, LevelLook look)
    {
        var sun = new GameObject("sun", parent);
        sun.AddComponent<Light>(l =>
        {
            l.Color = look.SunColour;
            l.Intensity = look.SunIntensity;
        });
        sun.Transform.LocalEulerAngles = new Vector3(look.SunPitch, look.SunYaw, 0f);
    }
}

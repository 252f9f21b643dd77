using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// Builds a loaded level into a root object: its light, the track, the world below it, and everything its pieces carry, each
/// made by the <see cref="ILevelDressing"/> where the file puts it.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Where the car waits, metres into the start piece (the arch stands a little ahead).</summary>
    public const float StartAt = 6f;

    /// <summary>The road a finish piece keeps past its line for the victory stage.</summary>
    public const float RunOut = 44f;

    /// <summary>Where the car starts on a level, known before it is built (the gameplay scene places its car there).</summary>
    public static (Vector3 Position, Quaternion Rotation) StartPose(TrackPlan plan)
    {
        var f = plan.Path.At(plan.Spans[0].Start + StartAt);
        return (f.Point(0f, 0.4f), f.Rotation);
    }

    public static BuiltLevel Build(LevelLoad load, ILevelDressing dressing, Transform? parent = null, string name = "level")
    {
        if (!load.Ok) throw new ArgumentException($"The level has problems and cannot be built:{Environment.NewLine}{load.Report}", nameof(load));
        var level = load.Level!;
        var plan = load.Plan!;
        var root = new GameObject(name, parent);
        var built = root.AddComponent<BuiltLevel>(r =>
        {
            r.Definition = level;
            r.Plan = plan;
        });

        Sun(root.Transform, level.Look);
        var below = WorldBelow.Shape(level, plan);
        var track = new TrackBuilder(plan, level.Colours, -level.GroundDepth, below.HeightAt);
        track.Build(root.Transform);
        WorldBelow.Build(root.Transform, level, plan, below);

        var place = new LevelPlacer(root.Transform, level, plan, dressing, track.Painted);
        built.StartMarker = place.StartMarker();
        built.StartCameras = place.StartCameras();
        (built.Coins, built.Wings) = place.Pickups();
        place.Crowds();
        place.Props();
        RespawnZones.Build(root.Transform, level, plan, dressing, built.StartMarker);
        built.FinishLine = place.Finish();
        if (level.FailZone) place.FailZone();
        built.Route = LevelRoute.Build(root.Transform, level, plan, StartAt, built.FinishLine.Distance);
        return built;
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

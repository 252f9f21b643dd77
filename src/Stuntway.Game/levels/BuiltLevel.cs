using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// The root of a built level. While it is active its sky, haze and light are the scene's; it hands the game what a
/// controller needs from a level: where the car starts, the start sequence's cameras, the route for the autopilot,
/// the finish line, and the pickups it placed.
/// </summary>
public sealed class BuiltLevel : Behaviour
{
    public LevelDefinition Definition { get; internal set; } = null!;
    public TrackPlan Plan { get; internal set; } = null!;

    /// <summary>Where the player's car waits at the start, on the road, facing along it.</summary>
    public Transform StartMarker { get; internal set; } = null!;

    /// <summary>The level's three views of the car at the start (<c>startView0</c> ...), inactive.</summary>
    public IReadOnlyList<GameObject> StartCameras { get; internal set; } = Array.Empty<GameObject>();

    public VehicleRoute Route { get; internal set; } = null!;

    /// <summary>The finish line: the frame of the road where it crosses.</summary>
    public PathFrame FinishLine { get; internal set; }

    public IReadOnlyList<GameObject> Coins { get; internal set; } = Array.Empty<GameObject>();
    public IReadOnlyList<GameObject> Wings { get; internal set; } = Array.Empty<GameObject>();

    protected override void OnEnable() => ApplyLook();

    /// <summary>Makes this level's sky, clouds, fog and ambient light the scene's.</summary>
    public void ApplyLook() => Definition.Look.ApplyTo(GameObject.Scene.RenderSettings);
}

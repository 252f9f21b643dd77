using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The root of one level in the gameplay scene, one per level index in the controller's <c>Levels</c>. The scene
/// holds all ten, inactive; the controller activates the one it plays. A root knows at once where the car starts
/// and what the level is called; its pieces (track, pickups, pads, zones, route) are built under it by its
/// <see cref="build"/> only when it first runs, so the scene pays for the one level it shows, and every piece first
/// runs after the controller has registered itself (pads and pickups reach the controller then).
/// <para>
/// The seam with the level files: a level loader fills a root's start pose and title when the scene is laid out
/// and hands a builder that places objects carrying the gameplay components, through the pieces of
/// <see cref="track.pickups.PickupPieces"/> and <see cref="ZonePieces"/>, which connect them to the scene's panels
/// and cars given in <see cref="LevelKit"/>.
/// </para>
/// </summary>
public sealed class LevelRoot : Behaviour
{
    static LevelRoot? shown;

    public int index;
    public string title = "";

    /// <summary>What the level is built from (<see cref="replays.LevelSource"/>): best times, ghosts and replays belong to it.</summary>
    public string source = "";
    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>Places the level's pieces under the root; runs once.</summary>
    public Action<LevelRoot, LevelKit>? build;
    public LevelKit kit = new();

    /// <summary>The level shown in the running scene: the root that woke last.</summary>
    public static LevelRoot? Shown => shown is { IsAlive: true } ? shown : null;

    public bool IsBuilt { get; private set; }

    protected override void Awake() => shown = this;

    protected override void OnDestroy()
    {
        if (shown == this) shown = null;
    }

    protected override void Start()
    {
        if (IsBuilt || build == null) return;
        IsBuilt = true;
        // Built as one batch, so the pieces can refer to each other before any of them wakes.
        using (new ConstructionScope(Engine)) build(this, kit);
        Log.Info($"Level {index} '{title}' is built.");
    }
}

using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.levels;

/// <summary>
/// The seam between a level's layout and the game's rules. The level builder decides where everything goes (from the
/// level file, along the track) and how big the zones are; the dressing makes each thing there: its model, its
/// trigger box and its behaviour (a coin's spin and pickup, a pad's push, a zone's rule, the finish's show). The
/// gameplay scene dresses levels with the real pickups and zones; development scenes use <see cref="PlainDressing"/>.
/// Props with their motion and the crowd's stands are the same everywhere, so the builder places those itself.
/// Every pose is in the world; a facing looks along the road (its forward, -z).
/// </summary>
public interface ILevelDressing
{
    /// <summary>A coin floating at <paramref name="position"/>; <paramref name="facing"/> is the road's heading there.</summary>
    GameObject Coin(Transform parent, Vector3 position, Quaternion facing);

    /// <summary>A wing, as a coin.</summary>
    GameObject Wing(Transform parent, Vector3 position, Quaternion facing);

    /// <summary>A booster pad lying on the road at <paramref name="position"/>, turned onto it by <paramref name="surface"/>: it pushes along its forward.</summary>
    GameObject BoosterPad(Transform parent, Vector3 position, Quaternion surface);

    /// <summary>A nitro refill floating at <paramref name="position"/>.</summary>
    GameObject NitroRefill(Transform parent, Vector3 position, Quaternion facing);

    /// <summary>
    /// One box of a respawn zone hanging under the track, and where its marker puts the car back (on the road, facing
    /// along it). A zone is several boxes along the track that share a marker.
    /// </summary>
    GameObject RespawnZone(Transform parent, Vector3 centre, Quaternion rotation, Vector3 size, Vector3 markerPosition, Quaternion markerRotation);

    /// <summary>A turn zone across the road: it turns a car to the level's heading of -90 degrees.</summary>
    GameObject TurnZone(Transform parent, Vector3 centre, Quaternion rotation, Vector3 size);

    /// <summary>The fail zone: a wide box just above the ground that catches whatever the respawn zones missed.</summary>
    GameObject FailZone(Transform parent, Vector3 centre, Vector3 size);

    /// <summary>
    /// The finish line at <paramref name="position"/> across a road <paramref name="width"/> wide, with its arch and its
    /// victory stage on the run-out ahead (at least <see cref="LevelBuilder.RunOut"/> metres of road).
    /// </summary>
    GameObject Finish(Transform parent, Vector3 position, Quaternion heading, float width);

    /// <summary>The celebration zone across the road at <paramref name="position"/>, on the way to the finish.</summary>
    GameObject Celebration(Transform parent, Vector3 position, Quaternion heading, float width);
}

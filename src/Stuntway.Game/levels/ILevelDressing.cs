using Stuntway.Engine.Core;

namespace Stuntway.Game.levels;

/// <summary>
/// The seam between a level's layout and the game's rules. The level builder makes every object a level places,
/// names it, stands it in place (facing along the road) and gives it its trigger box where it has one; the dressing
/// then adds what the object is: its model and its behaviour (a coin's spin and pickup, a pad's push, a zone's rule,
/// a prop's motion). The gameplay scene dresses levels with the real pickups and zones; development scenes and the
/// level proofs use <see cref="PlainDressing"/>.
/// </summary>
public interface ILevelDressing
{
    /// <summary>A coin; its box trigger is on it, its local z axis points up (a coin spins about its own z).</summary>
    void Coin(GameObject coin);

    /// <summary>A wing; as a coin.</summary>
    void Wing(GameObject wing);

    /// <summary>A booster pad lying on the road with its box trigger; its forward is the way it pushes.</summary>
    void BoosterPad(GameObject pad);

    /// <summary>A nitro refill above the road with its box trigger.</summary>
    void NitroRefill(GameObject refill);

    /// <summary>
    /// One box of a respawn zone under the track, and its marker (<c>playerCarPos</c>) on the road, facing along it.
    /// A zone is several boxes along the track that share a marker.
    /// </summary>
    void RespawnZone(GameObject zone, GameObject marker);

    /// <summary>A turn zone across the road: it turns a car to the level's heading of -90 degrees.</summary>
    void TurnZone(GameObject zone);

    /// <summary>The fail zone: a wide box just above the ground that catches whatever the respawn zones missed.</summary>
    void FailZone(GameObject zone);

    /// <summary>The finish zone across the road under the finish arch, with its victory stage.</summary>
    void FinishZone(GameObject zone, FinishStage stage);

    /// <summary>The celebration zone on the run-out past the finish, with its stage.</summary>
    void CelebrationZone(GameObject zone, CelebrationStage stage);

    /// <summary>A prop with its model and collider; the dressing adds the component the level file asks for.</summary>
    void Prop(GameObject prop, PropSettings settings);

    /// <summary>A spectator stand beside the road; the dressing fills it with people.</summary>
    void Crowd(GameObject stand, CrowdPlacement crowd);
}

/// <summary>
/// The finish zone's stage, all made inactive: three victory cameras (<c>winCam</c>) framing the victory spot,
/// three victory scenes (<c>victoryAnim</c>, empty roots at the spot for effects and characters) and the spot where
/// the car is shown (<c>victoryCar</c>).
/// </summary>
public sealed record FinishStage(IReadOnlyList<GameObject> WinCams, IReadOnlyList<GameObject> VictoryScenes, GameObject VictoryCar);

/// <summary>
/// The celebration zone's stage, all made inactive: the display car's spot, three cameras (<c>completeCam</c>),
/// the effects' root (<c>celebrationEffects</c>) and the character's spot (<c>playerVi</c>).
/// </summary>
public sealed record CelebrationStage(GameObject DisplayCar, IReadOnlyList<GameObject> Cameras, GameObject Effects, GameObject Character);

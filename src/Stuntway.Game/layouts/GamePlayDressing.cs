using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Game.gameplay;
using Stuntway.Game.levels;
using Stuntway.Game.track.pickups;

namespace Stuntway.Game.layouts;

/// <summary>
/// Dresses a level file's layout for play: the gameplay scene's own coins, wings, booster pads, refills and zones,
/// connected to its panels, cars and sounds through the level's <see cref="LevelKit"/>.
/// </summary>
public sealed class GamePlayDressing : ILevelDressing
{
    readonly LevelKit kit;

    public GamePlayDressing(LevelKit kit) => this.kit = kit;

    public GameObject Coin(Transform parent, Vector3 position, Quaternion facing) => PickupPieces.Coin(parent, position).GameObject;

    public GameObject Wing(Transform parent, Vector3 position, Quaternion facing) => PickupPieces.Wing(parent, position).GameObject;

    public GameObject BoosterPad(Transform parent, Vector3 position, Quaternion surface) => PickupPieces.Pad(parent, position, surface).GameObject;

    public GameObject NitroRefill(Transform parent, Vector3 position, Quaternion facing) => PickupPieces.Refill(parent, position).GameObject;

    public GameObject RespawnZone(Transform parent, Vector3 centre, Quaternion rotation, Vector3 size, Vector3 markerPosition, Quaternion markerRotation)
    {
        var zone = ZonePieces.RespawnZone(parent, centre, size, markerPosition, markerRotation);
        // The zone's boxes follow the road; its marker is a child, so it is put back where it belongs after the turn.
        zone.Transform.Rotation = rotation;
        zone.playerCarPos?.Transform.SetPositionAndRotation(markerPosition, markerRotation);
        return zone.GameObject;
    }

    public GameObject TurnZone(Transform parent, Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var zone = ZonePieces.TurnZone(parent, centre, size);
        zone.Transform.Rotation = rotation;
        return zone.GameObject;
    }

    public GameObject FailZone(Transform parent, Vector3 centre, Vector3 size) => ZonePieces.FailZone(parent, centre, size, kit).GameObject;

    public GameObject Finish(Transform parent, Vector3 position, Quaternion heading, float width) => ZonePieces.Finish(parent, position, heading, width, kit).GameObject;

    public GameObject Celebration(Transform parent, Vector3 position, Quaternion heading, float width) => ZonePieces.Celebration(parent, position, heading, width, kit).GameObject;
}

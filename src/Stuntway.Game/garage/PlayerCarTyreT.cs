using Stuntway.Game.flow;

namespace Stuntway.Game.garage;

/// <summary>Colours a tyre of the car of level play, by the car the player chose ("CarSelect").</summary>
public sealed class PlayerCarTyreT : CarTyreColour
{
    protected override string IndexKey => StoredKeys.CarSelect;
}

using Stuntway.Game.flow;

namespace Stuntway.Game.garage;

/// <summary>Colours a tyre of the garage's car on show, by the car browsed to ("CarID").</summary>
public sealed class PlayerCarTyreGarageT : CarTyreColour
{
    protected override string IndexKey => StoredKeys.CarId;
}

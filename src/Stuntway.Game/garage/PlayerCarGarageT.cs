using Stuntway.Game.flow;

namespace Stuntway.Game.garage;

/// <summary>Paints the body of the garage's car on show, by the car browsed to ("CarID").</summary>
public sealed class PlayerCarGarageT : CarBodyPaint
{
    protected override string IndexKey => StoredKeys.CarId;
    protected override string LogWord => "carIndex";
}

using Stuntway.Game.flow;

namespace Stuntway.Game.garage;

/// <summary>Paints the body of the car of level play, by the car the player chose ("CarSelect").</summary>
public sealed class PlayerCarT : CarBodyPaint
{
    protected override string IndexKey => StoredKeys.CarSelect;
    protected override string LogWord => "CarSelect";
}

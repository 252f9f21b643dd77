namespace Stuntway.Game.track.pickups;

/// <summary>A wing on the track: worth 30, silent, spinning more slowly than a coin, with the popup shown for a second.</summary>
public sealed class WingRotation : SpinningPickup
{
    protected override int Value => 30;
    protected override float SpinDegreesPerSecond => 50f;
    protected override float PopupSeconds => 1f;
}

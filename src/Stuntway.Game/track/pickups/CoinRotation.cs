using Stuntway.Game.audio;

namespace Stuntway.Game.track.pickups;

/// <summary>A coin on the track: worth 10, with the coin sound and a flash of the popup.</summary>
public sealed class CoinRotation : SpinningPickup
{
    protected override int Value => 10;
    protected override float SpinDegreesPerSecond => 100f;
    protected override float PopupSeconds => 0.1f;

    /// <summary>A screen without a sound player plays none; the coin still counts.</summary>
    protected override void PlaySound() => GeneralAudioManager.Instance?.coinPickAudio();
}

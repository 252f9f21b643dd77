/*
 * Turns each successful sandbox load into a new UnifiedNativeAd and passes it on through
 * OnUnifiedNativeAdLoaded. The loader keeps neither the ad nor a loaded flag, so a handler has to
 * take the ad from the event arguments.
 */
namespace Stuntway.Engine.Services.Ads.NetworkA;

public enum NativeAdType { Unified }

/// <summary>The native ad that a loader delivers.</summary>
public sealed class UnifiedNativeAdEventArgs : EventArgs
{
    public UnifiedNativeAdEventArgs(UnifiedNativeAd nativeAd) => NativeAd = nativeAd;
    public UnifiedNativeAd NativeAd { get; }
}

/// <summary>Loads native ads for one ad unit; each load delivers a fresh ad.</summary>
public sealed class NativeAdLoader
{
    readonly NetworkASdk sdk;

    internal NativeAdLoader(NetworkASdk sdk, string adUnitId, NativeAdType type)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Type = type;
    }

    public string AdUnitId { get; }
    public NativeAdType Type { get; }

    public event EventHandler<UnifiedNativeAdEventArgs>? OnUnifiedNativeAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        // The native setting is read when the load succeeds, not when it is requested. With no
        // subscriber, ?. skips its arguments too, so no ad is created.
        sdk.Sandbox.Load(AdNetwork.A, AdFormat.Native, AdUnitId,
            () => OnUnifiedNativeAdLoaded?.Invoke(this, new UnifiedNativeAdEventArgs(UnifiedNativeAd.Create(sdk.Sandbox.Settings.Native))),
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }
}

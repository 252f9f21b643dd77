/*
 * Requests an interstitial from the sandbox and tracks whether it may be shown. LoadAd's success
 * callback sets the loaded flag, Show needs that flag to hand a FullScreenAd to the sandbox, and
 * the end of that ad raises OnAdClosed. A successful show uses up the flag, so LoadAd must succeed
 * again before the next one.
 */
namespace Stuntway.Engine.Services.Ads.NetworkA;

/// <summary>A full-screen interstitial: load, test, show once, destroy.</summary>
public sealed class InterstitialAd
{
    readonly NetworkASdk sdk;
    bool loaded;

    internal InterstitialAd(NetworkASdk sdk, string adUnitId)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;

    public bool IsLoaded() => loaded && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        sdk.Sandbox.Load(AdNetwork.A, AdFormat.Interstitial, AdUnitId,
            () =>
            {
                // A load still under way when Destroy runs can report here afterwards; without
                // this check it would raise OnAdLoaded on a destroyed ad.
                if (IsDestroyed) return;
                loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            message =>
            {
                if (!IsDestroyed) OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
            });
    }

    /// <summary>Covers the screen until closed; an ad is shown once. Does nothing when not loaded.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        if (sdk.Sandbox.Settings.Fails(AdNetwork.A, AdFormat.Show)) return;
        var ad = new FullScreenAd(AdNetwork.A, FullScreenKind.Interstitial, $"Network A - interstitial{sdk.TestMark}",
            sdk.Sandbox.Settings.InterstitialSeconds, _ => OnAdClosed?.Invoke(this, EventArgs.Empty));
        if (!sdk.Sandbox.TryShowFullScreen(ad)) return;
        // Cleared only once the sandbox has accepted the ad, so a refused show leaves it loaded
        // for another try.
        loaded = false;
        sdk.Sandbox.Soon(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        IsDestroyed = true;
        loaded = false;
    }
}

namespace Stuntway.Engine.Services.Ads.NetworkB;

/// <summary>
/// Network B's interstitial. After a show: impression, then (when the player closes it) did close and
/// activity destroyed, each in a later frame.
/// </summary>
public class InterstitialAd : RegisteredAd
{
    internal InterstitialAd(NetworkBSdk sdk, string placementId) : base(sdk, placementId) { }

    public bool IsLoaded { get; private protected set; }

    public Action? InterstitialAdDidLoad { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdDidClick { get; set; }
    public Action? InterstitialAdDidClose { get; set; }
    public Action? InterstitialAdActivityDestroyed { get; set; }

    private protected virtual AdFormat Format => AdFormat.Interstitial;

    public void LoadAd()
    {
        if (IsDisposed) return;
        Sdk.Sandbox.Load(AdNetwork.B, Format, PlacementId,
            () =>
            {
                if (IsDisposed) return;
                IsLoaded = true;
                if (CanCallBack) OnLoaded();
            },
            message =>
            {
                if (CanCallBack) OnFailed(message);
            });
    }

    private protected virtual void OnLoaded() => InterstitialAdDidLoad?.Invoke();

    private protected virtual void OnFailed(string message) => InterstitialAdDidFailWithError?.Invoke(message);

    public bool IsValid() => IsLoaded && !IsDisposed;

    /// <summary>Shows the ad; false when it has not loaded, was disposed, or another full-screen ad is showing.</summary>
    public bool Show()
    {
        if (!IsValid()) return false;
        var ad = MakeFullScreen();
        if (!Sdk.Sandbox.TryShowFullScreen(ad)) return false;
        IsLoaded = false;
        OnShown();
        return true;
    }

    private protected virtual FullScreenAd MakeFullScreen() =>
        new(AdNetwork.B, FullScreenKind.Interstitial, "Network B - interstitial", Sdk.Sandbox.Settings.InterstitialSeconds, Ended);

    private protected virtual void OnShown() => CallBackSoon(InterstitialAdWillLogImpression);

    private protected virtual void Ended(FullScreenOutcome outcome) => CloseAndDestroyActivity();

    private protected void CloseAndDestroyActivity()
    {
        // The close and the end of the ad's screen arrive as two events, the close first.
        Sdk.Sandbox.Soon(() =>
        {
            if (CanCallBack) ClosedCallback?.Invoke();
            CallBackSoon(ActivityDestroyedCallback);
        });
    }

    private protected virtual Action? ClosedCallback => InterstitialAdDidClose;
    private protected virtual Action? ActivityDestroyedCallback => InterstitialAdActivityDestroyed;
}

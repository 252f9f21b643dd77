namespace Stuntway.Engine.Services.Ads.NetworkB;

/// <summary>What network B's interstitial and rewarded video share: load, show once over the game, close.</summary>
public abstract class FullScreenAdBase : RegisteredAd
{
    private protected FullScreenAdBase(NetworkBSdk sdk, string placementId) : base(sdk, placementId) { }

    public bool IsLoaded { get; private set; }

    private protected abstract AdFormat Format { get; }
    private protected abstract Action? LoadedCallback { get; }
    private protected abstract Action<string>? FailedCallback { get; }
    private protected abstract Action? ImpressionCallback { get; }
    private protected abstract Action? ClosedCallback { get; }
    private protected abstract Action? ActivityDestroyedCallback { get; }
    private protected abstract FullScreenAd MakeFullScreen();

    public void LoadAd()
    {
        if (IsDisposed) return;
        Sdk.Sandbox.Load(AdNetwork.B, Format, PlacementId,
            () =>
            {
                if (IsDisposed) return;
                IsLoaded = true;
                if (CanCallBack) LoadedCallback?.Invoke();
            },
            message =>
            {
                if (CanCallBack) FailedCallback?.Invoke(message);
            });
    }

    public bool IsValid() => IsLoaded && !IsDisposed;

    /// <summary>Shows the ad; false when it has not loaded, was disposed, or another full-screen ad is showing.</summary>
    public bool Show()
    {
        if (!IsValid()) return false;
        if (!Sdk.Sandbox.TryShowFullScreen(MakeFullScreen())) return false;
        IsLoaded = false;
        CallBackSoon(ImpressionCallback);
        return true;
    }

    private protected void CloseAndDestroyActivity()
    {
        // The close, then the end of the ad's screen right behind it, before anything the close set off.
        Sdk.Sandbox.Soon(() =>
        {
            if (CanCallBack) ClosedCallback?.Invoke();
            if (CanCallBack) ActivityDestroyedCallback?.Invoke();
        });
    }
}

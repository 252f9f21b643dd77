using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services.Ads.NetworkB;

/// <summary>What network B's ad objects share: a placement, registration with an owner object, disposal.</summary>
public abstract class RegisteredAd
{
    GameObject? owner;

    private protected RegisteredAd(NetworkBSdk sdk, string placementId)
    {
        Sdk = sdk;
        PlacementId = placementId;
    }

    private protected NetworkBSdk Sdk { get; }

    public string PlacementId { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>Ties the ad to a game object: once that object is destroyed, no callback of this ad runs.</summary>
    public void Register(GameObject gameObject) => owner = gameObject;

    public virtual void Dispose() => IsDisposed = true;

    /// <summary>Whether a callback may still reach the game.</summary>
    private protected bool CanCallBack => !IsDisposed && (owner == null || owner.IsAlive);

    /// <summary>Runs a callback in a later frame, if the ad can still call back then.</summary>
    private protected void CallBackSoon(Action? callback)
    {
        Sdk.Sandbox.Soon(() =>
        {
            if (CanCallBack) callback?.Invoke();
        });
    }
}

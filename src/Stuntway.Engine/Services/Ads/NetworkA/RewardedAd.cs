using System.Globalization;

namespace Stuntway.Engine.Services.Ads.NetworkA;

/// <summary>
/// A rewarded ad with six events: loaded, failed to load, opening, failed to show, earned reward and closed.
/// Watching the countdown to its end earns the reward; a skip closes it without one.
/// </summary>
public sealed class RewardedAd
{
    /// <summary>What the sandbox's rewarded ads give.</summary>
    public static readonly Reward SandboxReward = new("coins", 10);

    readonly NetworkASdk sdk;
    bool loaded;

    internal RewardedAd(NetworkASdk sdk, string adUnitId)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler? OnAdClosed;

    public bool IsLoaded() => loaded;

    public void LoadAd(AdRequest request)
    {
        sdk.Sandbox.Load(AdNetwork.A, AdFormat.Rewarded, AdUnitId,
            () =>
            {
                loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    /// <summary>Shows the ad; when it cannot be shown, the failed-to-show event says why in a later frame.</summary>
    public void Show()
    {
        string? problem = !loaded ? "The ad is not ready to be shown."
            : sdk.Sandbox.Settings.Fails(AdNetwork.A, AdFormat.Show) ? "Internal error: forced show failure (ad sandbox settings)."
            : null;
        if (problem == null)
        {
            var ad = new FullScreenAd(AdNetwork.A, FullScreenKind.Rewarded,
                string.Create(CultureInfo.InvariantCulture, $"Network A - rewarded ad: {SandboxReward.Amount} {SandboxReward.Type}{sdk.TestMark}"),
                sdk.Sandbox.Settings.RewardedSeconds, Ended);
            if (sdk.Sandbox.TryShowFullScreen(ad))
            {
                loaded = false;
                sdk.Sandbox.Soon(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
                return;
            }
            problem = "Another full-screen ad is showing.";
        }
        sdk.Sandbox.Soon(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(problem)));
    }

    void Ended(FullScreenOutcome outcome)
    {
        if (outcome == FullScreenOutcome.Completed) OnUserEarnedReward?.Invoke(this, SandboxReward);
        sdk.Sandbox.Soon(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}

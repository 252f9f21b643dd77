/*
 * Runs a load, show and reload cycle for each placement, with the ready set holding those that can
 * be shown now. Initialize starts the loads, Show takes a placement out of the set, and Finish
 * reports the result and loads it again. News reaches the listeners through Tell, mostly from
 * queued deliveries, which check the generation where a newer Initialize could have made them
 * stale.
 */
namespace Stuntway.Engine.Services.Ads.NetworkC;

/// <summary>
/// Network C's sandbox SDK: full-screen video ads by placement. Initialising with a valid game id loads every
/// placement of the game ("video", the default, skippable; "rewardedVideo", rewarded) and reports each as ready;
/// a placement that was shown loads again by itself. Initialising again with the same game id and mode does nothing.
/// </summary>
public sealed class NetworkCSdk
{
    public const string DefaultPlacementId = "video";
    public const string RewardedPlacementId = "rewardedVideo";

    /// <summary>The network's sample game id.</summary>
    public const string SampleGameId = "sandbox-c-game-sample";

    readonly List<INetworkCListener> listeners = new();
    readonly HashSet<string> ready = new();
    /// <summary>
    /// Goes up with each Initialize that changes something; a delivery that captured an older
    /// number is dropped.
    /// </summary>
    int generation;

    public NetworkCSdk(AdSandbox sandbox) => Sandbox = sandbox;

    public AdSandbox Sandbox { get; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>How many times the game asked to initialise (each call counts, also the ones that change nothing).</summary>
    public int InitializeCalls { get; private set; }

    public static IReadOnlyList<string> Placements { get; } = [DefaultPlacementId, RewardedPlacementId];

    public void AddListener(INetworkCListener listener)
    {
        // A listener added twice is still told once.
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(INetworkCListener listener) => listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        InitializeCalls++;
        // After a failed initialisation IsInitialized is false, so the same id and mode are tried
        // again.
        if (IsInitialized && gameId == GameId && testMode == TestMode) return;
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = false;
        ready.Clear();
        // For example, the first call makes this 1 and its loads capture 1; a call with the other
        // test mode makes it 2, and those loads then find 1 != 2 and mark nothing ready.
        int mine = ++generation;
        var problem = SandboxIds.GameIdProblem(gameId);
        if (problem != null)
        {
            Sandbox.Deliveries.After(Sandbox.NextLatency(), () =>
            {
                if (mine == generation) Tell(l => l.OnAdsDidError($"Initialization failed: {problem}."));
            });
            return;
        }
        IsInitialized = true;
        foreach (var placement in Placements) LoadPlacement(placement);
    }

    public bool IsReady() => IsReady(DefaultPlacementId);

    public bool IsReady(string placementId) => ready.Contains(placementId);

    public void Show() => Show(DefaultPlacementId);

    public void Show(string placementId)
    {
        if (!ready.Contains(placementId))
        {
            Sandbox.Soon(() => Tell(l => l.OnAdsDidError($"Placement '{placementId}' is not ready.")));
            return;
        }
        if (Sandbox.Settings.Fails(AdNetwork.C, AdFormat.Show))
        {
            // A forced failure uses up the placement as a real show would: listeners get a Failed
            // finish with no start before it, and Finish loads it again.
            ready.Remove(placementId);
            Sandbox.Soon(() => Finish(placementId, ShowResult.Failed));
            return;
        }
        bool rewarded = placementId == RewardedPlacementId;
        var ad = new FullScreenAd(AdNetwork.C, rewarded ? FullScreenKind.Rewarded : FullScreenKind.Interstitial,
            $"Network C - {(rewarded ? "rewarded video" : "video")}{(TestMode ? " - test mode" : "")}",
            rewarded ? Sandbox.Settings.RewardedSeconds : Sandbox.Settings.InterstitialSeconds,
            outcome => Finish(placementId, outcome == FullScreenOutcome.Completed ? ShowResult.Finished : ShowResult.Skipped));
        // A refusal leaves the placement in the ready set, so Show can be called again without a
        // new load.
        if (!Sandbox.TryShowFullScreen(ad))
        {
            Sandbox.Soon(() => Tell(l => l.OnAdsDidError("Another full-screen ad is showing.")));
            return;
        }
        ready.Remove(placementId);
        Sandbox.Soon(() => Tell(l => l.OnAdsDidStart(placementId)));
    }

    void Finish(string placementId, ShowResult result)
    {
        Tell(l => l.OnAdsDidFinish(placementId, result));
        LoadPlacement(placementId);
    }

    void LoadPlacement(string placementId)
    {
        int mine = generation;
        var format = placementId == RewardedPlacementId ? AdFormat.Rewarded : AdFormat.Interstitial;
        // The outcome is settled here, before the latency, so settings changed while the load is
        // pending affect only later loads.
        var problem = Sandbox.LoadProblem(AdNetwork.C, format, null);
        Sandbox.Deliveries.After(Sandbox.NextLatency(), () =>
        {
            if (mine != generation) return;
            if (problem != null)
            {
                Tell(l => l.OnAdsDidError($"Placement '{placementId}' failed to load: {problem}"));
                return;
            }
            ready.Add(placementId);
            Tell(l => l.OnAdsReady(placementId));
        });
    }

    void Tell(Action<INetworkCListener> call)
    {
        // Goes through a copy, because a listener that adds or removes one during its call would
        // otherwise break the enumeration. One removed midway still gets this call.
        foreach (var l in listeners.ToArray()) call(l);
    }
}

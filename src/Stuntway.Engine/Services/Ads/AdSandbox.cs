using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services.Ads;

/// <summary>
/// What the three sandbox networks share: their behaviour settings, a seeded random source of their own (so
/// ad traffic never shifts the game's random numbers, and a run under a given seed repeats), the event queue
/// and the widgets they draw with.
/// </summary>
public sealed class AdSandbox
{
    readonly Random random;
    SandboxScreen? screen;

    public AdSandbox(GameEngine engine, AdSandboxSettings? settings = null, int seed = 0)
    {
        Engine = engine;
        Settings = settings ?? AdSandboxSettings.Default;
#pragma warning disable RS0030 // seeded apart from the game's source, so ad traffic never shifts the game's numbers
        random = new Random(seed ^ 0x5AD5);
#pragma warning restore RS0030
        Deliveries = new DeliveryQueue(engine);
    }

    public GameEngine Engine { get; }
    public AdSandboxSettings Settings { get; set; }

    internal DeliveryQueue Deliveries { get; }

    /// <summary>Events not yet handed to the game.</summary>
    public int PendingEvents => Deliveries.PendingCount;

    /// <summary>Interstitials close by themselves after their duration: asked for, or when there is no window to click in.</summary>
    public bool AutoCloses => Settings.AutoClose ?? Engine.Options.Headless;

    internal SandboxScreen Screen => screen is { IsAlive: true } ? screen : screen = new SandboxScreen(this);

    /// <summary>The full-screen ad on show, if any.</summary>
    public FullScreenAd? ShowingFullScreen => screen is { IsAlive: true } ? screen.Overlay.Current : null;

    /// <summary>
    /// Decides a load request and reports its outcome after the latency: loaded for a valid id that fills,
    /// otherwise a failure message (empty or unknown id, forced failure, no fill).
    /// </summary>
    internal void Load(AdNetwork network, AdFormat format, string? id, Action loaded, Action<string> failed)
    {
        var problem = LoadProblem(network, format, SandboxIds.Problem(network, format, id));
        Deliveries.After(NextLatency(), problem == null ? loaded : () => failed(problem));
    }

    /// <summary>The outcome of a request whose id was already checked (network C's placements).</summary>
    internal string? LoadProblem(AdNetwork network, AdFormat format, string? idProblem)
    {
        // Draw the fill roll for every request, so one failure does not shift the rolls of the requests after it.
        double roll = random.NextDouble();
        if (idProblem != null) return $"Invalid request: {idProblem}.";
        if (Settings.Fails(network, format)) return $"Internal error: forced failure of network {network} {format.ToString().ToLowerInvariant()} ads (ad sandbox settings).";
        if (roll >= Settings.FillRate) return "No fill.";
        return null;
    }

    internal double NextLatency()
    {
        double lo = Settings.MinLatency, hi = Settings.MaxLatency;
        return lo + (hi - lo) * random.NextDouble();
    }

    /// <summary>Runs an event in the next frame.</summary>
    internal void Soon(Action action) => Deliveries.After(0, action);

    /// <summary>Puts a full-screen ad over the game; false when another one is showing.</summary>
    internal bool TryShowFullScreen(FullScreenAd ad) => Screen.Overlay.TryBegin(ad);
}

namespace Stuntway.Game.ads;

public enum AdNetworkChoice { None, A, B, C }

/// <summary>The network a rule picks, and why, in words for the mediation inspector.</summary>
public readonly record struct MediationChoice(AdNetworkChoice Network, string Reason)
{
    public static MediationChoice Nothing(string reason) => new(AdNetworkChoice.None, reason);
}

/// <summary>The ad service's switches and priority, as the rules read them.</summary>
public readonly record struct MediationSwitches(bool AdsOn, int Priority, bool AdmobOn, bool FacebookOn);

/// <summary>
/// Which network serves a show, decided from the switches, the priority and the networks' loaded flags at the
/// moment of the call. Pure: the dispatcher acts on the choice, the inspector shows it.
/// </summary>
public static class MediationRules
{
    /// <param name="bLoaded">Network B's view for the slot is loaded; ignored for a slot without one.</param>
    public static MediationChoice Banner(MediationSwitches s, BannerRuleKind rule, bool aLoaded, bool bLoaded)
    {
        if (!s.AdsOn) return MediationChoice.Nothing("ads are off");
        if (s.Priority is not (1 or 2)) return MediationChoice.Nothing($"priority {s.Priority} shows no banner");
        bool aReady = s.AdmobOn && aLoaded, bReady = s.FacebookOn && bLoaded;
        string aWhy = !s.AdmobOn ? "A is off" : "A has not loaded";
        string bWhy = !s.FacebookOn ? "B is off" : "B has not loaded";

        if (rule == BannerRuleKind.NetworkAOnly)
            return aReady ? new(AdNetworkChoice.A, "A only, loaded") : MediationChoice.Nothing($"A only: {aWhy}");

        if (s.Priority == 2)
        {
            if (rule == BannerRuleKind.NetworkBWhenOn && s.FacebookOn)
                return new(AdNetworkChoice.B, bLoaded ? "priority 2: B is on and loaded" : "priority 2: B is on, asked though not loaded (shows nothing)");
            if (bReady) return new(AdNetworkChoice.B, "priority 2: B first, loaded");
            return aReady ? new(AdNetworkChoice.A, $"priority 2: {bWhy}, A loaded") : MediationChoice.Nothing($"priority 2: {bWhy}, {aWhy}");
        }
        if (aReady) return new(AdNetworkChoice.A, "priority 1: A first, loaded");
        return bReady ? new(AdNetworkChoice.B, $"priority 1: {aWhy}, B loaded") : MediationChoice.Nothing($"priority 1: {aWhy}, {bWhy}");
    }

    /// <summary>
    /// Interstitials: A, B, C under priority 1; B, A, C under 2. Network A is never used while network B holds a
    /// loaded full-screen ad, whatever B's switch says.
    /// </summary>
    public static MediationChoice Interstitial(MediationSwitches s, bool aLoaded, bool bLoaded, bool cReady) =>
        FullScreen(s, aLoaded, bLoaded, cReady, priority1Order: [AdNetworkChoice.A, AdNetworkChoice.B, AdNetworkChoice.C]);

    /// <summary>Rewarded videos: A, C, B under priority 1; B, A, C under 2; the same tests as interstitials.</summary>
    public static MediationChoice Rewarded(MediationSwitches s, bool aLoaded, bool bLoaded, bool cReady) =>
        FullScreen(s, aLoaded, bLoaded, cReady, priority1Order: [AdNetworkChoice.A, AdNetworkChoice.C, AdNetworkChoice.B]);

    static MediationChoice FullScreen(MediationSwitches s, bool aLoaded, bool bLoaded, bool cReady, AdNetworkChoice[] priority1Order)
    {
        if (!s.AdsOn) return MediationChoice.Nothing("ads are off");
        AdNetworkChoice[] order = s.Priority switch
        {
            1 => priority1Order,
            2 => [AdNetworkChoice.B, AdNetworkChoice.A, AdNetworkChoice.C],
            _ => [],
        };
        if (order.Length == 0) return MediationChoice.Nothing($"priority {s.Priority} shows no full-screen ad");

        var skipped = new List<string>();
        foreach (var network in order)
        {
            string? why = network switch
            {
                AdNetworkChoice.A => !aLoaded ? "A has not loaded" : !s.AdmobOn ? "A is off" : bLoaded ? "A waits while B holds a loaded ad" : null,
                AdNetworkChoice.B => !bLoaded ? "B has not loaded" : !s.FacebookOn ? "B is off" : null,
                _ => !cReady ? "C is not ready" : null,
            };
            if (why == null)
                return new(network, $"priority {s.Priority}: {(skipped.Count == 0 ? "" : string.Join(", ", skipped) + ", ")}{network} ready");
            skipped.Add(why);
        }
        return MediationChoice.Nothing($"priority {s.Priority}: {string.Join(", ", skipped)}");
    }
}

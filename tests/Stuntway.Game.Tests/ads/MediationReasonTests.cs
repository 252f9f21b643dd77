/*
 * Checks MediationRules directly, with plain values and no game or sandbox. Banner, Interstitial
 * and Rewarded each take the switches and the loaded flags and return a choice made of a network
 * and a reason. The reason is built in the order of the decision: ads off comes first, then a
 * priority that shows nothing, then each network passed over until one serves. The inspector tests
 * look for the same phrases, so a change of wording has to be made in both places.
 */
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

/// <summary>The words the mediation inspector (F9) gives for each choice: every way a rule can decide, once.</summary>
public sealed class MediationReasonTests
{
    /// <summary>
    /// Attribute arguments must be constants, so these have to be const for the rows below to use
    /// them.
    /// </summary>
    const bool off = false, on = true, no = false, yes = true;

    /// <summary>
    /// The rule kinds part under priority 2 with A loaded and B on but not loaded: Standard falls
    /// back to A, NetworkBWhenOn still picks B and shows nothing, and NetworkAOnly never looks at
    /// B. Under priority 1 the NetworkBWhenOn row reads like Standard, A first and then B.
    /// </summary>
    [Theory]
    // ads  priority  A on  B on  rule                           A loaded  B loaded   choice  reason
    [InlineData(off, 1, on, on, BannerRuleKind.Standard, yes, yes, AdNetworkChoice.None, "ads are off")]
    [InlineData(on, 3, on, on, BannerRuleKind.Standard, yes, yes, AdNetworkChoice.None, "priority 3 shows no banner")]
    [InlineData(on, 0, on, on, BannerRuleKind.NetworkAOnly, yes, no, AdNetworkChoice.None, "priority 0 shows no banner")]
    [InlineData(on, 2, on, on, BannerRuleKind.NetworkAOnly, yes, no, AdNetworkChoice.A, "A only, loaded")]
    [InlineData(on, 1, off, on, BannerRuleKind.NetworkAOnly, yes, no, AdNetworkChoice.None, "A only: A is off")]
    [InlineData(on, 1, on, on, BannerRuleKind.NetworkAOnly, no, no, AdNetworkChoice.None, "A only: A has not loaded")]
    [InlineData(on, 2, on, on, BannerRuleKind.NetworkBWhenOn, yes, no, AdNetworkChoice.B, "priority 2: B is on, asked though not loaded (shows nothing)")]
    [InlineData(on, 2, on, on, BannerRuleKind.NetworkBWhenOn, no, yes, AdNetworkChoice.B, "priority 2: B is on and loaded")]
    [InlineData(on, 2, on, off, BannerRuleKind.NetworkBWhenOn, yes, yes, AdNetworkChoice.A, "priority 2: B is off, A loaded")]
    [InlineData(on, 2, on, on, BannerRuleKind.Standard, yes, yes, AdNetworkChoice.B, "priority 2: B first, loaded")]
    [InlineData(on, 2, on, on, BannerRuleKind.Standard, yes, no, AdNetworkChoice.A, "priority 2: B has not loaded, A loaded")]
    [InlineData(on, 2, off, on, BannerRuleKind.Standard, yes, no, AdNetworkChoice.None, "priority 2: B has not loaded, A is off")]
    [InlineData(on, 1, on, on, BannerRuleKind.Standard, yes, yes, AdNetworkChoice.A, "priority 1: A first, loaded")]
    [InlineData(on, 1, on, on, BannerRuleKind.Standard, no, yes, AdNetworkChoice.B, "priority 1: A has not loaded, B loaded")]
    [InlineData(on, 1, off, off, BannerRuleKind.Standard, yes, yes, AdNetworkChoice.None, "priority 1: A is off, B is off")]
    [InlineData(on, 1, on, on, BannerRuleKind.NetworkBWhenOn, no, no, AdNetworkChoice.None, "priority 1: A has not loaded, B has not loaded")]
    public void A_banner_choice_says_why(bool adsOn, int priority, bool admobOn, bool facebookOn, BannerRuleKind rule, bool aLoaded, bool bLoaded,
        AdNetworkChoice network, string reason)
    {
        var choice = MediationRules.Banner(new MediationSwitches(adsOn, priority, admobOn, facebookOn), rule, aLoaded, bLoaded);
        // Comparing both as one tuple makes a right network with a wrong explanation fail as well.
        Assert.Equal((network, reason), (choice.Network, choice.Reason));
    }

    /// <summary>
    /// A reason lists the networks in the order they were tried. For a rewarded video with all
    /// three loaded under priority 1, A waits for B and C is ready, so B is not mentioned as a
    /// candidate. A switch that is off is reported before the waiting rule: with A off and B loaded
    /// it says "A is off".
    /// </summary>
    [Theory]
    // kind            ads  priority  A on  B on  A    B    C     choice  reason
    [InlineData("interstitial", off, 1, on, on, yes, yes, yes, AdNetworkChoice.None, "ads are off")]
    [InlineData("rewarded", on, 0, on, on, yes, yes, yes, AdNetworkChoice.None, "priority 0 shows no full-screen ad")]
    [InlineData("interstitial", on, 1, on, on, yes, no, no, AdNetworkChoice.A, "priority 1: A ready")]
    [InlineData("interstitial", on, 1, on, on, yes, yes, yes, AdNetworkChoice.B, "priority 1: A waits while B holds a loaded ad, B ready")]
    [InlineData("rewarded", on, 1, on, on, yes, yes, yes, AdNetworkChoice.C, "priority 1: A waits while B holds a loaded ad, C ready")]
    [InlineData("interstitial", on, 1, off, off, yes, yes, no, AdNetworkChoice.None, "priority 1: A is off, B is off, C is not ready")]
    [InlineData("rewarded", on, 1, on, on, no, no, no, AdNetworkChoice.None, "priority 1: A has not loaded, C is not ready, B has not loaded")]
    [InlineData("interstitial", on, 2, on, on, yes, no, yes, AdNetworkChoice.A, "priority 2: B has not loaded, A ready")]
    [InlineData("rewarded", on, 2, on, off, yes, yes, yes, AdNetworkChoice.C, "priority 2: B is off, A waits while B holds a loaded ad, C ready")]
    public void A_full_screen_choice_names_every_network_it_passed_over(string kind, bool adsOn, int priority, bool admobOn, bool facebookOn,
        bool aLoaded, bool bLoaded, bool cReady, AdNetworkChoice network, string reason)
    {
        var switches = new MediationSwitches(adsOn, priority, admobOn, facebookOn);
        // Only the exact word "rewarded" selects that rule; a misspelt kind would silently be
        // tested as an interstitial.
        var choice = kind == "rewarded"
            ? MediationRules.Rewarded(switches, aLoaded, bLoaded, cReady)
            : MediationRules.Interstitial(switches, aLoaded, bLoaded, cReady);
        Assert.Equal((network, reason), (choice.Network, choice.Reason));
    }
}

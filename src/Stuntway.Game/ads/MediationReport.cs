using System.Text;

namespace Stuntway.Game.ads;

/// <summary>The mediation inspector's text: per slot and placement, the loaded flags and what a show would pick now.</summary>
public static class MediationReport
{
    public static string Build(AdsScript ads)
    {
        var s = ads.Switches;
        var text = new StringBuilder();
        text.Append($"Ads {OnOff(s.AdsOn)}   A {OnOff(s.AdmobOn)}   B {OnOff(s.FacebookOn)}   native {OnOff(ads.AdmobNative)}   priority {s.Priority}");
        text.Append($"   test ids {OnOff(ads.isTest)}   networks initialised {OnOff(!ads.GameTest)}\n");
        foreach (var info in BannerSlotInfo.All)
        {
            bool a = ads.customAdmob?.IsBannerLoaded(info.Slot) ?? false;
            string b = info.View is FbView v ? Flag(ads.customFacebook?.IsViewLoaded(v) ?? false) + $" ({v})" : "-";
            text.Append($"{info.Suffix,-18} A {Flag(a)}  B {b,-16} -> {Describe(ads.ChooseBanner(info.Slot))}\n");
        }
        bool fb = ads.customFacebook?.isLoaded ?? false;
        text.Append($"{"Interstitial",-18} A {Flag(ads.customAdmob?.IsInterstitialAvailable() ?? false)}  B {Flag(fb),-16} C {Flag(ads.customOrbit?.IsInterstitialAvailable() ?? false)} -> {Describe(ads.ChooseInterstitial())}\n");
        text.Append($"{"Rewarded",-18} A {Flag(ads.customAdmob?.IsRewardVideoAvailable() ?? false)}  B {Flag(fb),-16} C {Flag(ads.customOrbit?.IsRewardVideoAvailable() ?? false)} -> {Describe(ads.ChooseRewarded())}\n");
        text.Append("(B's full-screen flag is shared by its interstitial and rewarded video.)");
        return text.ToString();
    }

    static string Describe(MediationChoice c) => c.Network == AdNetworkChoice.None ? $"none: {c.Reason}" : $"{c.Network}: {c.Reason}";

    static string Flag(bool loaded) => loaded ? "loaded" : "-";

    static string OnOff(bool on) => on ? "on" : "off";
}

using System.Text;

namespace Stuntway.Game.ads;

/// <summary>The mediation inspector's text: per slot and placement, the loaded flags and what a show would pick now.</summary>
public static class MediationReport
{
    /// <summary>Where the columns start, in letters: slot, A, B, C, then what a show would pick and why.</summary>
    public const int SlotColumn = 0, AColumn = 19, BColumn = 28, CColumn = 47, ChoiceColumn = 56;

    /// <summary>
    /// The report in columns for a face of even letter widths; a line longer than <paramref name="width"/> letters
    /// goes on under its own choice column.
    /// </summary>
    public static string Build(AdsScript ads, int width = 200)
    {
        var s = ads.Switches;
        var text = new StringBuilder();
        text.Append($"Ads {OnOff(s.AdsOn)}   A {OnOff(s.AdmobOn)}   B {OnOff(s.FacebookOn)}   native {OnOff(ads.AdmobNative)}   priority {s.Priority}\n");
        text.Append($"test ids {OnOff(ads.isTest)}   networks initialised {OnOff(!ads.GameTest)}\n");
        Row(text, width, "slot", "A", "B", "C", "serves now, because");
        foreach (var info in BannerSlotInfo.All)
        {
            bool a = ads.customAdmob?.IsBannerLoaded(info.Slot) ?? false;
            string b = info.View is FbView v ? $"{Flag(ads.customFacebook?.IsViewLoaded(v) ?? false)} {v}" : "-";
            Row(text, width, info.Suffix, Flag(a), b, "-", Describe(ads.ChooseBanner(info.Slot)));
        }
        string fb = Flag(ads.customFacebook?.isLoaded ?? false);
        Row(text, width, "Interstitial", Flag(ads.customAdmob?.IsInterstitialAvailable() ?? false), fb, Flag(ads.customOrbit?.IsInterstitialAvailable() ?? false), Describe(ads.ChooseInterstitial()));
        Row(text, width, "Rewarded", Flag(ads.customAdmob?.IsRewardVideoAvailable() ?? false), fb, Flag(ads.customOrbit?.IsRewardVideoAvailable() ?? false), Describe(ads.ChooseRewarded()));
        text.Append("(B's full-screen flag is shared by its interstitial and rewarded video.)");
        return text.ToString();
    }

    static void Row(StringBuilder text, int width, string slot, string a, string b, string c, string choice)
    {
        int start = text.Length;
        text.Append(slot.PadRight(AColumn)).Append(a.PadRight(BColumn - AColumn)).Append(b.PadRight(CColumn - BColumn)).Append(c.PadRight(ChoiceColumn - CColumn));
        int room = Math.Max(20, width - ChoiceColumn);
        var rest = choice;
        while (rest.Length > room)
        {
            int cut = rest.LastIndexOf(' ', room);
            if (cut <= 0) cut = room;
            text.Append(rest[..cut].TrimEnd()).Append('\n').Append(' ', ChoiceColumn);
            rest = rest[cut..].TrimStart();
        }
        text.Append(rest).Append('\n');
    }

    static string Describe(MediationChoice c) => c.Network == AdNetworkChoice.None ? $"none: {c.Reason}" : $"{c.Network}: {c.Reason}";

    static string Flag(bool loaded) => loaded ? "loaded" : "-";

    static string OnOff(bool on) => on ? "on" : "off";
}

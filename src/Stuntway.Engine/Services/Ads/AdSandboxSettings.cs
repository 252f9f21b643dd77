using System.Globalization;

namespace Stuntway.Engine.Services.Ads;

/// <summary>The three sandbox ad networks.</summary>
public enum AdNetwork { A, B, C }

/// <summary>What a sandbox network is asked for; <see cref="Show"/> stands for showing a full-screen ad.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, Native, Show }

/// <summary>Which assets a sandbox native ad carries.</summary>
public enum NativeAssets { Icon, ImagesOnly, None }

/// <summary>
/// How the sandbox ad networks behave, for QA: load latency (unscaled seconds), fill rate, forced failures per
/// network and format, full-screen durations. Read from a text of comma-separated items, for example
/// "latency=0.2-1.5,fill=0.8,fail=B:interstitial,fail=A:banner,interstitial-seconds=3,rewarded-seconds=5,
/// autoclose=on,native=images". Later items override earlier ones; fail items add up, "fail=none" clears them.
/// </summary>
public sealed record AdSandboxSettings
{
    public const string Help =
        "items: latency=SECONDS or MIN-MAX, fill=0..1, fail=NETWORK:FORMAT (A, B, C or *; banner, interstitial, rewarded, native, show; none clears), " +
        "interstitial-seconds=S, rewarded-seconds=S, autoclose=on|off, native=icon|images|none";

    public float MinLatency { get; init; } = 0.3f;
    public float MaxLatency { get; init; } = 2f;

    /// <summary>Chance that a valid request fills, 0 to 1.</summary>
    public double FillRate { get; init; } = 1;

    public IReadOnlySet<(AdNetwork Network, AdFormat Format)> ForcedFailures { get; init; } = new HashSet<(AdNetwork, AdFormat)>();

    /// <summary>How long an interstitial stays before it closes by itself (when it does).</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>The rewarded video's countdown before the reward.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Interstitials close by themselves after their duration; null: only when the game runs headless.</summary>
    public bool? AutoClose { get; init; }

    public NativeAssets Native { get; init; } = NativeAssets.Icon;

    public static AdSandboxSettings Default { get; } = new();

    public bool Fails(AdNetwork network, AdFormat format) => ForcedFailures.Contains((network, format));

    /// <summary>
    /// Applies the items of <paramref name="text"/> over these settings. A bad item is skipped and reported to
    /// <paramref name="problem"/> (quoting it, with the items that can be given); the rest of the text still applies.
    /// </summary>
    public AdSandboxSettings With(string? text, Action<string> problem)
    {
        var result = this;
        if (string.IsNullOrWhiteSpace(text)) return result;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('=');
            if (eq <= 0)
            {
                problem($"'{raw}' is not NAME=VALUE ({Help})");
                continue;
            }
            var name = raw[..eq].Trim().ToLowerInvariant();
            var value = raw[(eq + 1)..].Trim();
            if (value.Length == 0)
            {
                problem($"'{raw}' has no value ({Help})");
                continue;
            }
            var next = result.WithItem(name, value);
            if (next == null) problem($"'{raw}' cannot be read ({Help})");
            else result = next;
        }
        return result;
    }

    AdSandboxSettings? WithItem(string name, string value) => name switch
    {
        "latency" => WithLatency(value),
        "fill" => Number(value) is double f && f >= 0 && f <= 1 ? this with { FillRate = f } : null,
        "fail" => WithFailure(value),
        "interstitial-seconds" => Seconds(value) is float s ? this with { InterstitialSeconds = s } : null,
        "rewarded-seconds" => Seconds(value) is float s ? this with { RewardedSeconds = s } : null,
        "autoclose" => value.ToLowerInvariant() switch
        {
            "on" or "true" or "1" => this with { AutoClose = true },
            "off" or "false" or "0" => this with { AutoClose = false },
            _ => null,
        },
        "native" => value.ToLowerInvariant() switch
        {
            "icon" => this with { Native = NativeAssets.Icon },
            "images" => this with { Native = NativeAssets.ImagesOnly },
            "none" => this with { Native = NativeAssets.None },
            _ => null,
        },
        _ => null,
    };

    AdSandboxSettings? WithLatency(string value)
    {
        // A dash past the first character separates MIN-MAX (a leading one would be a sign).
        int dash = value.Length > 1 ? value.IndexOf('-', 1) : -1;
        if (dash < 0) return Seconds(value) is float s ? this with { MinLatency = s, MaxLatency = s } : null;
        if (Seconds(value[..dash]) is float lo && Seconds(value[(dash + 1)..]) is float hi && lo <= hi)
            return this with { MinLatency = lo, MaxLatency = hi };
        return null;
    }

    AdSandboxSettings? WithFailure(string value)
    {
        if (value.Equals("none", StringComparison.OrdinalIgnoreCase)) return this with { ForcedFailures = new HashSet<(AdNetwork, AdFormat)>() };
        int colon = value.IndexOf(':');
        if (colon < 0) return null;
        var networkText = value[..colon].Trim();
        if (!Enum.TryParse<AdFormat>(value[(colon + 1)..].Trim(), ignoreCase: true, out var format) || !Enum.IsDefined(format)) return null;
        AdNetwork[] networks;
        if (networkText == "*") networks = Enum.GetValues<AdNetwork>();
        else if (networkText.Length == 1 && Enum.TryParse<AdNetwork>(networkText, ignoreCase: true, out var n)) networks = [n];
        else return null;
        var set = new HashSet<(AdNetwork, AdFormat)>(ForcedFailures);
        foreach (var n in networks) set.Add((n, format));
        return this with { ForcedFailures = set };
    }

    static double? Number(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;

    static float? Seconds(string s) => Number(s) is double v && v >= 0 && v <= 600 ? (float)v : null;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"latency {MinLatency}-{MaxLatency} s, fill {FillRate}, forced failures [{string.Join(" ", ForcedFailures.Select(f => $"{f.Network}:{f.Format.ToString().ToLowerInvariant()}"))}], " +
            $"interstitial {InterstitialSeconds} s, rewarded {RewardedSeconds} s, autoclose {(AutoClose is bool a ? (a ? "on" : "off") : "when headless")}, native {Native}");
}

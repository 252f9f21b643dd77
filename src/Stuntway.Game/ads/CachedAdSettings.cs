using Stuntway.Engine.Core;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.ads;

/// <summary>
/// The ad settings the remote configuration delivers and the stored settings cache between launches: for each, the
/// remote key it is fetched under, the stored key it is cached under and the value a fetch takes when the
/// configuration lacks it. The configuration handler fetches and caches them in the order of <see cref="All"/>; the
/// ad service reads the cache once, when it is created.
/// </summary>
public static class CachedAdSettings
{
    public static readonly AdSwitch AdmobOn = new("AdmobOnSetting", "AdmobOn", false);
    public static readonly AdSwitch AdmobNative = new("AdmobNative", "AdmobNative", false);
    public static readonly AdSwitch FacebookOn = new("FacebookOnSetting", "FacebookOn", false);
    public static readonly AdSwitch AdsOn = new("AdsOnSetting", "AdsOn", false);
    public static readonly AdNumber Priority = new("PrioritySetting", "PrioritySetting", 0);
    public static readonly AdId AppId = new("AppId", "MainAppId", "");
    public static readonly AdId BannerId = new("BannerId", "MainBannerId", "");
    public static readonly AdId NativeId = new("NativeId", "MainNativeId", "");
    public static readonly AdId InterstitialId = new("InterstitialID", "MainInterstitialID", "");
    public static readonly AdId RewardedId = new("RewardedID", "MainRewardedID", "");
    public static readonly AdId FbLeftBannerId = new("FbLeftBannerId", "FbMainLeftBannerId", "");
    public static readonly AdId FbRightBannerId = new("FbRightBannerId", "FbMainRightBannerId", "");
    public static readonly AdId FbLeftLargeBannerId = new("FbLeftLargeBannerId", "FbMainLeftLargeBannerId", "");
    public static readonly AdId FbRightLargeBannerId = new("FbRightLargeBannerId", "FbMainRightLargeBannerId", "");
    public static readonly AdId FbInterstitialId = new("FbInterstitialID", "FbMainInterstitialID", "");
    public static readonly AdId FbRewardedId = new("FbRewardedId", "FbMainRewardedId", "");
    public static readonly AdId OrbitId = new("OrbitId", "OrbitId", "");

    /// <summary>Every cached ad setting, in the order the handler reads the remote keys and writes the stored ones.</summary>
    public static readonly IReadOnlyList<CachedAdSetting> All =
    [
        AdmobOn, AdmobNative, FacebookOn, AdsOn, Priority,
        AppId, BannerId, NativeId, InterstitialId, RewardedId,
        FbLeftBannerId, FbRightBannerId, FbLeftLargeBannerId, FbRightLargeBannerId, FbInterstitialId, FbRewardedId,
        OrbitId,
    ];

    /// <summary>The four switches and the priority as the cache holds them now: what an ad service created now starts with.</summary>
    public static CachedSwitches ReadSwitches() => new(AdmobOn.Read(), AdmobNative.Read(), FacebookOn.Read(), AdsOn.Read(), Priority.Read());
}

/// <summary>The cached switches and priority, read together.</summary>
public readonly record struct CachedSwitches(bool AdmobOn, bool AdmobNative, bool FacebookOn, bool AdsOn, int Priority);

/// <summary>One row of <see cref="CachedAdSettings"/>: where the setting comes from, where it is cached, and the type of its value.</summary>
public abstract record CachedAdSetting(string RemoteKey, string StoredKey)
{
    /// <summary>The type the remote configuration should hold under <see cref="RemoteKey"/>.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The value a fetch takes when the remote configuration lacks the key.</summary>
    public abstract object DefaultValue { get; }

    /// <summary>One warning naming the key when the configuration holds it with a value of another type; the default stands for it.</summary>
    protected void WarnIfOtherType(ConfigValues config, ConfigType type, string wanted, string shownDefault)
    {
        if (config.Mismatch(RemoteKey, type) is { } held)
            Log.Warning($"Remote configuration: \"{RemoteKey}\" holds {held}, not {wanted}; the default {shownDefault} stands.");
    }
}

/// <summary>A row whose value is a <typeparamref name="T"/>: fetched from the remote configuration, written to the cache and read back.</summary>
public abstract record CachedAdSetting<T>(string RemoteKey, string StoredKey, T Default) : CachedAdSetting(RemoteKey, StoredKey) where T : notnull
{
    public override Type ValueType => typeof(T);
    public override object DefaultValue => Default;
    public abstract T Fetch(ConfigValues config);
    public abstract void Store(T value);
    public abstract T Read();
}

/// <summary>A network's switch: cached as int 1 or 0, and on only when the cache holds exactly 1.</summary>
public sealed record AdSwitch(string RemoteKey, string StoredKey, bool Default) : CachedAdSetting<bool>(RemoteKey, StoredKey, Default)
{
    public override bool Fetch(ConfigValues config)
    {
        WarnIfOtherType(config, ConfigType.Bool, "true or false", Default ? "true" : "false");
        return config.GetBool(RemoteKey, Default);
    }

    public override void Store(bool value) => StoredSettings.SetInt(StoredKey, value ? 1 : 0);
    public override bool Read() => StoredSettings.GetInt(StoredKey) == 1;
}

/// <summary>A whole number, cached as it was fetched.</summary>
public sealed record AdNumber(string RemoteKey, string StoredKey, int Default) : CachedAdSetting<int>(RemoteKey, StoredKey, Default)
{
    public override int Fetch(ConfigValues config)
    {
        WarnIfOtherType(config, ConfigType.Int, "a whole number", Default.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return config.GetInt(RemoteKey, Default);
    }

    public override void Store(int value) => StoredSettings.SetInt(StoredKey, value);
    public override int Read() => StoredSettings.GetInt(StoredKey);
}

/// <summary>An ad unit, placement, app or game id; an empty one is cached as empty.</summary>
public sealed record AdId(string RemoteKey, string StoredKey, string Default) : CachedAdSetting<string>(RemoteKey, StoredKey, Default)
{
    public override string Fetch(ConfigValues config)
    {
        WarnIfOtherType(config, ConfigType.String, "a string", Default.Length == 0 ? "empty string" : $"\"{Default}\"");
        return config.GetString(RemoteKey, Default);
    }

    public override void Store(string value) => StoredSettings.SetString(StoredKey, value);
    public override string Read() => StoredSettings.GetString(StoredKey);
}

using Stuntway.Engine.Services.Ads.NetworkA;

namespace Stuntway.Game.ads;

/// <summary>The eleven banner slots of the ad service.</summary>
public enum BannerSlot
{
    TopLeft, TopRight, TopCenter, BottomLeft, BottomRight, BottomCenter, Smart,
    TopLeftLarge, TopRightLarge, BottomLeftLarge, BottomRightLarge,
}

/// <summary>Network B's four banner views, each shared by several slots.</summary>
public enum FbView { Left, Right, LeftLarge, RightLarge }

/// <summary>How a slot's show picks its network.</summary>
public enum BannerRuleKind
{
    /// <summary>The priority's network first, the other one second, each only when switched on and loaded.</summary>
    Standard,
    /// <summary>Network A only, under priority 1 or 2.</summary>
    NetworkAOnly,
    /// <summary>Under priority 2 network B is asked whenever it is switched on, loaded or not.</summary>
    NetworkBWhenOn,
}

/// <summary>What a slot is made of: its name in the operations, network A's banner, network B's view and its rule.</summary>
public sealed record BannerSlotInfo(BannerSlot Slot, string Suffix, AdSize Size, AdPosition Position, FbView? View, BannerRuleKind Rule)
{
    public static readonly IReadOnlyList<BannerSlotInfo> All =
    [
        new(BannerSlot.TopLeft, "TopLeftB", AdSize.Banner, AdPosition.TopLeft, FbView.Left, BannerRuleKind.Standard),
        new(BannerSlot.TopRight, "TopRightB", AdSize.Banner, AdPosition.TopRight, FbView.Right, BannerRuleKind.Standard),
        new(BannerSlot.TopCenter, "TopCenterB", AdSize.Banner, AdPosition.Top, FbView.Left, BannerRuleKind.Standard),
        new(BannerSlot.BottomLeft, "BottomLeftB", AdSize.Banner, AdPosition.BottomLeft, FbView.Left, BannerRuleKind.Standard),
        new(BannerSlot.BottomRight, "BottomRightB", AdSize.Banner, AdPosition.BottomRight, FbView.Right, BannerRuleKind.Standard),
        new(BannerSlot.BottomCenter, "BottomCenterB", AdSize.Banner, AdPosition.Bottom, FbView.Left, BannerRuleKind.Standard),
        new(BannerSlot.Smart, "SmartB", AdSize.SmartBanner, AdPosition.Top, null, BannerRuleKind.NetworkAOnly),
        new(BannerSlot.TopLeftLarge, "TopLeftLargeB", AdSize.MediumRectangle, AdPosition.TopLeft, FbView.LeftLarge, BannerRuleKind.Standard),
        new(BannerSlot.TopRightLarge, "TopRightLargeB", AdSize.MediumRectangle, AdPosition.TopRight, FbView.RightLarge, BannerRuleKind.NetworkBWhenOn),
        new(BannerSlot.BottomLeftLarge, "BottomLeftLargeB", AdSize.MediumRectangle, AdPosition.BottomLeft, FbView.LeftLarge, BannerRuleKind.Standard),
        new(BannerSlot.BottomRightLarge, "BottomRightLargeB", AdSize.MediumRectangle, AdPosition.BottomRight, FbView.RightLarge, BannerRuleKind.Standard),
    ];

    public static BannerSlotInfo Of(BannerSlot slot) => All[(int)slot];
}

namespace Stuntway.Engine.Services.Ads;

public enum FullScreenKind { Interstitial, Rewarded }

/// <summary>How a full-screen ad ended.</summary>
public enum FullScreenOutcome
{
    /// <summary>The player closed the interstitial.</summary>
    Closed,
    /// <summary>Watched to the end: the rewarded countdown ran out, or the interstitial's duration when it closes by itself.</summary>
    Completed,
    /// <summary>The player skipped the rewarded video.</summary>
    Skipped,
}

/// <summary>A full-screen ad handed to the overlay by a network: what it shows and whom it tells when it ends.</summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(AdNetwork network, FullScreenKind kind, string caption, float seconds, Action<FullScreenOutcome> ended)
    {
        Network = network;
        Kind = kind;
        Caption = caption;
        Seconds = seconds;
        Ended = ended;
    }

    public AdNetwork Network { get; }
    public FullScreenKind Kind { get; }
    public string Caption { get; }
    public float Seconds { get; }
    internal Action<FullScreenOutcome> Ended { get; }
}

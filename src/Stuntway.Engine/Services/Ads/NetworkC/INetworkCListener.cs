namespace Stuntway.Engine.Services.Ads.NetworkC;

/// <summary>How a network C ad ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>What network C tells its listeners, on the main thread in a later frame.</summary>
public interface INetworkCListener
{
    void OnAdsReady(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidStart(string placementId);
    void OnAdsDidFinish(string placementId, ShowResult result);
}

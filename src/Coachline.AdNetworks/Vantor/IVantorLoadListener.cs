namespace Coachline.AdNetworks.Vantor;

/// <summary>Hears how a placement's load ended (from the network's pump).</summary>
public interface IVantorLoadListener
{
    void OnVantorAdsAdLoaded(string placementId);

    void OnVantorAdsFailedToLoad(string placementId, VantorLoadError error, string message);
}

namespace Coachline.AdNetworks.Vantor;

/// <summary>Hears what happens to a placement's show (from the network's pump).</summary>
public interface IVantorShowListener
{
    void OnVantorAdsShowFailure(string placementId, VantorShowError error, string message);

    void OnVantorAdsShowStart(string placementId);

    void OnVantorAdsShowClick(string placementId);

    void OnVantorAdsShowComplete(string placementId, VantorShowCompletionState state);
}

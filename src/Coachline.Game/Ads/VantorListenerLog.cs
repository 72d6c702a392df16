using Coachline.AdNetworks.Vantor;
using Coachline.Engine.Diagnostics;

namespace Coachline.Game.Ads;

/// <summary>What both Vantor request components log when the network reports on their loads and shows.</summary>
internal static class VantorListenerLog
{
    public static void Loaded(Log log, string placementId) => log.Info("Ad Loaded: " + placementId);

    public static void FailedToLoad(Log log, string placementId, VantorLoadError error, string message) =>
        log.Info("Error loading Ad Unit " + placementId + ": " + error.ToString() + " - " + message);

    public static void ShowFailed(Log log, string placementId, VantorShowError error, string message) =>
        log.Info("Error showing Ad Unit " + placementId + ": " + error.ToString() + " - " + message);

    /// <summary>Only a completed show of the rewarded placement is logged; it grants nothing.</summary>
    public static void ShowCompleted(Log log, string placementId, VantorShowCompletionState state, string? rewardedPlacementId)
    {
        if (placementId == rewardedPlacementId && state == VantorShowCompletionState.Completed)
        {
            log.Info("Vantor Ads Rewarded Ad Completed");
        }
    }
}

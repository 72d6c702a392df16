using Coachline.AdNetworks.Vantor;
using Coachline.Engine;

namespace Coachline.Game.Ads;

/// <summary>
/// A rewarded Vantor ad on demand, for a button bound to <see cref="CallingVantorAd"/>: each press
/// removes the banner, then loads and shows the rewarded placement; leaving the scene brings the
/// banner back. The ad pays nothing: the button's own handler pays, without waiting for the ad.
/// </summary>
public sealed class VantorRewardedAdsButton : Behaviour, IVantorLoadListener, IVantorShowListener
{
    /// <summary>Rewarded placement for Android.</summary>
    public string VantorRewarded_androidAdUnitId { get; set; } = AdBuildSettings.VantorButtonRewardedPlacement;

    /// <summary>Rewarded placement for iOS (the Android one is used everywhere).</summary>
    public string VantorRewarded_iOSAdUnitId { get; set; } = AdBuildSettings.VantorButtonRewardedPlacement;

    /// <summary>The rewarded placement in use; set when the component is created.</summary>
    public string? VantorRewarded_adUnitId { get; set; }

    /// <summary>Interstitial placement for Android (not used by the button).</summary>
    public string VantorInterstitial_androidAdUnitId { get; set; } = AdBuildSettings.VantorButtonInterstitialPlacement;

    /// <summary>Interstitial placement for iOS (not used by the button).</summary>
    public string VantorInterstitial_iOsAdUnitId { get; set; } = AdBuildSettings.VantorButtonInterstitialPlacement;

    /// <summary>Not used by the button.</summary>
    public string? VantorInterstitial_adUnitId { get; set; }

    private VantorAds Vantor => AdServices.Of(Host).Vantor;

    protected override void OnCreate() => VantorRewarded_adUnitId = VantorRewarded_androidAdUnitId;

    protected override void OnDestroy()
    {
        // An ad still waiting for its load must not pop up over the next scene.
        Vantor.CancelWaitingShows(this);
        LoadAndroidBanner();
    }

    /// <summary>Bound to a button: loads the rewarded placement, then shows it.</summary>
    public void CallingVantorAd()
    {
        VantorRewardedLoadAd();
        VantorRewardedShowAd();
    }

    public void VantorRewardedLoadAd()
    {
        Log.Info("Loading Ad: " + VantorRewarded_adUnitId);
        Vantor.Load(VantorRewarded_adUnitId ?? string.Empty, this);
    }

    /// <summary>Removes the banner, then shows the rewarded placement.</summary>
    public void VantorRewardedShowAd()
    {
        HideBannerAd();
        Vantor.Show(VantorRewarded_adUnitId ?? string.Empty, this);
    }

    public void HideBannerAd() => AdsManagerLookup.Find(Scenes, Log)?.DestroyBannerView();

    /// <summary>Brings the banner back (re-created if it was removed).</summary>
    public void LoadAndroidBanner() => AdsManagerLookup.Find(Scenes, Log)?.LoadAd();

    public void OnVantorAdsAdLoaded(string placementId) => VantorListenerLog.Loaded(Log, placementId);

    public void OnVantorAdsFailedToLoad(string placementId, VantorLoadError error, string message) =>
        VantorListenerLog.FailedToLoad(Log, placementId, error, message);

    public void OnVantorAdsShowFailure(string placementId, VantorShowError error, string message) =>
        VantorListenerLog.ShowFailed(Log, placementId, error, message);

    public void OnVantorAdsShowStart(string placementId)
    {
    }

    public void OnVantorAdsShowClick(string placementId)
    {
    }

    public void OnVantorAdsShowComplete(string placementId, VantorShowCompletionState state) =>
        VantorListenerLog.ShowCompleted(Log, placementId, state, VantorRewarded_adUnitId);
}

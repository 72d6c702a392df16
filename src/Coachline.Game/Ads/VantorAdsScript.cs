using Coachline.AdNetworks.Vantor;
using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Ads;

/// <summary>
/// The Vantor request component: when its scene starts it loads the interstitial and rewarded
/// placements and steps the counter "CallingVantorAd" (1 interstitial, 2 rewarded, 3 interstitial
/// and back to 0); when its scene is left it brings the banner back. A show that still waits for
/// its load when the scene is left is dropped.
/// </summary>
public sealed class VantorAdsScript : Behaviour, IVantorLoadListener, IVantorShowListener
{
    /// <summary>Rewarded placement for Android.</summary>
    public string VantorRewarded_androidAdUnitId { get; set; } = AdBuildSettings.VantorScriptRewardedPlacement;

    /// <summary>Rewarded placement for iOS (the Android one is used everywhere).</summary>
    public string VantorRewarded_iOSAdUnitId { get; set; } = AdBuildSettings.VantorScriptRewardedPlacement;

    /// <summary>The rewarded placement in use; set when the component is created.</summary>
    public string? VantorRewarded_adUnitId { get; set; }

    /// <summary>Interstitial placement for Android and the desktop.</summary>
    public string VantorInterstitial_androidAdUnitId { get; set; } = AdBuildSettings.VantorScriptInterstitialPlacement;

    /// <summary>Interstitial placement for iOS.</summary>
    public string VantorInterstitial_iOsAdUnitId { get; set; } = AdBuildSettings.VantorScriptInterstitialPlacement;

    /// <summary>The interstitial placement in use; set when the component is created.</summary>
    public string? VantorInterstitial_adUnitId { get; set; }

    private VantorAds Vantor => AdServices.Of(Host).Vantor;

    protected override void OnCreate()
    {
        VantorRewarded_adUnitId = VantorRewarded_androidAdUnitId;
        VantorInterstitial_adUnitId = Input.PlatformId == AdBuildSettings.IosPlatformId
            ? VantorInterstitial_iOsAdUnitId
            : VantorInterstitial_androidAdUnitId;
    }

    protected override void OnStart() => CallingVantorAd();

    protected override void OnDestroy()
    {
        // An ad still waiting for its load must not pop up over the next scene.
        Vantor.CancelWaitingShows(this);
        LoadAndroidBanner();
    }

    /// <summary>The request step: loads of both placements, then the counter's step.</summary>
    public void CallingVantorAd()
    {
        VantorInterstitialLoadAd();
        VantorRewardedLoadAd();
        int counter = Settings.Get(StoreKeys.CallingVantorAd) + 1;
        Settings.Set(StoreKeys.CallingVantorAd, counter);
        Settings.Flush();
        switch (counter)
        {
            case 1:
                VantorInterstitialShowAd();
                break;
            case 2:
                VantorRewardedShowAd();
                break;
            case 3:
                VantorInterstitialShowAd();
                Settings.Set(StoreKeys.CallingVantorAd, 0);
                Settings.Flush();
                break;
        }
    }

    public void VantorInterstitialLoadAd()
    {
        Log.Info("Loading Ad: " + VantorInterstitial_adUnitId);
        Vantor.Load(VantorInterstitial_adUnitId ?? string.Empty, this);
    }

    public void VantorInterstitialShowAd()
    {
        Log.Info("Showing Ad: " + VantorInterstitial_adUnitId);
        Vantor.Show(VantorInterstitial_adUnitId ?? string.Empty, this);
    }

    public void VantorRewardedLoadAd()
    {
        Log.Info("Loading Ad: " + VantorRewarded_adUnitId);
        Vantor.Load(VantorRewarded_adUnitId ?? string.Empty, this);
    }

    public void VantorRewardedShowAd() => Vantor.Show(VantorRewarded_adUnitId ?? string.Empty, this);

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

using System.Globalization;
using Coachline.AdNetworks.Pellix;
using Coachline.Engine;
using Coachline.Game.State;

namespace Coachline.Game.Ads;

/// <summary>
/// The Pellix request component: when its scene starts it loads a fresh interstitial and a fresh
/// rewarded ad and steps the counter "CallingPellixAd" (1 interstitial, 2 nothing, 3 rewarded and
/// back to 0). Since each load discards the ad held before, the step's show waits for its fresh
/// load to complete, and is dropped if the scene was left by then. A reward is only logged.
/// </summary>
public sealed class callingPellixAd : Behaviour
{
    private PellixInterstitialAd? _interstitialAd;
    private PellixRewardedAd? _rewardedAd;
    private bool _showInterstitialWhenLoaded;
    private bool _showRewardedWhenLoaded;

    /// <summary>Pellix ad unit of the interstitial.</summary>
    public string Interstitial_adUnitId { get; set; } = AdBuildSettings.PellixInterstitialAdUnitId;

    /// <summary>Pellix ad unit of the rewarded ad.</summary>
    public string Rewarded_adUnitId { get; set; } = AdBuildSettings.PellixRewardedAdUnitId;

    /// <summary>The interstitial loaded most recently, or null.</summary>
    public PellixInterstitialAd? InterstitialAd => _interstitialAd;

    /// <summary>The rewarded ad loaded most recently, or null.</summary>
    public PellixRewardedAd? RewardedAd => _rewardedAd;

    private PellixAds Pellix => AdServices.Of(Host).Pellix;

    protected override void OnStart() => CallingPellixAds();

    /// <summary>The request step: fresh loads of both kinds, then the counter's step.</summary>
    public void CallingPellixAds()
    {
        LoadLoadInterstitialAd();
        LoadRewardedAd();
        int counter = Settings.Get(StoreKeys.CallingPellixAd) + 1;
        Settings.Set(StoreKeys.CallingPellixAd, counter);
        Settings.Flush();
        switch (counter)
        {
            case 1:
                _showInterstitialWhenLoaded = true;
                break;
            case 3:
                _showRewardedWhenLoaded = true;
                Settings.Set(StoreKeys.CallingPellixAd, 0);
                Settings.Flush();
                break;
        }
    }

    /// <summary>Discards the held interstitial and loads a new one.</summary>
    public void LoadLoadInterstitialAd()
    {
        if (_interstitialAd != null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }

        Log.Info("Loading the interstitial ad.");
        var request = new PellixAdRequest();
        PellixInterstitialAd.Load(Pellix, Interstitial_adUnitId, request, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                ad?.Destroy();
                Log.Error("interstitial ad failed to load an ad with error : " + error?.ToString());
            }
            else
            {
                Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo()?.ToString());
                _interstitialAd?.Destroy();
                _interstitialAd = ad;
            }

            if (_showInterstitialWhenLoaded)
            {
                _showInterstitialWhenLoaded = false;
                if (!IsDestroyed)
                {
                    ShowInterstitialAd();
                }
            }
        });
    }

    /// <summary>Shows the held interstitial if it is ready; otherwise logs that it is not.</summary>
    public void ShowInterstitialAd()
    {
        if (_interstitialAd != null && _interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
        }
        else
        {
            Log.Error("Interstitial ad is not ready yet.");
        }
    }

    /// <summary>Discards the held rewarded ad and loads a new one.</summary>
    public void LoadRewardedAd()
    {
        if (_rewardedAd != null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }

        Log.Info("Loading the rewarded ad.");
        var request = new PellixAdRequest();
        PellixRewardedAd.Load(Pellix, Rewarded_adUnitId, request, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                ad?.Destroy();
                Log.Error("Rewarded ad failed to load an ad with error : " + error?.ToString());
            }
            else
            {
                Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo()?.ToString());
                _rewardedAd?.Destroy();
                _rewardedAd = ad;
            }

            if (_showRewardedWhenLoaded)
            {
                _showRewardedWhenLoaded = false;
                if (!IsDestroyed)
                {
                    ShowRewardedAd();
                }
            }
        });
    }

    /// <summary>Shows the held rewarded ad if it is ready; silently nothing otherwise. The reward is only logged.</summary>
    public void ShowRewardedAd()
    {
        if (_rewardedAd != null && _rewardedAd.CanShowAd())
        {
            _rewardedAd.Show(reward => Log.Info(string.Format(CultureInfo.InvariantCulture,
                "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount)));
        }
    }
}

namespace Coachline.AdNetworks.Pellix;

/// <summary>A Pellix rewarded ad: loaded for an ad unit, shown once full screen, rewarding a full watch.</summary>
public sealed class PellixRewardedAd : PellixFullScreenAd
{
    private PellixRewardedAd(PellixAds sdk, string adUnitId, PellixResponseInfo response)
        : base(sdk, adUnitId, response)
    {
    }

    /// <summary>
    /// Loads a rewarded ad; <paramref name="callback"/> gets the ad and no error, or no ad and the
    /// error, at the pump after the load delay.
    /// </summary>
    public static void Load(PellixAds sdk, string adUnitId, PellixAdRequest request, Action<PellixRewardedAd?, PellixAdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        sdk.RequestLoad(adUnitId, error =>
        {
            if (error != null)
            {
                callback(null, error);
                return;
            }

            callback(new PellixRewardedAd(sdk, adUnitId, sdk.NextResponse()), null);
        });
    }

    /// <summary>
    /// Shows the ad full screen; <paramref name="userEarnedReward"/> is called with the reward when
    /// the player watched it to the end, before the closed event.
    /// </summary>
    public void Show(Action<PellixReward>? userEarnedReward)
    {
        var simulation = Simulation;
        Present(AdKind.Rewarded, outcome =>
        {
            if (outcome == FullScreenOutcome.Completed)
            {
                userEarnedReward?.Invoke(new PellixReward(simulation.RewardType, simulation.RewardAmount));
            }
        });
    }
}

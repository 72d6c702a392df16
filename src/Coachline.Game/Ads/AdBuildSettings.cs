namespace Coachline.Game.Ads;

/// <summary>
/// The ad networks' identifiers for this build: Pellix ad units, the Vantor game ids, test mode and
/// placements. Change them here, never in a component or a scene.
/// </summary>
public static class AdBuildSettings
{
    /// <summary>Pellix ad unit of the banner at the top-right corner.</summary>
    public const string PellixBannerAdUnitId = "coachline-pellix/banner-top-right";

    /// <summary>Pellix ad unit of the interstitial.</summary>
    public const string PellixInterstitialAdUnitId = "coachline-pellix/interstitial";

    /// <summary>Pellix ad unit of the rewarded ad.</summary>
    public const string PellixRewardedAdUnitId = "coachline-pellix/rewarded";

    /// <summary>Vantor game id of the Android build (passed to the Vantor initialisation on every platform).</summary>
    public const string VantorAndroidGameId = "5310421";

    /// <summary>Vantor game id of the iOS build.</summary>
    public const string VantorIosGameId = "5310420";

    /// <summary>Vantor serves test creatives only.</summary>
    public const bool VantorTestMode = true;

    /// <summary>Rewarded placement of the scene-start request component.</summary>
    public const string VantorScriptRewardedPlacement = "video";

    /// <summary>Interstitial placement of the scene-start request component.</summary>
    public const string VantorScriptInterstitialPlacement = "Interstitial";

    /// <summary>Rewarded placement of the watch-an-ad buttons.</summary>
    public const string VantorButtonRewardedPlacement = "Android_Rewarded";

    /// <summary>Interstitial placement of the watch-an-ad buttons (they use only the rewarded one).</summary>
    public const string VantorButtonInterstitialPlacement = "Android_Interstitial";

    /// <summary>The platform id an iPhone reports; there the interstitial placement is the iOS one.</summary>
    public const int IosPlatformId = 8;

    /// <summary>The Vantor placements that serve rewarded ads; every other placement serves interstitials.</summary>
    public static readonly IReadOnlyList<string> VantorRewardedPlacements =
        [VantorScriptRewardedPlacement, VantorButtonRewardedPlacement];

    /// <summary>
    /// True for the placement the watch-for-coins buttons show: the only rewarded ad the player
    /// asked for, and the only one that comes with coins (the button pays them). Every other
    /// rewarded ad is shown unasked and pays nothing, so it must not promise a reward.
    /// </summary>
    public static bool IsWatchForCoins(string unitId) => unitId == VantorButtonRewardedPlacement;

    /// <summary>An environment variable that, set to 1, makes every ad load fail (to try the failure paths by hand).</summary>
    public const string FailLoadsVariable = "COACHLINE_AD_LOADS_FAIL";
}

namespace Coachline.AdNetworks.Pellix;

/// <summary>A Pellix interstitial: loaded for an ad unit, shown once full screen.</summary>
public sealed class PellixInterstitialAd : PellixFullScreenAd
{
    private PellixInterstitialAd(PellixAds sdk, string adUnitId, PellixResponseInfo response)
        : base(sdk, adUnitId, response)
    {
    }

    /// <summary>
    /// Loads an interstitial; <paramref name="callback"/> gets the ad and no error, or no ad and
    /// the error, at the pump after the load delay.
    /// </summary>
    public static void Load(PellixAds sdk, string adUnitId, PellixAdRequest request, Action<PellixInterstitialAd?, PellixAdError?> callback)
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

            callback(new PellixInterstitialAd(sdk, adUnitId, sdk.NextResponse()), null);
        });
    }

    /// <summary>Shows the ad full screen (once; a second show raises <see cref="PellixFullScreenAd.OnAdFullScreenContentFailed"/>).</summary>
    public void Show() => Present(AdKind.Interstitial, null);
}

namespace Coachline.AdNetworks.Pellix;

/// <summary>
/// A loaded full-screen ad. It can be shown once; <see cref="CanShowAd"/> says whether it still can.
/// Its events are raised from the network's pump.
/// </summary>
public abstract class PellixFullScreenAd
{
    private readonly PellixAds _sdk;
    private readonly PellixResponseInfo _response;
    private bool _used;

    private protected PellixFullScreenAd(PellixAds sdk, string adUnitId, PellixResponseInfo response)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        _response = response;
    }

    public string AdUnitId { get; }

    private protected AdSimulation Simulation => _sdk.Simulation;

    public bool IsDestroyed { get; private set; }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<PellixAdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdClicked;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !_used && !IsDestroyed;

    /// <summary>Diagnostic information about the response that brought the ad.</summary>
    public PellixResponseInfo? GetResponseInfo() => _response;

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    public void Destroy() => IsDestroyed = true;

    private protected void Present(AdKind kind, Action<FullScreenOutcome>? ended)
    {
        if (!CanShowAd())
        {
            var error = new PellixAdError(PellixErrorCode.AdAlreadyUsed,
                IsDestroyed ? "The ad was destroyed." : "The ad was shown already.");
            _sdk.Callbacks.Post(0, () => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }

        _used = true;
        double countdown = kind == AdKind.Rewarded ? Simulation.RewardedLength : Simulation.InterstitialCloseDelay;
        var ad = new FullScreenAd(_sdk.Callbacks, PellixAds.NetworkName, kind, AdUnitId, testAd: true, countdown,
            shown: () => OnAdFullScreenContentOpened?.Invoke(),
            clicked: () => OnAdClicked?.Invoke(),
            ended: outcome =>
            {
                ended?.Invoke(outcome);
                OnAdFullScreenContentClosed?.Invoke();
            },
            failed: reason => OnAdFullScreenContentFailed?.Invoke(new PellixAdError(PellixErrorCode.PresentationFailed, reason)));
        _sdk.Surface.ShowFullScreen(ad);
    }
}

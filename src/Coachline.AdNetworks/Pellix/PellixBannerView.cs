namespace Coachline.AdNetworks.Pellix;

/// <summary>
/// A banner at a fixed place on the screen. It is made unloaded and shows nothing until a load
/// brings an ad; a later load refreshes it in place. Destroying it takes it off the screen.
/// </summary>
public sealed class PellixBannerView
{
    private readonly PellixAds _sdk;
    private readonly BannerAd _banner;
    private int _loads;
    private bool _onScreen;

    public PellixBannerView(PellixAds sdk, string adUnitId, PellixAdSize size, PellixAdPosition position)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
        AdUnitId = adUnitId ?? string.Empty;
        Size = size;
        Position = position;
        _banner = new BannerAd(PellixAds.NetworkName, AdUnitId, ToAnchor(position), size.Width, size.Height, testAd: true);
    }

    public string AdUnitId { get; }

    public PellixAdSize Size { get; }

    public PellixAdPosition Position { get; }

    /// <summary>True once an ad arrived (it is on screen until destroyed).</summary>
    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Raised at the pump that delivers a loaded ad.</summary>
    public event Action? OnBannerAdLoaded;

    /// <summary>Raised at the pump that delivers a failed load.</summary>
    public event Action<PellixAdError>? OnBannerAdLoadFailed;

    /// <summary>Loads an ad into the banner; it shows when the ad arrives. Nothing once destroyed.</summary>
    public void LoadAd(PellixAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        int load = ++_loads;
        _sdk.RequestLoad(AdUnitId, error => Completed(load, error));
    }

    /// <summary>Takes the banner off the screen for good; its pending loads come to nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        if (_onScreen)
        {
            _onScreen = false;
            _sdk.Surface.RemoveBanner(_banner);
        }
    }

    private void Completed(int load, PellixAdError? error)
    {
        // Only the latest load of a live banner counts.
        if (IsDestroyed || load != _loads)
        {
            return;
        }

        if (error != null)
        {
            OnBannerAdLoadFailed?.Invoke(error);
            return;
        }

        IsLoaded = true;
        _banner.Creative++;
        _onScreen = true;
        _sdk.Surface.ShowBanner(_banner);
        OnBannerAdLoaded?.Invoke();
    }

    private static BannerAnchor ToAnchor(PellixAdPosition position) => position switch
    {
        PellixAdPosition.Top => BannerAnchor.Top,
        PellixAdPosition.Bottom => BannerAnchor.Bottom,
        PellixAdPosition.TopLeft => BannerAnchor.TopLeft,
        PellixAdPosition.TopRight => BannerAnchor.TopRight,
        PellixAdPosition.BottomLeft => BannerAnchor.BottomLeft,
        PellixAdPosition.BottomRight => BannerAnchor.BottomRight,
        _ => BannerAnchor.Center,
    };
}

namespace Coachline.AdNetworks.Tests;

/// <summary>A screen that records what the networks put on it, and a clock the test moves.</summary>
internal sealed class FakeSurface : IAdSurface
{
    public double Now { get; set; }

    public List<FullScreenAd> FullScreens { get; } = [];

    public List<BannerAd> Banners { get; } = [];

    public void ShowFullScreen(FullScreenAd ad) => FullScreens.Add(ad);

    public void ShowBanner(BannerAd banner)
    {
        if (!Banners.Contains(banner))
        {
            Banners.Add(banner);
        }
    }

    public void RemoveBanner(BannerAd banner) => Banners.Remove(banner);
}

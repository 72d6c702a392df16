namespace Coachline.AdNetworks;

/// <summary>Where the networks put their ads on the game's screen. The game implements it.</summary>
public interface IAdSurface
{
    /// <summary>
    /// Shows a full-screen ad now, or after the one on screen. The surface must end every ad it is
    /// given with <see cref="FullScreenAd.ReportEnded"/> or <see cref="FullScreenAd.ReportFailed"/>.
    /// </summary>
    void ShowFullScreen(FullScreenAd ad);

    /// <summary>Puts a banner on screen, or refreshes it when it is there already.</summary>
    void ShowBanner(BannerAd banner);

    /// <summary>Takes a banner off the screen; nothing when it is not there.</summary>
    void RemoveBanner(BannerAd banner);
}

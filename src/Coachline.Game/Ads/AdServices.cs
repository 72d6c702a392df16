using Coachline.AdNetworks;
using Coachline.AdNetworks.Pellix;
using Coachline.AdNetworks.Vantor;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.State;

namespace Coachline.Game.Ads;

/// <summary>
/// The run's ad networks and the screen they draw on. The networks run on the game's unscaled
/// clock and their callbacks are delivered once a frame, right before the frame hooks. Reach it
/// with <see cref="Of"/>.
/// </summary>
public sealed class AdServices : IHostSystem, IAdSurface
{
    /// <summary>The name of the persistent node that draws the ads.</summary>
    public const string OverlayNodeName = "Ad Overlay";

    private GameHost? _host;
    private PellixAds? _pellix;
    private VantorAds? _vantor;
    private AdOverlay? _overlay;

    /// <summary>The run's ad services, set up on first use.</summary>
    public static AdServices Of(GameHost host)
    {
        var services = host.Service<AdServices>();
        services.Attach(host);
        return services;
    }

    public PellixAds Pellix => _pellix ?? throw NotAttached();

    public VantorAds Vantor => _vantor ?? throw NotAttached();

    /// <summary>True when the run was started with --no-ads: the networks stay uninitialised.</summary>
    public bool NoAds => Host.Service<GameOptions>().NoAds;

    /// <summary>The overlay that draws the banner and full-screen ads (made on first use).</summary>
    public AdOverlay Overlay => _overlay ??= CreateOverlay();

    private GameHost Host => _host ?? throw NotAttached();

    private void Attach(GameHost host)
    {
        if (_host != null)
        {
            return;
        }

        _host = host;
        bool failLoads = Environment.GetEnvironmentVariable(AdBuildSettings.FailLoadsVariable) == "1";
        _pellix = new PellixAds(() => host.Time.UnscaledTime, this, new AdSimulation { FailLoads = failLoads });
        _vantor = new VantorAds(() => host.Time.UnscaledTime, this, new AdSimulation { FailLoads = failLoads },
            AdBuildSettings.VantorRewardedPlacements);
        _pellix.Callbacks.CallbackFailed += e => host.Log.Error($"ads: a Pellix callback failed: {e.GetType().Name}: {e.Message}");
        _vantor.Callbacks.CallbackFailed += e => host.Log.Error($"ads: a Vantor callback failed: {e.GetType().Name}: {e.Message}");
        host.Scenes.SceneLoaded += OnSceneLoaded;
        host.AddSystem(this);
    }

    void IHostSystem.AfterInput(GameHost host) => _overlay?.TakeKeys();

    void IHostSystem.BeforeFrame(GameHost host)
    {
        Pellix.Pump();
        Vantor.Pump();
    }

    void IHostSystem.EndFrame(GameHost host)
    {
    }

    void IAdSurface.ShowFullScreen(FullScreenAd ad)
    {
        string scene = Host.Scenes.CurrentSceneName;
        if (SceneFlows.IsPlayScene(scene))
        {
            Host.Log.Warning($"ads: a {ad.Network} {ad.Kind} ad was held back: the player drives or flies in '{scene}'");
            ad.ReportFailed("Full-screen ads do not show while the player drives or flies.");
            return;
        }

        Overlay.Enqueue(ad);
    }

    void IAdSurface.ShowBanner(BannerAd banner) => Overlay.ShowBanner(banner);

    void IAdSurface.RemoveBanner(BannerAd banner) => _overlay?.RemoveBanner(banner);

    private void OnSceneLoaded(Scene scene) => _overlay?.SceneLeft();

    private AdOverlay CreateOverlay()
    {
        var node = Host.Scenes.Persistent.CreateNode(OverlayNodeName);
        node.AddComponent(new Canvas { SortOrder = AdOverlay.CanvasSortOrder });
        return node.AddComponent(new AdOverlay { AutoClose = Host.Service<GameOptions>().Autoplay });
    }

    private static InvalidOperationException NotAttached() => new("ad services are reached through AdServices.Of(host)");
}
